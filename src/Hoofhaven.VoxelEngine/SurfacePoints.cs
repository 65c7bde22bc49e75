using System.Numerics;

namespace VoxelEngine;

/// <summary>
/// The solid voxels a mesh build needs face colours for, gathered first and coloured in one call
/// (<see cref="TerrainGeneratorBase.DensityColors"/>). Kept as columns, so that a terrain can colour
/// several points at a time with vector instructions; reused from build to build.
/// </summary>
public sealed class SurfacePoints
{
    private float[] x = new float[1024], y = new float[1024], z = new float[1024];
    private float[] gradX = new float[1024], gradY = new float[1024], gradZ = new float[1024];
    private byte[] density = new byte[1024];

    public int Count { get; private set; }

    /// <summary>World positions, per axis.</summary>
    public ReadOnlySpan<float> X => WritableX;
    public ReadOnlySpan<float> Y => WritableY;
    public ReadOnlySpan<float> Z => WritableZ;

    /// <summary>Density gradients (pointing into the ground), per axis; zero when the terrain does not use them.</summary>
    public ReadOnlySpan<float> GradientX => WritableGradientX;
    public ReadOnlySpan<float> GradientY => WritableGradientY;
    public ReadOnlySpan<float> GradientZ => WritableGradientZ;

    public Voxel Voxel(int i) => VoxelEngine.Voxel.FromByte(density[i]);
    public Vector3 Position(int i) => new(x[i], y[i], z[i]);
    public Vector3 Gradient(int i) => new(gradX[i], gradY[i], gradZ[i]);

    public void Clear() => Count = 0;

    /// <summary>Appends a point and returns its index.</summary>
    public int Add(Voxel voxel, Vector3 position, Vector3 gradient)
    {
        var i = Count;
        if (i == density.Length) Grow();
        x[i] = position.X;
        y[i] = position.Y;
        z[i] = position.Z;
        gradX[i] = gradient.X;
        gradY[i] = gradient.Y;
        gradZ[i] = gradient.Z;
        density[i] = voxel._densityByte;
        Count = i + 1;
        return i;
    }

    /// <summary>Makes room for exactly <paramref name="count"/> points, to be written through the writable columns below.</summary>
    internal void SetCount(int count)
    {
        while (density.Length < count) Grow();
        Count = count;
    }

    // The one place each column is cut to the count; the read-only views above are these.
    internal Span<float> WritableX => x.AsSpan(0, Count);
    internal Span<float> WritableY => y.AsSpan(0, Count);
    internal Span<float> WritableZ => z.AsSpan(0, Count);
    internal Span<float> WritableGradientX => gradX.AsSpan(0, Count);
    internal Span<float> WritableGradientY => gradY.AsSpan(0, Count);
    internal Span<float> WritableGradientZ => gradZ.AsSpan(0, Count);
    /// <summary>The voxels' density bytes (<see cref="Voxel._densityByte"/>).</summary>
    internal Span<byte> WritableDensityBytes => density.AsSpan(0, Count);

    private void Grow()
    {
        var n = density.Length * 2;
        Array.Resize(ref x, n);
        Array.Resize(ref y, n);
        Array.Resize(ref z, n);
        Array.Resize(ref gradX, n);
        Array.Resize(ref gradY, n);
        Array.Resize(ref gradZ, n);
        Array.Resize(ref density, n);
    }
}
