/*
 * Tests how caves are cut into terrain, from three sides: the cells a worm replaces in a
 * hand-filled chunk, the single steps it takes, and chunks too low to get a cave. Results depend
 * on the shared GameRandom, so each test seeds it before drawing, and the carving tests repeat
 * over many seeds. Chunks measure 13 by 55 by 13 blocks, with y as height.
 */
using System.Numerics;
using TamVoxel;
using static Hoofhaven.Tests.Generation.GenerationFixtures;

namespace Hoofhaven.Tests.Generation;

public class CaveTests
{
    /// <summary>A chunk full of dirt with a tree trunk and a leaf layer in it, every block remembered.</summary>
    private static (Chunk chunk, Block[,,] before) SolidChunk()
    {
        var chunk = NewChunk(-13, 26);
        var before = new Block[13, 55, 13];
        for (var x = 0; x < 13; x++)
            for (var y = 0; y < 55; y++)
                for (var z = 0; z < 13; z++)
                {
                    // The trunk is tested first, so it runs through all 55 rows, the leaf row 20
                    // included. Each cell gets its own instance, which lets the caves test spot a
                    // replaced block by reference.
                    Block b = x == 6 && z == 6 ? new BlockBark() : y == 20 ? new BlockLeaves() : new Block();
                    chunk.blocks[x, y, z] = before[x, y, z] = b;
                }
        // The blocks were stored directly, so the height is set by hand to the top row, 54.
        chunk.maxHeight = 54;
        return (chunk, before);
    }

    [Fact]
    public void CavesCarveAirAndWaterButNeverTheFloorOrTrees()
    {
        var carvedCells = 0;
        var carvedWater = 0;
        for (var seed = 0; seed < 150; seed++)
        {
            GameRandom.Seed(seed);
            var (chunk, before) = SolidChunk();
            Bare().GenerateWorm(chunk);
            for (var x = 0; x < 13; x++)
                for (var y = 0; y < 55; y++)
                    for (var z = 0; z < 13; z++)
                    {
                        var now = chunk.blocks[x, y, z];
                        if (ReferenceEquals(now, before[x, y, z])) continue;
                        carvedCells++;
                        Assert.True(y >= 1, "row 0 was carved");
                        Assert.False(before[x, y, z] is BlockBark or BlockLeaves, "a cave cut a tree");
                        // Row 8 is the one row where a carved cell turns to water; in the other
                        // rows it turns to air.
                        if (y == 8)
                        {
                            Assert.IsType<BlockWater>(now);
                            carvedWater++;
                        }
                        else
                        {
                            Assert.IsType<BlockAir>(now);
                        }
                    }
        }
        // Without these totals the test would pass even if no worm carved anything.
        Assert.True(carvedCells > 1000);
        Assert.True(carvedWater > 0);
    }

    [Fact]
    public void CaveWalkersStepTowardLowerCoordinates()
    {
        GameRandom.Seed(9);
        var steps = new HashSet<Vector3>();
        for (var i = 0; i < 400; i++)
        {
            var d = TamWorm.RandomNextPos(new Vector3(10, 20, 30)) - new Vector3(10, 20, 30);
            Assert.All(new[] { d.X, d.Y, d.Z }, c => Assert.Contains(c, new[] { -1f, 0f }));
            steps.Add(d);
        }
        // Each axis moves by -1 or 0, which gives 2 x 2 x 2 = 8 different steps, standing still
        // among them; 400 draws must show them all.
        Assert.Equal(8, steps.Count);
    }

    /// <summary>
    /// Walks up to 300 chunks along z = 0 and returns the first whose 169 columns are all lower
    /// than 14. The inner loops stop at the first higher column, and finding no such chunk throws,
    /// so the test cannot pass on nothing.
    /// </summary>
    private static (int ox, int oz) FindLowChunk()
    {
        var bare = Bare();
        for (var ox = 0; ox < 13 * 300; ox += 13)
        {
            var low = true;
            for (var cx = 0; cx < 13 && low; cx++)
                for (var cz = 0; cz < 13 && low; cz++)
                    low = bare.ColumnHeight(ox + cx, cz) < 14;
            if (low) return (ox, 0);
        }
        throw new InvalidOperationException("no low chunk in the searched strip");
    }

    [Fact]
    public void LowChunksNeverGetACave()
    {
        // Every column of this chunk stays below row 15, so even a certain cave chance carves nothing.
        var (ox, oz) = FindLowChunk();
        for (var seed = 0; seed < 40; seed++)
        {
            GameRandom.Seed(seed);
            var chunk = NewChunk(ox, oz);
            var gen = new TerrainGen { wormChance = 1 };
            gen.ChunkGen(chunk);
            // The chunk was found with the Bare() generator, so this confirms that it is low for
            // the generator under test too.
            Assert.True(chunk.maxHeight < 15);
            for (var lx = 0; lx < 13; lx++)
                for (var lz = 0; lz < 13; lz++)
                {
                    // Air above the column's height is normal, so only the cells from 0 up to that
                    // height are checked.
                    var h = gen.ColumnHeight(ox + lx, oz + lz);
                    for (var y = 0; y <= h; y++)
                        Assert.False(chunk.blocks[lx, y, lz] is BlockAir, $"ground carved at ({lx}, {y}, {lz})");
                }
        }
    }
}
