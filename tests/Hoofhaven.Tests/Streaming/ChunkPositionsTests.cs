/*
 * Pins down the table of chunk offsets that streaming walks through: which offsets it holds, and
 * that nearer ones come first.
 */
namespace Hoofhaven.Tests.Streaming;

public class ChunkPositionsTests
{
    private static readonly WorldPos[] Table = LoadChunks.chunkPositions.ToArray();

    [Fact]
    public void TableHoldsEveryOffsetStrictlyInsideRadiusEightOnce()
    {
        // Exactly 193 whole-number points satisfy x² + z² < 64, so this count, no duplicates and
        // the bound below together prove that none is missing.
        Assert.Equal(193, Table.Length);
        Assert.Equal(193, Table.Distinct().Count());
        Assert.All(Table, p =>
        {
            Assert.Equal(0, p.y);
            Assert.True(p.x * p.x + p.z * p.z < 64);
        });
    }

    [Fact]
    public void TableIsOrderedByDistanceThenXThenZ()
    {
        for (var i = 1; i < Table.Length; i++)
        {
            var a = Table[i - 1];
            var b = Table[i];
            // Squared distance decides, then x, then z: (-1, 0) gives (1, -1, 0) and precedes (0,
            // -1) with (1, 0, -1).
            var key = (a.x * a.x + a.z * a.z, a.x, a.z).CompareTo((b.x * b.x + b.z * b.z, b.x, b.z));
            Assert.True(key < 0, $"entries {i - 1} and {i} out of order");
        }
    }

    [Fact]
    public void TableStartsAndEndsAsTheStreamingOrderNeeds()
    {
        (int, int)[] first =
        [
            (0, 0), (-1, 0), (0, -1), (0, 1), (1, 0), (-1, -1), (-1, 1), (1, -1), (1, 1),
            (-2, 0), (0, -2), (0, 2), (2, 0), (-2, -1), (-2, 1), (-1, -2), (-1, 2), (1, -2),
            (1, 2), (2, -1), (2, 1), (-2, -2), (-2, 2), (2, -2), (2, 2), (-3, 0), (0, -3),
        ];
        (int, int)[] last = [(-6, -5), (-6, 5), (-5, -6), (-5, 6), (5, -6), (5, 6), (6, -5), (6, 5)];
        Assert.Equal(first, Table.Take(27).Select(p => (p.x, p.z)));
        // Skipping 185 of 193 leaves the eight outermost offsets, each at squared distance 25 + 36
        // = 61.
        Assert.Equal(last, Table.Skip(185).Select(p => (p.x, p.z)));
    }
}
