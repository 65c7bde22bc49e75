using System.Numerics;

namespace Hoofhaven;

/// <summary>
/// The box models of the object blocks, in the object's own axes (x east, y up, z north before the block
/// turns it). Doors, the trapdoor and the rainbow are thin along x and wide along z, because their blocks turn
/// them a quarter less than the player's heading: a door placed facing north then spans east to west across
/// the player's view. Ladders and wall torches lean on the +z face, which is the face the player looked at.
/// </summary>
public static class ObjectModelShapes
{
    public static readonly uint Wood = ModelBuilder.Rgba(146, 98, 54);
    private static readonly uint Brass = ModelBuilder.Rgba(232, 190, 70);
    private static readonly uint Iron = ModelBuilder.Rgba(58, 58, 64);

    /// <summary>Where the wall torch's flame burns, in the torch's axes.</summary>
    public static readonly Vector3 WallTorchFlame = new(0, 0.26f, 0.2f);

    /// <summary>A door 1 wide and 2 high around its middle (its block places it at the top of the door's own cell):
    /// planks, a raised panel above and below on both sides, hinges and a knob on each side.</summary>
    public static ModelData Door(uint colour)
    {
        var b = new ModelBuilder();
        const float t = 0.05f;
        // Four planks of slightly different shades, so the door reads as made of boards.
        float[] shades = [1f, 0.92f, 1.05f, 0.95f];
        for (var i = 0; i < 4; i++)
        {
            var z0 = -0.5f + i * 0.25f;
            b.Box(new(-t, -1f, z0), new(t, 1f, z0 + 0.25f), ModelBuilder.Scale(colour, shades[i]));
        }
        var panel = ModelBuilder.Scale(colour, 0.78f);
        var rail = ModelBuilder.Scale(colour, 0.66f);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var x0 = side * t;
            var x1 = side * (t + 0.025f);
            var lo = MathF.Min(x0, x1);
            var hi = MathF.Max(x0, x1);
            b.Box(new(lo, 0.12f, -0.36f), new(hi, 0.84f, 0.36f), panel);
            b.Box(new(lo, -0.84f, -0.36f), new(hi, -0.12f, 0.36f), panel);
            // A rail across the middle and the knob beside it.
            b.Box(new(lo, -0.06f, -0.46f), new(hi, 0.06f, 0.46f), rail);
            var k0 = side * (t + 0.025f);
            var k1 = side * (t + 0.09f);
            b.Box(new(MathF.Min(k0, k1), -0.05f, 0.3f), new(MathF.Max(k0, k1), 0.05f, 0.4f), Brass);
        }
        foreach (var y in (ReadOnlySpan<float>)[-0.7f, 0.7f])
            b.Box(new(-t - 0.015f, y - 0.07f, -0.5f), new(t + 0.015f, y + 0.07f, -0.4f), Iron);
        return b.Build();
    }

    /// <summary>A hatch one block square lying at the bottom of its cell once its block turns it on its side
    /// (the object's +x becomes up): boards, two cross battens and an iron ring.</summary>
    public static ModelData Trapdoor()
    {
        var b = new ModelBuilder();
        const float x0 = -0.5f, x1 = -0.42f;
        float[] shades = [1f, 0.9f, 1.06f, 0.94f];
        for (var i = 0; i < 4; i++)
        {
            var z0 = -0.5f + i * 0.25f;
            b.Box(new(x0, -0.5f, z0), new(x1, 0.5f, z0 + 0.25f), ModelBuilder.Scale(Wood, shades[i]));
        }
        var batten = ModelBuilder.Scale(Wood, 0.7f);
        b.Box(new(x1, 0.28f, -0.46f), new(x1 + 0.03f, 0.38f, 0.46f), batten);
        b.Box(new(x1, -0.38f, -0.46f), new(x1 + 0.03f, -0.28f, 0.46f), batten);
        b.Box(new(x1, -0.06f, 0.22f), new(x1 + 0.05f, 0.06f, 0.34f), Iron);
        return b.Build();
    }

    /// <summary>A rainbow arch of six bands standing in its cell, with a little cloud at each foot.</summary>
    public static ModelData Rainbow()
    {
        var b = new ModelBuilder();
        uint[] bands =
        [
            ModelBuilder.Rgba(230, 50, 50), ModelBuilder.Rgba(245, 140, 40), ModelBuilder.Rgba(250, 225, 60),
            ModelBuilder.Rgba(80, 195, 80), ModelBuilder.Rgba(70, 130, 235), ModelBuilder.Rgba(150, 80, 210),
        ];
        const int segments = 14;
        const float width = 0.05f;
        for (var band = 0; band < bands.Length; band++)
        {
            var r = 0.47f - band * width;
            for (var s = 0; s < segments; s++)
            {
                var a = MathF.PI * (s + 0.5f) / segments;
                var chord = 2 * r * MathF.Sin(MathF.PI / segments * 0.5f);
                var centre = new Vector3(0, -0.5f + r * MathF.Sin(a), r * MathF.Cos(a));
                // The box's y runs along the radius and its z along the arch.
                var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2 - a);
                b.Box(centre, new(0.04f, width * 0.5f, chord * 0.56f), turn, bands[band]);
            }
        }
        var cloud = ModelBuilder.Rgba(250, 250, 255);
        foreach (var z in (ReadOnlySpan<float>)[-0.35f, 0.35f])
        {
            b.Box(new(-0.09f, -0.5f, z - 0.14f), new(0.09f, -0.38f, z + 0.14f), cloud);
            b.Box(new(-0.07f, -0.42f, z - 0.08f), new(0.07f, -0.32f, z + 0.08f), cloud);
        }
        return b.Build();
    }

    /// <summary>Two rails and four rungs flat against the cell's +z face.</summary>
    public static ModelData Ladder()
    {
        var b = new ModelBuilder();
        var rail = ModelBuilder.Scale(Wood, 0.85f);
        foreach (var x in (ReadOnlySpan<float>)[-0.36f, 0.36f])
            b.Box(new(x - 0.045f, -0.5f, 0.4f), new(x + 0.045f, 0.5f, 0.49f), rail);
        for (var i = 0; i < 4; i++)
        {
            var y = -0.375f + i * 0.25f;
            b.Box(new(-0.32f, y - 0.03f, 0.41f), new(0.32f, y + 0.03f, 0.47f), Wood);
        }
        return b.Build();
    }

    /// <summary>An iron plate on the +z face holding a stick that leans out of the wall, its head glowing.</summary>
    public static ModelData WallTorch()
    {
        var b = new ModelBuilder();
        b.Box(new(-0.08f, -0.22f, 0.46f), new(0.08f, -0.02f, 0.5f), Iron);
        var lean = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.45f);
        var up = Vector3.Transform(Vector3.UnitY, lean);
        var foot = new Vector3(0, -0.22f, 0.42f);
        const float length = 0.5f;
        b.Box(foot + up * (length * 0.5f), new(0.045f, length * 0.5f, 0.045f), lean, ModelBuilder.Rgba(120, 78, 40));
        b.Box(WallTorchFlame - up * 0.04f, new(0.06f, 0.05f, 0.06f), lean, ModelBuilder.Rgba(60, 40, 30));
        b.Box(WallTorchFlame, new(0.045f, 0.04f, 0.045f), lean, ModelBuilder.Rgba(255, 200, 80));
        return b.Build();
    }

    /// <summary>A small swirl on the floor of its cell: four brown layers, each smaller and a little turned.</summary>
    public static ModelData Poop()
    {
        var b = new ModelBuilder();
        var brown = ModelBuilder.Rgba(112, 72, 38);
        float[] half = [0.2f, 0.15f, 0.1f, 0.05f];
        var y = -0.5f;
        for (var i = 0; i < half.Length; i++)
        {
            var h = i == half.Length - 1 ? 0.06f : 0.075f;
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.4f);
            b.Box(new(0, y + h, 0), new(half[i], h, half[i]), turn, ModelBuilder.Scale(brown, 1f + i * 0.07f));
            y += h * 2 * 0.85f;
        }
        return b.Build();
    }
}
