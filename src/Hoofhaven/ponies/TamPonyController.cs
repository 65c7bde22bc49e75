using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// Stand-in for the pony's controller until the ponies arrive: it marks a pony's body for the aiming ray
/// and takes the rider. The pony code replaces it with the real movement and riding.
/// </summary>
public class TamPonyController : Component
{
    /// <summary>A flying pony makes its rider fly.</summary>
    public bool Flying;

    /// <summary>The camera the pony hangs under while ridden.</summary>
    public SceneObject? Rider { get; private set; }

    public override bool TickedByScene => false;

    public virtual void MountUp(SceneObject cameraTransform)
    {
        Rider = cameraTransform;
        Object.SetParent(cameraTransform, keepWorldPosition: true);
    }

    public virtual void Dismount()
    {
        Object.SetParent(null, keepWorldPosition: true);
        Rider = null;
    }
}
