/*
 * Pins down the small building blocks of the engine: the one-byte voxel density, the integer
 * vector and the object pool. Each test stands alone and shares no state with the others.
 */
using VoxelEngine;

namespace VoxelEngine.Tests;

public class VoxelTests
{
    /// <summary>
    /// Densities from -8 to 8 map onto 0 to 255, cut down to a whole byte: 1 gives 9 * 255 / 16 =
    /// 143.4, so 143. Values outside are clamped, and NaN reads as 127, just below solid.
    /// </summary>
    [Theory]
    [InlineData(1f, 143, true)]
    [InlineData(-1f, 111, false)]
    [InlineData(0f, 127, false)]
    [InlineData(0.04f, 128, true)]
    [InlineData(8f, 255, true)]
    [InlineData(100f, 255, true)]
    [InlineData(-8f, 0, false)]
    [InlineData(-100f, 0, false)]
    [InlineData(float.NaN, 127, false)]
    public void DensityIsStoredAsAByteAndSolidFrom128(float density, int expectedByte, bool solid)
    {
        var v = new Voxel(density);
        Assert.Equal(expectedByte, v._densityByte);
        Assert.Equal(solid, v.IsSolid);
    }

    [Fact]
    public void ByteReadsBackCloseToTheDensityAndSolidEmptyAreTheUnitDensities()
    {
        // One byte step is 16 / 255, about 0.063, so the tolerance is barely more than one step.
        for (var d = -8f; d <= 8f; d += 0.25f)
            Assert.InRange(new Voxel(d).Density - d, -0.07f, 0.07f);
        Assert.Equal(143, Voxel.Solid._densityByte);
        Assert.Equal(111, Voxel.Empty._densityByte);
    }

    [Fact]
    public void Vector3iHashUsesThePrimesAndShiftFloorsNegatives()
    {
        var v = new Vector3i(3, -5, 7);
        Assert.Equal((3 * 1619) ^ (-5 * 31337) ^ (7 * 6971), v.GetHashCode());
        // The shift rounds towards minus infinity, so -33 gives -2, where dividing by 32 would
        // give -1.
        Assert.Equal(new Vector3i(-1, 0, -2), new Vector3i(-1, 31, -33) >> 5);
        Assert.Equal(new Vector3i(3, -5, 7), v);
        Assert.NotEqual(new Vector3i(3, -5, 8), v);
    }

    [Fact]
    public void ObjectPoolKeepsAtMostItsSizeAndMakesNewWhenEmpty()
    {
        var pool = new ObjectPool<List<int>>(2);
        var a = new List<int>();
        Assert.True(pool.Add(a));
        Assert.True(pool.Add(new List<int>()));
        Assert.False(pool.Add(new List<int>()));
        Assert.Equal(2, pool.Count);
        // The pool is last in, first out: this call takes the second list, leaving the first for
        // the next.
        pool.Get();
        Assert.Same(a, pool.Get());
        Assert.NotNull(pool.Get());
        Assert.Equal(0, pool.Count);
    }
}
