using System.Numerics;

namespace Hoofhaven.Desktop.Rendering;

/// <summary>One mesh to draw this frame, with its world transform and its squared distance to the eye.</summary>
public struct DrawItem
{
    public GpuMesh Mesh;
    public Matrix4x4 World;
    public float DistanceSq;
    public Vector2 TextureOffset;
}
