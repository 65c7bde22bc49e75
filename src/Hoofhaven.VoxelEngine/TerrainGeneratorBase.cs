using System.Numerics;
using Hoofhaven.Engine;

namespace VoxelEngine;

/// <summary>
/// The contract between the voxel engine and a terrain: fill a chunk's voxels (on a worker thread) and
/// colour a solid voxel. Also holds the vertical bounds outside which chunks need no generating, and the
/// coarse lattice that generators interpolate instead of sampling noise at every voxel.
/// </summary>
public abstract class TerrainGeneratorBase : Component
{
    protected float minHeight = float.MinValue;
    protected float maxHeight = float.MaxValue;
    protected Voxel minVoxel = Voxel.Solid;
    protected Voxel maxVoxel = Voxel.Empty;
    protected int interpBitStep;
    protected int interpSize;
    protected int interpSizeSq;
    protected float interpScale;

    protected TerrainGeneratorBase()
    {
        Awake();
    }

    public override bool TickedByScene => false;

    /// <summary>Fills all voxels of <paramref name="chunk"/>; runs on the chunk's worker thread.</summary>
    public abstract void GenerateChunk(Chunk chunk);

    /// <summary>The face colour of a solid voxel.</summary>
    public abstract Color32 DensityColor(Voxel voxel);

    /// <summary>
    /// The face colour with the voxel's place in the world and the local density gradient (pointing into
    /// the ground), for terrains coloured by height and slope. Defaults to the voxel alone.
    /// </summary>
    public virtual Color32 DensityColor(Voxel voxel, Vector3 worldPosition, Vector3 densityGradient) => DensityColor(voxel);

    /// <summary>True when <see cref="DensityColor(Voxel, Vector3, Vector3)"/> is overridden and needs its extra arguments.</summary>
    public virtual bool UsesSurfaceContext => false;

    /// <summary>
    /// The face colours of many solid voxels at once, exactly as <see cref="DensityColor(Voxel, Vector3, Vector3)"/>
    /// (or <see cref="DensityColor(Voxel)"/> without surface context) would give them one by one; a terrain may
    /// override this to colour several voxels at a time.
    /// </summary>
    public virtual void DensityColors(SurfacePoints points, Span<Color32> colors)
    {
        var context = UsesSurfaceContext;
        for (var i = 0; i < points.Count; i++)
            colors[i] = context ? DensityColor(points.Voxel(i), points.Position(i), points.Gradient(i)) : DensityColor(points.Voxel(i));
    }

    /// <summary>Runs once when the generator is created.</summary>
    protected virtual void Awake() { }

    public float MinHeight() => minHeight;
    public float MaxHeight() => maxHeight;
    public Voxel MinVoxel() => minVoxel;
    public Voxel MaxVoxel() => maxVoxel;

    public int InterpBitStep => interpBitStep;
    public int InterpSize => interpSize;

    /// <summary>Folds one written voxel into the chunk's fill type.</summary>
    public static void ChunkFillUpdate(Chunk chunk, Voxel voxel)
    {
        chunk.fillType = chunk.fillType switch
        {
            Chunk.FillType.Null => voxel.IsSolid ? Chunk.FillType.Solid : Chunk.FillType.Empty,
            Chunk.FillType.Empty => voxel.IsSolid ? Chunk.FillType.Mixed : Chunk.FillType.Empty,
            Chunk.FillType.Solid => voxel.IsSolid ? Chunk.FillType.Solid : Chunk.FillType.Mixed,
            _ => Chunk.FillType.Mixed,
        };
    }

    public void SetInterpBitStep(int b)
    {
        if ((uint)b > Chunk.BIT_SIZE) throw new ArgumentOutOfRangeException(nameof(b), b, "lattice step must be 0..5");
        interpBitStep = b;
        interpSize = (Chunk.SIZE >> b) + 1;
        interpSizeSq = interpSize * interpSize;
        interpScale = 1f / (1 << b);
    }

    public int InterpLookupIndex(int i, int j, int k) => k + j * interpSize + i * interpSizeSq;

    /// <summary>Trilinear interpolation of a lattice (x outermost, z fastest) at voxel (x, y, z).</summary>
    public float VoxelInterpLookup(int x, int y, int z, float[] lookup)
    {
        var fx = (x + 0.5f) * interpScale;
        var fy = (y + 0.5f) * interpScale;
        var fz = (z + 0.5f) * interpScale;
        var i = FastFloor(fx);
        var j = FastFloor(fy);
        var k = FastFloor(fz);
        var tx = fx - i;
        var ty = fy - j;
        var tz = fz - k;
        var n = InterpLookupIndex(i, j, k);
        var s = interpSizeSq;
        var r = interpSize;
        // Along i first, for the four (j, k) pairs; then along j, then along k.
        var c00 = Lerp(lookup[n], lookup[n + s], tx);
        var c10 = Lerp(lookup[n + r], lookup[n + s + r], tx);
        var c01 = Lerp(lookup[n + 1], lookup[n + s + 1], tx);
        var c11 = Lerp(lookup[n + r + 1], lookup[n + s + r + 1], tx);
        var c0 = Lerp(c00, c10, ty);
        var c1 = Lerp(c01, c11, ty);
        return Lerp(c0, c1, tz);
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Floor to an integer; whole negative numbers stay as they are.</summary>
    public static int FastFloor(float f)
    {
        var i = (int)f;
        return f < i ? i - 1 : i;
    }
}
