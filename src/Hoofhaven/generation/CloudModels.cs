using System.Numerics;
using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// The cloud shapes of the sky: soft, blocky cumulus made of a few stacked layers of cells, each layer a
/// little smaller than the one below, grown from overlapping round puffs. Only faces open to the air are
/// made, so a translucent cloud shows one surface, not its insides. Edge cells are thinner (more see-through)
/// than the core, the tops are white and the undersides a little grey, as real clouds are.
/// </summary>
public static class CloudModels
{
    /// <summary>Size of one cell, in world units: across, and up.</summary>
    public const float Cell = 3f, Layer = 2f;

    /// <summary>Clouds drift along their x axis: every shape is turned to one prevailing wind, give or take.</summary>
    public const float WindHeading = 28f;

    private static readonly Lazy<Prefab[]> templates = new(Make);

    /// <summary>The five cloud templates; their meshes are made once per run.</summary>
    public static IReadOnlyList<Prefab> Templates => templates.Value;

    /// <summary>(width, depth, puffs, layers) of each shape, in cells.</summary>
    private static readonly (int W, int D, int Puffs, int Layers)[] Shapes =
    [
        (12, 7, 4, 3), // a long, tall cumulus
        (8, 6, 3, 2), // a small puff
        (16, 9, 6, 3), // a big one
        (10, 4, 3, 1), // a thin streak
        (9, 8, 4, 2), // a round heap
    ];

    private static Prefab[] Make()
    {
        var result = new Prefab[Shapes.Length];
        for (var i = 0; i < Shapes.Length; i++)
        {
            var mesh = Build(i);
            var yaw = (WindHeading + (i - 2) * 4f) * MathF.PI / 180f;
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
            result[i] = new Prefab("Clouds/Cloud" + (i + 1), p =>
            {
                var o = new SceneObject(p.Name) { LocalRotation = rotation };
                o.AddComponent(new CloudModel { Mesh = mesh });
                return o;
            });
        }
        return result;
    }

    /// <summary>The cells of a shape: [x, layer, z] filled.</summary>
    public static bool[,,] Cells(int shape)
    {
        var (w, d, puffs, layers) = Shapes[shape];
        var cells = new bool[w, layers, d];
        var rnd = new SoundNoise(0xC10D + (uint)shape * 977);
        var centres = new (float X, float Z, float R)[puffs];
        for (var p = 0; p < puffs; p++)
        {
            // Puffs along the cloud's length, so it is long rather than a blob.
            var x = (p + 0.5f) / puffs * w + (rnd.Unit() - 0.5f) * 1.5f;
            var z = d * 0.5f + (rnd.Unit() - 0.5f) * d * 0.3f;
            var r = MathF.Min(d * 0.5f, w / (float)puffs) * (0.8f + 0.5f * rnd.Unit());
            centres[p] = (x, z, r);
        }
        for (var layer = 0; layer < layers; layer++)
        {
            // Each layer up is narrower: the heap rounds off towards its top.
            var shrink = 1f - 0.32f * layer;
            for (var x = 0; x < w; x++)
                for (var z = 0; z < d; z++)
                    foreach (var (cx, cz, r) in centres)
                    {
                        var dx = x + 0.5f - cx;
                        var dz = (z + 0.5f - cz) * 1.3f;
                        var rr = r * shrink * (layer == 0 ? 1f : 0.85f + 0.3f * Hash(x, z, shape));
                        if (dx * dx + dz * dz <= rr * rr)
                        {
                            cells[x, layer, z] = true;
                            break;
                        }
                    }
        }
        // Upper cells rest on lower ones: no floating crumbs.
        for (var layer = 1; layer < layers; layer++)
            for (var x = 0; x < w; x++)
                for (var z = 0; z < d; z++)
                    cells[x, layer, z] &= cells[x, layer - 1, z];
        return cells;
    }

    private static Mesh Build(int shape)
    {
        var cells = Cells(shape);
        int w = cells.GetLength(0), layers = cells.GetLength(1), d = cells.GetLength(2);
        bool Filled(int x, int y, int z) => x >= 0 && y >= 0 && z >= 0 && x < w && y < layers && z < d && cells[x, y, z];
        var builder = new ModelBuilder();
        // Centred on the cloud's position, its underside at the position's height.
        var origin = new Vector3(-w * Cell * 0.5f, 0, -d * Cell * 0.5f);
        for (var x = 0; x < w; x++)
            for (var y = 0; y < layers; y++)
                for (var z = 0; z < d; z++)
                {
                    if (!cells[x, y, z]) continue;
                    var neighbours = 0;
                    for (var f = 0; f < 4; f++)
                    {
                        var side = FaceNormal(f);
                        if (Filled(x + (int)side.X, y, z + (int)side.Z)) neighbours++;
                    }
                    // Rim cells are thinner than the core.
                    var alpha = (byte)(neighbours == 4 ? 240 : neighbours == 3 ? 215 : 185);
                    var min = origin + new Vector3(x * Cell, y * Layer, z * Cell);
                    var max = min + new Vector3(Cell, Layer, Cell);
                    for (var f = 0; f < 6; f++)
                    {
                        var n = FaceNormal(f);
                        if (Filled(x + (int)n.X, y + (int)n.Y, z + (int)n.Z)) continue;
                        builder.Face(f, min, max, Shade(f, y, layers, alpha));
                    }
                }
        return builder.Build().NewMesh("Cloud");
    }

    private static Vector3 FaceNormal(int f) => f switch
    {
        0 => Vector3.UnitZ,
        1 => Vector3.UnitX,
        2 => -Vector3.UnitZ,
        3 => -Vector3.UnitX,
        4 => Vector3.UnitY,
        _ => -Vector3.UnitY,
    };

    /// <summary>White tops, sides a touch cooler and darker low down, grey-blue undersides.</summary>
    private static uint Shade(int face, int layer, int layers, byte alpha)
    {
        var lift = layers > 1 ? layer / (float)(layers - 1) : 1f;
        var (r, g, b) = face switch
        {
            4 => (255f, 255f, 255f),
            5 => (214f, 221f, 236f),
            _ => (228f + 20 * lift, 233f + 16 * lift, 243f + 10 * lift),
        };
        return ModelBuilder.Rgba((byte)r, (byte)g, (byte)b, alpha);
    }

    private static float Hash(int x, int z, int shape)
    {
        var h = (uint)(x * 73856093 ^ z * 19349663 ^ shape * 83492791);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (h & 0xFFFF) / 65535f;
    }
}
