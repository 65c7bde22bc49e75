/*
 * Checks the coarse lattice a terrain generator interpolates over a chunk: its size, its index
 * order and the blend back to voxels. Each test goes through LatticeGenerator, whose constructor
 * sets the bit step first because size, index and lookup all depend on it. No chunk is generated
 * or coloured, so those two overrides are stubs.
 */
using VoxelEngine;

namespace VoxelEngine.Tests;

public class LatticeTests
{
    private sealed class LatticeGenerator : TerrainGenerator
    {
        public LatticeGenerator(int bitStep) => SetInterpBitStep(bitStep);
        public override void GenerateChunk(Chunk chunk) { }
        public override Color32 DensityColor(Voxel voxel) => default;
    }

    /// <summary>
    /// The size is (32 &gt;&gt; bitStep) + 1, the extra point closing the last cell: step 2 gives 8
    /// cells and 9 points.
    /// </summary>
    [Theory]
    [InlineData(0, 33)]
    [InlineData(1, 17)]
    [InlineData(2, 9)]
    [InlineData(3, 5)]
    [InlineData(5, 2)]
    public void LatticeSizeFollowsTheBitStep(int bitStep, int size)
    {
        var g = new LatticeGenerator(bitStep);
        Assert.Equal(size, g.InterpSize);
        Assert.Equal(0, g.InterpLookupIndex(0, 0, 0));
        Assert.Equal(1, g.InterpLookupIndex(0, 0, 1));
        Assert.Equal(size, g.InterpLookupIndex(0, 1, 0));
        Assert.Equal(size * size, g.InterpLookupIndex(1, 0, 0));
        Assert.Equal(size * size * size - 1, g.InterpLookupIndex(size - 1, size - 1, size - 1));
    }

    [Theory]
    [InlineData(2, 0, 0, 0)]
    [InlineData(2, 31, 31, 31)]
    [InlineData(2, 5, 17, 30)]
    [InlineData(0, 31, 0, 12)]
    [InlineData(3, 8, 9, 23)]
    public void LookupInterpolatesALinearLatticeExactly(int bitStep, int x, int y, int z)
    {
        var g = new LatticeGenerator(bitStep);
        var n = g.InterpSize;
        // Lattice value 100 i + 10 j + k: trilinear interpolation of a linear field is the field itself.
        var lattice = new float[n * n * n];
        for (var i = 0; i < n; i++)
            for (var j = 0; j < n; j++)
                for (var k = 0; k < n; k++)
                    lattice[g.InterpLookupIndex(i, j, k)] = 100 * i + 10 * j + k;
        // Lookups sample voxel centres, hence the added half: at step 2, voxel 5 lies at 5.5 / 4 =
        // 1.375 lattice units.
        var s = 1f / (1 << bitStep);
        var expected = 100 * (x + 0.5f) * s + 10 * (y + 0.5f) * s + (z + 0.5f) * s;
        Assert.Equal(expected, g.VoxelInterpLookup(x, y, z, lattice), 3);
    }

    [Fact]
    public void LookupOutsideTheLatticeIsAnError()
    {
        var g = new LatticeGenerator(2);
        // One x layer short: voxel 31 falls in cell 7 and needs layer 8, whose indices start at 8
        // * 81 = 648, the array's length.
        var tooSmall = new float[8 * 9 * 9];
        Assert.Throws<IndexOutOfRangeException>(() => g.VoxelInterpLookup(31, 31, 31, tooSmall));
        Assert.Throws<ArgumentOutOfRangeException>(() => g.SetInterpBitStep(6));
    }
}
