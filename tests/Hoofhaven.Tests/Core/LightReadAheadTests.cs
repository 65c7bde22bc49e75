using TamVoxel;
using static Hoofhaven.Tests.Generation.GenerationFixtures;

namespace Hoofhaven.Tests.Core;

/// <summary>
/// A chunk's own cells read ahead (on the worker that generates the first sweep) and lit later must end up
/// lit exactly as a chunk lit in one go, also when a cell changed in between or a torch stands in it.
/// </summary>
public class LightReadAheadTests
{
    public enum Change { None, Placed, Dug, Torch }

    private static Chunk Generated()
    {
        GameRandom.Seed(3);
        var (x, z) = FindColumn(h => h > 14 && h < 20);
        return GenerateAround(Shipped(), x, z);
    }

    private static void Apply(Chunk c, Change change)
    {
        // A column's top: the highest filled cell of column (6, 6).
        var top = Chunk.chunkSizeY - 1;
        while (top > 0 && c.blocks[6, top, 6] == null) top--;
        switch (change)
        {
            case Change.Placed: c.SetBlock(6, top + 3, 6, new Block()); break; // a roof over the column
            case Change.Dug: c.SetBlockFromUser(6, top, 6, new BlockAir()); break;
            case Change.Torch: c.SetBlock(6, top + 1, 6, new BlockTorch()); break;
        }
    }

    [Theory]
    [InlineData(Change.None, false)]
    [InlineData(Change.Placed, false)]
    [InlineData(Change.Dug, false)]
    [InlineData(Change.Torch, true)] // the torch is there when the cells are read
    public void CellsReadAheadLightAsCellsLitInOneGo(Change change, bool beforeReading)
    {
        var ahead = Generated();
        if (beforeReading) Apply(ahead, change);
        ahead.Light.OwnCellsRead = !LightFlood.ReadOwnCells(ahead, seedTorches: false);
        if (!beforeReading) Apply(ahead, change);
        LightFlood.Compute(ahead, ahead);

        var once = Generated();
        Apply(once, change);
        LightFlood.Compute(once, once);

        Assert.Equal(once.Light.cells, ahead.Light.cells);
        Assert.Equal(once.Light.skyFloor, ahead.Light.skyFloor);
        Assert.False(ahead.Light.OwnCellsRead);
    }
}
