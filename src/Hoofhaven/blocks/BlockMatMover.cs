using System.Numerics;
using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// Shifts a mesh's texture window through the block atlas once, when it is created: steps of six tiles across
/// (one kind's six faces) and one tile down, so a model can show another kind's tiles.
/// </summary>
public sealed class BlockMatMover : Component
{
    public MeshFilter? renderer;
    public int XPos;
    public int YPos;

    public override void Start()
    {
        if (renderer != null) renderer.TextureOffset = new Vector2(XPos * 0.1f, YPos * -0.016666668f);
    }
}
