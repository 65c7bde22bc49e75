using System.Numerics;
using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// The egg of the egg screen, made of stacked slabs like everything else in the world: a cream shell with
/// pastel spots, split into a bottom and a top half, standing on a round patch of grass with its shadow.
/// The top half lifts off and tips over while the animator's "Open" is set (<see cref="EggShell"/>).
/// </summary>
public static class EggModel
{
    /// <summary>Height of the whole egg, and where its two halves meet.</summary>
    public const float Height = 2.1f;
    public const float SplitHeight = 1.2f;

    private const float Radius = 0.8f;
    private const float Belly = 0.85f;
    private const int Layers = 21;

    private static readonly uint Shell = ModelBuilder.Rgba(255, 248, 230);
    private static readonly uint[] Spots =
    [
        ModelBuilder.Rgba(246, 160, 200), ModelBuilder.Rgba(150, 196, 250), ModelBuilder.Rgba(190, 160, 240), ModelBuilder.Rgba(160, 222, 170),
    ];
    private static readonly uint Grass = ModelBuilder.Rgba(112, 190, 88);
    private static readonly uint Earth = ModelBuilder.Rgba(136, 96, 62);
    private static readonly uint ShadowColour = ModelBuilder.Rgba(66, 112, 54);

    /// <summary>The shell's half-width at height <paramref name="y"/>: fuller below the middle, narrower above.</summary>
    public static float RadiusAt(float y)
    {
        var d = y < Belly ? (y - Belly) / Belly : (y - Belly) / (Height - Belly);
        return Radius * MathF.Sqrt(Math.Max(0f, 1f - d * d));
    }

    /// <summary>Builds the egg under <paramref name="parent"/>; the shell animates with <paramref name="animator"/>.</summary>
    public static EggShell Build(SceneObject parent, Animator animator, out SceneObject shadow)
    {
        var ground = new SceneObject("EggGround", parent);
        ground.AddComponent(new MeshFilter { Mesh = Patch(2.6f, 0.25f, Grass, Earth).NewMesh("EggGround"), Material = MaterialKind.VertexColor });
        shadow = new SceneObject("EggShadow", parent);
        shadow.AddComponent(new MeshFilter { Mesh = Disc(0.95f, 0.012f, ShadowColour).NewMesh("EggShadow"), Material = MaterialKind.VertexColor });

        var bottom = new SceneObject("EggBottom", parent);
        bottom.AddComponent(new MeshFilter { Mesh = Half(0f, SplitHeight, Vector3.Zero).NewMesh("EggBottom"), Material = MaterialKind.VertexColor });
        var top = new SceneObject("EggTop", parent) { LocalPosition = new Vector3(0, SplitHeight, 0) };
        top.AddComponent(new MeshFilter { Mesh = Half(SplitHeight, Height, new Vector3(0, SplitHeight, 0)).NewMesh("EggTop"), Material = MaterialKind.VertexColor });
        return parent.AddComponent(new EggShell { animator = animator, top = top });
    }

    /// <summary>The slabs between two heights, each a square and a square turned by 45°, so the outline reads round.</summary>
    private static ModelData Half(float from, float to, Vector3 origin)
    {
        var b = new ModelBuilder();
        var step = Height / Layers;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        for (var i = 0; i < Layers; i++)
        {
            var y0 = i * step;
            var y1 = y0 + step;
            if (y0 < from - 1e-4f || y1 > to + 1e-4f) continue;
            var r = RadiusAt((y0 + y1) / 2f);
            if (r < 0.02f) continue;
            var centre = new Vector3(0, (y0 + y1) / 2f, 0) - origin;
            var half = new Vector3(r * 0.92f, step / 2f, r * 0.92f);
            b.Box(centre, half, Quaternion.Identity, Shell);
            b.Box(centre, half, turn, ModelBuilder.Scale(Shell, 0.97f));
            // Spots on every third slab, a little out from the shell, turning round the egg as they go up.
            if (i % 3 == 1)
                for (var k = 0; k < 4; k++)
                {
                    var angle = k * MathF.PI / 2 + i * 0.7f;
                    var at = centre + new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle)) * (r * 0.93f);
                    b.Box(at, new Vector3(0.11f, step * 0.45f, 0.11f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle), Spots[(i / 3 + k) % Spots.Length]);
                }
        }
        return b.Build();
    }

    private static ModelData Disc(float radius, float thickness, uint colour)
    {
        var b = new ModelBuilder();
        for (var k = 0; k < 3; k++)
            b.Box(new Vector3(0, thickness, 0), new Vector3(radius * 0.8f, thickness, radius * 0.8f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, k * MathF.PI / 6), colour);
        return b.Build();
    }

    private static ModelData Patch(float radius, float depth, uint top, uint side)
    {
        var b = new ModelBuilder();
        for (var k = 0; k < 3; k++)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, k * MathF.PI / 6);
            b.Box(new Vector3(0, -depth / 2 - 0.05f, 0), new Vector3(radius * 0.8f, depth / 2, radius * 0.8f), turn, side);
            b.Box(new Vector3(0, -0.04f, 0), new Vector3(radius * 0.8f, 0.04f, radius * 0.8f), turn, top);
        }
        return b.Build();
    }
}

/// <summary>Eases the egg's top half off and back on as the animator's "Open" changes.</summary>
public sealed class EggShell : Component
{
    /// <summary>Seconds the top takes to come off.</summary>
    public const float OpenTime = 0.45f;

    public Animator? animator;
    public SceneObject? top;

    /// <summary>0 closed, 1 open.</summary>
    public float openAmount;

    public override void Update(float deltaTime)
    {
        if (top == null) return;
        var target = animator?.GetBool(EggContoller.OpenParameter) == true ? 1f : 0f;
        var step = deltaTime / OpenTime;
        openAmount = target > openAmount ? Math.Min(target, openAmount + step) : Math.Max(target, openAmount - step);
        // Ease out: quick at first, settling at the end.
        var t = 1f - (1f - openAmount) * (1f - openAmount);
        top.LocalPosition = new Vector3(0.9f * t, EggModel.SplitHeight + 0.7f * t, 0.5f * t);
        top.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -1.0f * t) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f * t);
    }
}
