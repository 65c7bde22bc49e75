using System.Numerics;
using Raylib_cs;

namespace Hoofhaven.Desktop.Rendering;

/// <summary>
/// Draws the aimed block's outline, a thin dark frame just outside its box, and a faint light sheet on the face
/// that placing would build against; after the world, with its depth, so blocks in front still hide it.
/// </summary>
public static class AimOutline
{
    private const float Grow = 0.004f;
    private static readonly Color Frame = new(20, 20, 24, 190);
    private static readonly Color Sheet = new(255, 255, 255, 44);

    public static void Draw(in ViewCamera camera, Aim aim)
    {
        if (!aim.HasBlock && !aim.HasFace) return;
        var aspect = Math.Max(1, Raylib.GetRenderWidth()) / (float)Math.Max(1, Raylib.GetRenderHeight());
        SceneRenderer.Begin3D(camera.View, camera.Projection(aspect), camera);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        if (aim.HasBlock)
        {
            var b = aim.Block;
            var grown = new Vector3(Grow);
            Raylib.DrawCubeWiresV((b.Min + b.Max) / 2, b.Size + 2 * grown, Frame);
        }
        if (aim.HasFace) FaceSheet(aim.FaceBlock, aim.FaceNormal);
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    /// <summary>The side of the box turned along the normal, lifted a hair off it.</summary>
    private static void FaceSheet(BlockBox box, Vector3 normal)
    {
        var centre = (box.Min + box.Max) / 2;
        var half = box.Size / 2;
        var c = centre + normal * (Vector3.Dot(half, Vector3.Abs(normal)) + 2 * Grow);
        // The two axes of the face.
        var u = normal.X != 0 ? Vector3.UnitY : Vector3.UnitX;
        var w = normal.Z != 0 ? Vector3.UnitY : Vector3.UnitZ;
        if (normal.Y != 0) w = Vector3.UnitZ;
        var hu = u * Vector3.Dot(half, u);
        var hw = w * Vector3.Dot(half, w);
        Vector3 a = c - hu - hw, b = c + hu - hw, d = c - hu + hw, e = c + hu + hw;
        Raylib.DrawTriangle3D(a, b, e, Sheet);
        Raylib.DrawTriangle3D(a, e, d, Sheet);
    }
}
