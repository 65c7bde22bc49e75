using System.Numerics;

namespace Hoofhaven.Desktop.Rendering;

/// <summary>One mesh to draw this frame, with its world transform and its squared distance to the eye.</summary>
public struct DrawItem
{
    public GpuMesh Mesh;
    public Matrix4x4 World;
    public float DistanceSq;
    public Vector2 TextureOffset;

    /// <summary>Sky and torch light (0 to 1) for a mesh without a light stream of its own; see <see cref="ObjectLighting"/>.</summary>
    public Vector2 Light;
}
