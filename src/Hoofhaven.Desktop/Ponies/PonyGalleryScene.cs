using System.Numerics;
using Hoofhaven.Desktop.Rendering;
using Hoofhaven.Engine;
using Raylib_cs;
using TamVoxel;

namespace Hoofhaven.Desktop.Ponies;

/// <summary>
/// A debug scene (--gallery ponies) for checking the look of every kind: the twenty ponies in two rows on a
/// lawn, the back row on a step, each with its name over it; the winged kinds beat their wings.
/// </summary>
public static class PonyGalleryScene
{
    private const int Ground = 4;
    private const int PerRow = 5;
    private const float Spacing = 3.2f;

    /// <summary>Rows this far apart, each on a step one block above the row before.</summary>
    private const int RowDepth = 4;

    public static ShownWorld Create()
    {
        var scene = GalleryScene.Patch("Pony gallery", Fill);

        var roster = PonyManager.WithShippedTemplates();
        var shown = new List<(SceneObject pony, string name)>();
        foreach (var look in PonyLooks.All)
        {
            var i = (int)look.Type;
            var row = i / PerRow;
            // Rows further back stand wider apart, so that their names do not run into each other on screen.
            var x = ((i % PerRow) - (PerRow - 1) / 2f) * Spacing * (1f + 0.3f * row);
            var at = new Vector3(x, Ground + 0.5f + row, row * RowDepth + 1);
            var pony = roster.CreatePony(at, new Pony { Type = look.Type })!;
            // Three-quarter view towards the camera in the south.
            pony.LocalRotation = EulerAngles.ToQuaternion(new Vector3(0, 205f - (i % PerRow - 2f) * 6f, 0));
            if (pony.GetComponent<CharacterController>() is { } cc) cc.Enabled = false;
            if (look.Flies)
            {
                // Wings beating and the sparkles a ridden flier leaves, to see both at a glance.
                pony.GetComponent<Animator>()?.SetBool("Flying", true);
                pony.GetComponent<TamPonyController>()?.FlyingParticles?.Play(0f);
            }
            shown.Add((pony, look.Name));
        }

        return new ShownWorld
        {
            Scene = scene,
            Frame = scene.Frame,
            Quit = () => { },
            DefaultView = (new(0, 13f, -8f), 0f, -34f),
            Overlay = view => DrawNames(view, shown),
        };
    }

    private static void DrawNames(in ViewCamera view, List<(SceneObject pony, string name)> shown)
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        var size = Math.Max(14, h / 40);
        foreach (var (pony, name) in shown)
        {
            if (!ScreenProjection.ToScreen(view, pony.Position - new Vector3(0, 0.15f, 0), w, h, out var p)) continue;
            var width = Raylib.MeasureText(name, size);
            var x = (int)p.X - width / 2;
            var y = (int)p.Y + 2;
            Raylib.DrawRectangleRounded(new Rectangle(x - 6, y - 3, width + 12, size + 6), 0.5f, 6, new Color(30, 24, 48, 150));
            Raylib.DrawText(name, x, y, size, Color.White);
        }
    }

    private static void Fill(Chunk chunk)
    {
        chunk.maxHeight = Ground + 5;
        for (var x = 0; x < Chunk.chunkSizeX; x++)
            for (var z = 0; z < Chunk.chunkSizeZ; z++)
            {
                var wz = chunk.worldPos.z + z;
                for (var y = 0; y < Ground; y++) chunk.SetBlock(x, y, z, new Block());
                chunk.SetBlock(x, Ground, z, new BlockGrass());
                // Steps up to the back: a stone riser at the front of each, grass on top.
                var steps = Math.Clamp((wz + 1) / RowDepth, 0, 3);
                for (var y = 1; y <= steps; y++)
                    chunk.SetBlock(x, Ground + y, z, y == steps && (wz + 1) % RowDepth != 0 ? new BlockGrass() : new BlockStoneBrick());
            }
    }
}
