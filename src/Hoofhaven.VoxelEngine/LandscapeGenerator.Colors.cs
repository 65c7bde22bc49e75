using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace VoxelEngine;

public sealed partial class LandscapeGenerator
{
    /// <summary>
    /// The colours of a mesh's surface voxels, eight at a time: the same float operations in the same
    /// order as <see cref="DensityColor(Voxel, System.Numerics.Vector3, System.Numerics.Vector3)"/>, with
    /// its choices made as lane masks, so every colour comes out the same to the bit. Meshing spends much
    /// of its time here, and the branches of the one-by-one rule follow the terrain's slope and height,
    /// which the processor cannot predict.
    /// </summary>
    public override void DensityColors(SurfacePoints points, Span<Color32> colors)
    {
        var n = points.Count;
        var i = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            var plan = new ColorPlan(this);
            var packed = MemoryMarshal.Cast<Color32, uint>(colors);
            for (; i + Vector256<float>.Count <= n; i += Vector256<float>.Count)
                Colors8(points, i, plan).StoreUnsafe(ref MemoryMarshal.GetReference(packed), (nuint)i);
        }
        for (; i < n; i++) colors[i] = DensityColor(points.Voxel(i), points.Position(i), points.Gradient(i));
    }

    /// <summary>The thresholds and colours of the rule, broadcast once per call (the settings may change between builds).</summary>
    private readonly struct ColorPlan(LandscapeGenerator g)
    {
        public readonly Vector256<float> sandBelow = Vector256.Create(g.waterLevel + 3f);
        public readonly Vector256<float> snowAbove = Vector256.Create(g.snowHeight);
        public readonly Vector256<float> dryAbove = Vector256.Create(g.snowHeight * 0.6f);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<uint> Colors8(SurfacePoints points, int i, in ColorPlan plan)
    {
        var gx = Load(points.GradientX, i);
        var gy = Load(points.GradientY, i);
        var gz = Load(points.GradientZ, i);
        var lenSq = gx * gx + gy * gy + gz * gz;
        var up = Vector256.ConditionalSelect(Vector256.GreaterThan(lenSq, Vector256.Create(1e-8f)), -gy / Vector256.Sqrt(lenSq), Vector256<float>.One);
        var h = Load(points.Y, i);

        var facingUp = Vector256.GreaterThan(up, Vector256.Create(0.55f));
        var sand = Vector256.LessThan(h, plan.sandBelow) & Vector256.GreaterThan(up, Vector256.Create(0.3f));
        var snow = Vector256.GreaterThan(h, plan.snowAbove) & facingUp;
        var dry = Vector256.GreaterThan(h, plan.dryAbove).AsInt32();
        var t = (up - Vector256.Create(0.55f)) * Vector256.Create(8f);
        var full = Vector256.GreaterThanOrEqual(t, Vector256<float>.One).AsInt32();
        var none = Vector256.LessThanOrEqual(t, Vector256<float>.Zero).AsInt32();

        // From the last rule to the first, each later choice overriding: sand, snow, grass, dark rock, rock.
        var gentle = facingUp.AsInt32();
        var dark = Vector256.LessThan(up, Vector256.Create(-0.2f)).AsInt32();
        var r = Channel(Rock.r, DarkRock.r, Grass.r, DryGrass.r, Snow.r, Sand.r, t, dark, gentle, dry, full, none, snow.AsInt32(), sand.AsInt32());
        var gg = Channel(Rock.g, DarkRock.g, Grass.g, DryGrass.g, Snow.g, Sand.g, t, dark, gentle, dry, full, none, snow.AsInt32(), sand.AsInt32());
        var b = Channel(Rock.b, DarkRock.b, Grass.b, DryGrass.b, Snow.b, Sand.b, t, dark, gentle, dry, full, none, snow.AsInt32(), sand.AsInt32());
        var a = Channel(Rock.a, DarkRock.a, Grass.a, DryGrass.a, Snow.a, Sand.a, t, dark, gentle, dry, full, none, snow.AsInt32(), sand.AsInt32());

        // Shade: the per-voxel hash of the truncated position.
        var hsh = Vector256.ConvertToInt32(Load(points.X, i)) * 1619 ^ Vector256.ConvertToInt32(h) * 31337 ^
            Vector256.ConvertToInt32(Load(points.Z, i)) * 6971;
        hsh = hsh * hsh * 60493;
        var f = Vector256.Create(241) + ((hsh >> 24) & Vector256.Create(15)) * 2;
        var max = Vector256.Create(255);
        r = Vector256.Min(max, (r * f) >> 8);
        gg = Vector256.Min(max, (gg * f) >> 8);
        b = Vector256.Min(max, (b * f) >> 8);
        return (r | (gg << 8) | (b << 16) | (a << 24)).AsUInt32();
    }

    /// <summary>One colour channel through the rule's choices; the grass blend is <see cref="Color32.Lerp"/>'s arithmetic.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<int> Channel(byte rock, byte darkRock, byte grass, byte dryGrass, byte snow, byte sand, Vector256<float> t,
        Vector256<int> dark, Vector256<int> gentle, Vector256<int> dry, Vector256<int> full, Vector256<int> none,
        Vector256<int> snowy, Vector256<int> sandy)
    {
        var rockV = Vector256.Create((int)rock);
        var target = Vector256.ConditionalSelect(dry, Vector256.Create((int)dryGrass), Vector256.Create((int)grass));
        var blend = Vector256.ConvertToInt32(Vector256.Create((float)rock) + Vector256.ConvertToSingle(target - rockV) * t);
        blend = Vector256.ConditionalSelect(full, target, Vector256.ConditionalSelect(none, rockV, blend));
        var c = Vector256.ConditionalSelect(dark, Vector256.Create((int)darkRock), rockV);
        c = Vector256.ConditionalSelect(gentle, blend, c);
        c = Vector256.ConditionalSelect(snowy, Vector256.Create((int)snow), c);
        return Vector256.ConditionalSelect(sandy, Vector256.Create((int)sand), c);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> Load(ReadOnlySpan<float> s, int i) => Vector256.LoadUnsafe(ref MemoryMarshal.GetReference(s), (nuint)i);
}
