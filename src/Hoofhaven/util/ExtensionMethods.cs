using System.Numerics;
using Hoofhaven.Engine;

namespace Hoofhaven;

public static class ExtensionMethods
{
    /// <summary>Puts the object back onto its parent's origin, unrotated; its scale stays.</summary>
    public static void ResetTransformationPosition(this SceneObject transform)
    {
        transform.LocalPosition = Vector3.Zero;
        transform.LocalRotation = Quaternion.Identity;
    }
}
