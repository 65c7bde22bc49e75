/*
 * Checks terrain generation from single columns up to a wide region: layer kinds, heights, chunk
 * borders, and the choice and stamping of templates. Tests of the layer rules use a bare
 * generator, so that no tree or cave hides them; the landscape tests use the shipped templates,
 * and the choice tests use one-cell templates whose block kind tells which was picked. Random
 * draws come from the shared GameRandom, so tests that count or compare draws seed it before
 * generating. Column heights do not depend on that seed.
 */
using TamVoxel;
using static Hoofhaven.Tests.Generation.GenerationFixtures;

namespace Hoofhaven.Tests.Generation;

public class TerrainGenTests
{
    // The layer tables, with r the per-cell jitter in [-2, 2).
    private static Type Top(int height, int r) =>
        height < 9 ? typeof(BlockSand) : height < 22 + r ? typeof(BlockGrass) : height < 29 + r ? typeof(BlockSnowGrass) : typeof(BlockSnow);

    /// <summary>
    /// The sand border at row 9 is fixed and only the two upper borders move with r. Row 28 is
    /// rocky earth for r = 0 (28 &lt; 29) but gravel for r = -2 (28 is not below 27).
    /// </summary>
    private static Type Ground(int y, int r) =>
        y < 9 ? typeof(BlockSand) : y < 22 + r ? typeof(Block) : y < 29 + r ? typeof(BlockRockyEarth) : typeof(BlockGravel);

    /// <summary>
    /// The drawn jitter cannot be read back from a chunk, so a cell passes if any r from -2 to 1
    /// explains it. A top at row 20 may be grass, or snowy grass for r = -2 alone; at row 19 only
    /// grass is accepted.
    /// </summary>
    private static IEnumerable<Type> AnyJitter(Func<int, Type> rule) => Enumerable.Range(-2, 4).Select(rule).Distinct();

    /// <summary>Checks a column generated without templates or caves against the layer rules.</summary>
    private static void AssertPlainColumn(Chunk chunk, TerrainGen gen, int lx, int lz)
    {
        // The expected height comes from the generator itself, in world coordinates, so this
        // checks how a column is filled and not how high it is.
        var height = gen.ColumnHeight(chunk.worldPos.x + lx, chunk.worldPos.z + lz);
        for (var y = 0; y < Chunk.chunkSizeY; y++)
        {
            var b = chunk.blocks[lx, y, lz];
            var where = $"column ({lx}, {lz}) of height {height}, row {y}";
            // Testing the top row first settles a column of height 8: its row 8 must be the sand
            // top, and water is expected there only when the ground is lower.
            if (y == height)
                Assert.True(b != null && AnyJitter(r => Top(height, r)).Contains(b.GetType()), $"{where}: top {b?.GetType().Name}");
            else if (y < height)
                Assert.True(b != null && AnyJitter(r => Ground(y, r)).Contains(b.GetType()), $"{where}: ground {b?.GetType().Name}");
            else if (y < 8)
                Assert.True(b is BlockAir && b is not BlockWater, $"{where}: {b?.GetType().Name} instead of air under the water");
            else if (y == 8)
                Assert.True(b is BlockWater, $"{where}: {b?.GetType().Name} instead of the water surface");
            else
                Assert.Null(b);
        }
    }

    [Fact]
    public void EveryColumnFollowsTheLayerRules()
    {
        GameRandom.Seed(11);
        var gen = Bare();
        // A strip of chunks crossing sea, beach, plains and mountains.
        var heights = new HashSet<int>();
        for (var i = 0; i < 24; i++)
        {
            // Origins must be multiples of 13. The strip moves five chunks along x each time, to
            // reach varied land with few chunks, while z cycles through 0, -13 and -26 to include
            // negative coordinates.
            var chunk = NewChunk(i * 13 * 5, -13 * (i % 3));
            gen.ChunkGen(chunk);
            for (var x = 0; x < 13; x++)
                for (var z = 0; z < 13; z++)
                {
                    AssertPlainColumn(chunk, gen, x, z);
                    heights.Add(gen.ColumnHeight(chunk.worldPos.x + x, chunk.worldPos.z + z));
                }
        }
        // Without these two checks the test could pass on a strip of flat land that never
        // exercised the water rows or the highest layers.
        Assert.Contains(heights, h => h < 8);
        Assert.Contains(heights, h => h > 29);
    }

    [Fact]
    public void NoColumnFallsBelowTheWorldFloor()
    {
        // A noise value below 0 would give a column of height 0 or less: no ground under the water at all.
        var gen = Bare();
        // The upper limit is 55 although the last grid row is 54: a column of 55 is legal and
        // merely loses its top block.
        for (var x = -3000; x < 3000; x += 5)
            for (var z = -3000; z < 3000; z += 37)
                Assert.InRange(gen.ColumnHeight(x, z), 1, 55);
    }

    /// <summary>
    /// The heights sit around the water surface at row 8: 1 and 5 are under water, 8 is a sand top
    /// level with the surface, and 9 is the first grass.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(1)]
    public void LowColumnsGetSandWaterOrAGrassTop(int height)
    {
        var (x, z) = FindColumn(h => h == height);
        var chunk = GenerateAround(Bare(), x, z);
        var (lx, lz) = (x - chunk.worldPos.x, z - chunk.worldPos.z);
        for (var y = 0; y < height; y++) Assert.IsType<BlockSand>(chunk.blocks[lx, y, lz]);
        var top = chunk.blocks[lx, height, lz];
        if (height < 9) Assert.IsType<BlockSand>(top);
        else Assert.IsType<BlockGrass>(top);
        for (var y = height + 1; y < 8; y++) Assert.IsType<BlockAir>(chunk.blocks[lx, y, lz]);
        // Height 8 takes neither branch, because its row 8 was already checked as the top.
        if (height < 8) Assert.IsType<BlockWater>(chunk.blocks[lx, 8, lz]);
        else if (height > 8) Assert.NotNull(chunk.blocks[lx, 8, lz]);
        // Picks the first row above both the ground and the water: row 9 for heights 1, 5 and 8,
        // and row 10 for height 9.
        Assert.Null(chunk.blocks[lx, height + 1 > 8 ? height + 1 : 9, lz]);
    }

    [Fact]
    public void AColumnAsHighAsTheWorldWritesNothingAboveItsTopRow()
    {
        // Raising the base lifts this column to exactly 55: its top lies outside the grid.
        var gen = Bare();
        var chunk = NewChunk(13, 13);
        // Relies on the base passing into the height one for one, which the next line confirms
        // before anything else is checked.
        gen.stoneBaseHeight += 55 - gen.ColumnHeight(13, 13);
        Assert.Equal(55, gen.ColumnHeight(13, 13));
        gen.ChunkColumnGen(chunk, 13, 13);
        // maxHeight keeps the column's height even though row 55 does not exist, so it cannot be
        // used as a row index without a bounds check.
        Assert.Equal(55, chunk.maxHeight);
        for (var y = 0; y < 55; y++) Assert.NotNull(chunk.blocks[0, y, 0]);
        Assert.IsType<BlockGravel>(chunk.blocks[0, 54, 0]); // ground, not a top: the top would be row 55
    }

    [Theory]
    [InlineData(12, 0)]
    [InlineData(26, 0)]
    [InlineData(13, -1)]
    public void AColumnOutsideTheChunkIsLeftToItsOwnChunk(int x, int z)
    {
        // This chunk covers world x 13 to 25 and z 0 to 12, and each case lies one column beyond
        // an edge. Column generation takes world coordinates and must turn these away without
        // touching blocks or maxHeight.
        var chunk = NewChunk(13, 0);
        Bare().ChunkColumnGen(chunk, x, z);
        Assert.All(chunk.blocks.Cast<Block?>(), Assert.Null);
        Assert.Equal(0, chunk.maxHeight);
    }

    [Fact]
    public void LayerBordersWaverByTheJitter()
    {
        // A top at row 21 is grass for r = 0 or 1 and snowy grass for r = -1 or -2: both show up.
        GameRandom.Seed(3);
        var (x, z) = FindColumn(h => h == 21);
        var seen = new HashSet<Type>();
        // The seed is set once, outside the loop, so the draws run on from chunk to chunk. Seeding
        // inside would repeat the same jitter 40 times and show a single kind.
        for (var i = 0; i < 40; i++)
        {
            var chunk = GenerateAround(Bare(), x, z);
            seen.Add(chunk.blocks[x - chunk.worldPos.x, 21, z - chunk.worldPos.z]!.GetType());
        }
        Assert.Equal(new[] { typeof(BlockGrass), typeof(BlockSnowGrass) }.ToHashSet(), seen);
    }

    [Fact]
    public void HeightsComeFromTheFixedNoiseAndJitterFromTheSeed()
    {
        // A mountain chunk, where the jittered layer borders lie inside the columns.
        var (mx, mz) = FindColumn(h => h > 30);
        // Seeding directly before generating makes each run start from the same random state,
        // whatever was drawn earlier.
        Chunk Gen(int seed)
        {
            GameRandom.Seed(seed);
            return GenerateAround(Bare(), mx, mz);
        }
        string Kinds(Chunk c) => string.Join(",", c.blocks.Cast<Block?>().Select(b => b?.GetType().Name));
        // Reads the surface back from the blocks by going down from the top row past empty and air
        // cells; it stops at row 0 even if that is empty.
        int Surface(Chunk c, int x, int z)
        {
            var y = Chunk.chunkSizeY - 1;
            while (y > 0 && (c.blocks[x, y, z] == null || c.blocks[x, y, z] is BlockAir)) y--;
            return y;
        }

        Chunk a = Gen(5), again = Gen(5), other = Gen(6);
        Assert.Equal(Kinds(a), Kinds(again));
        Assert.NotEqual(Kinds(a), Kinds(other));
        for (var x = 0; x < 13; x++)
            for (var z = 0; z < 13; z++)
                Assert.Equal(Surface(a, x, z), Surface(other, x, z));
    }

    [Fact]
    public void GeneratedChunksOwnEveryBlockAndDrawAllOfThem()
    {
        GameRandom.Seed(7);
        var gen = Shipped();
        for (var i = 0; i < 30; i++)
        {
            var chunk = NewChunk(13 * (i % 6), 13 * (i / 6));
            gen.ChunkGen(chunk);
            Assert.True(chunk.update);
            // The water surface is at row 8, so even a chunk of deep sea must report at least that
            // height.
            Assert.True(chunk.maxHeight >= 8);
            // Compares by identity, since the rule is that no two cells hold the same object; two
            // separate blocks of one kind are fine.
            var seen = new HashSet<Block>(ReferenceEqualityComparer.Instance);
            foreach (var (b, y) in Cells(chunk))
            {
                Assert.True(seen.Add(b), "a block object shared by two cells");
                // Caves may leave air above the ground, which draws nothing; anything else must lie in the scanned rows.
                if (b is not BlockAir)
                    Assert.True(y <= chunk.maxHeight, $"a {b.GetType().Name} at row {y} above maxHeight {chunk.maxHeight} would never be drawn");
            }
        }
    }

    /// <summary>
    /// Yields the filled cells only: null cells are skipped, but air blocks are included, so
    /// callers must sort those out themselves.
    /// </summary>
    private static IEnumerable<(Block block, int y)> Cells(Chunk chunk)
    {
        for (var x = 0; x < Chunk.chunkSizeX; x++)
            for (var y = 0; y < Chunk.chunkSizeY; y++)
                for (var z = 0; z < Chunk.chunkSizeZ; z++)
                    if (chunk.blocks[x, y, z] is { } b) yield return (b, y);
    }

    [Fact]
    public void AWideRegionShowsEveryFeatureOfTheLandscape()
    {
        // The seed fixes which plants and trees come up, so the search over 24 × 24 chunks (world
        // x and z from -156 to 155) gives the same answer on each run.
        GameRandom.Seed(1);
        var gen = Shipped();
        var kinds = new HashSet<Type>();
        var pines = 0;
        for (var cx = -12; cx < 12; cx++)
            for (var cz = -12; cz < 12; cz++)
            {
                var chunk = NewChunk(cx * 13, cz * 13);
                gen.ChunkGen(chunk);
                foreach (var (b, y) in Cells(chunk))
                {
                    kinds.Add(b.GetType());
                    if (b is BlockBark && y > 30) pines++;
                }
            }
        // The kinds were gathered with GetType, so typeof(Block) is met only by a plain Block and
        // not by a derived kind.
        foreach (var kind in new[] { typeof(BlockWater), typeof(BlockSand), typeof(BlockGrass), typeof(BlockSnowGrass), typeof(BlockSnow),
                     typeof(Block), typeof(BlockRockyEarth), typeof(BlockGravel), typeof(BlockBark), typeof(BlockLeaves),
                     typeof(BlockCrabGrass), typeof(BlockFlower), typeof(BlockSeaweed) })
            Assert.Contains(kind, kinds);
        Assert.True(pines > 0, "no pine on the heights");
    }

    [Theory]
    [InlineData(5, 5, 8, 8, true)]
    [InlineData(5, 5, 9, 0, false)]
    [InlineData(5, 5, 0, 9, false)]
    [InlineData(5, 5, -1, 0, false)]
    [InlineData(5, 5, 0, -1, false)]
    [InlineData(1, 1, 12, 12, true)]
    [InlineData(1, 1, 13, 0, false)]
    [InlineData(3, 3, 10, 10, true)]
    public void TemplatesMustFitInsideTheChunk(int width, int depth, int lx, int lz, bool fits)
    {
        // A template fits when its offset is at least 0 and offset + size is at most 13: width 5
        // at 8 ends exactly at 13, at 9 it would reach 14. The origin is away from 0 and partly
        // negative, so mixing up world and local coordinates shows. Row 99 is far above the grid,
        // yet cases still fit: height plays no part here.
        var chunk = NewChunk(13, -26);
        Assert.Equal(fits, Bare().CheckFits(width, depth, 13 + lx, 99, -26 + lz, chunk));
    }

    [Fact]
    public void StampingReplacesWithKindsFillsAirOnlyIntoEmptyCellsAndLeavesSkippedCells()
    {
        // With depth 1 each line is a whole layer: row 10 gets 'L.-' over the sand, and row 11
        // gets '..-' over empty cells. Together they cover a kind, air and a skipped cell on both
        // filled and empty ground.
        var template = Assert.Single(StructureParser.Parse("""
            template probe 3 2 1
            L.-
            ..-
            """, "probe"));
        var gen = new TerrainGen { Trees = [template] };
        var chunk = NewChunk(26, 0);
        var sand = new BlockSand[3];
        for (var x = 0; x < 3; x++) chunk.blocks[2 + x, 10, 4] = sand[x] = new BlockSand();

        // The given position is the template's lowest corner, not its centre, so the three columns
        // land at local x 2, 3 and 4.
        gen.GenerateTree(26 + 2, 10, 4, chunk, 8, 0, false, false);

        Assert.IsType<BlockLeaves>(chunk.blocks[2, 10, 4]);
        Assert.Same(sand[1], chunk.blocks[3, 10, 4]);
        Assert.Same(sand[2], chunk.blocks[4, 10, 4]);
        Assert.IsType<BlockAir>(chunk.blocks[2, 11, 4]);
        Assert.IsType<BlockAir>(chunk.blocks[3, 11, 4]);
        Assert.Null(chunk.blocks[4, 11, 4]);
        // The height becomes base row + template height - 1 = 10 + 2 - 1, even though the upper
        // layer placed nothing but air.
        Assert.Equal(11, chunk.maxHeight);
    }

    [Fact]
    public void TemplatesReachingAboveTheWorldAreCut()
    {
        var tall = new Structure { width = 1, height = 4, depth = 1, voxels = Enumerable.Range(0, 4).Select(_ => (BlockObj?)new BlockObj { Type = BlockObj.BlockType.Bark }).ToArray() };
        var chunk = NewChunk();
        new TerrainGen { PineTrees = [tall] }.GenerateTree(0, 53, 0, chunk, 2, 0, true, false);
        Assert.IsType<BlockBark>(chunk.blocks[0, 53, 0]);
        Assert.IsType<BlockBark>(chunk.blocks[0, 54, 0]);
        // The height is not cut along with the blocks: 53 + 4 - 1 = 56, while only rows 53 and 54
        // were written.
        Assert.Equal(56, chunk.maxHeight);
    }

    /// <summary>
    /// Entry i here must stamp the block type at entry i of FourBlocks; the two arrays have to be
    /// changed together.
    /// </summary>
    private static readonly BlockObj.BlockType[] FourKinds =
        [BlockObj.BlockType.Leaves, BlockObj.BlockType.Bark, BlockObj.BlockType.Grass, BlockObj.BlockType.Flower];

    private static readonly Type[] FourBlocks = [typeof(BlockLeaves), typeof(BlockBark), typeof(BlockCrabGrass), typeof(BlockFlower)];

    /// <summary>
    /// The index is the rounded value of treeSeed / 8 × (4 - 1), where 8 is the maximum passed in
    /// the call. A seed of 2 gives 0.75 and so 1; a seed of 7 gives 2.625 and so 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 2)] // 1.5 goes to the even neighbour
    [InlineData(6, 2)]
    [InlineData(7, 3)]
    [InlineData(8, 3)]
    public void TreesAreChosenByTheRoundedVegetationValue(int treeSeed, int index)
    {
        var chunk = NewChunk();
        new TerrainGen { Trees = OneCellTemplates(FourKinds) }.GenerateTree(3, 12, 3, chunk, 8, treeSeed, false, false);
        Assert.IsType(FourBlocks[index], chunk.blocks[3, 12, 3]);
    }

    /// <summary>
    /// With three templates and a maximum of 2, a seed of 1 gives 1 / 2 × (3 - 1) = 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    public void PinesAreChosenByTheRoundedVegetationValue(int treeSeed, int index)
    {
        var chunk = NewChunk();
        new TerrainGen { PineTrees = OneCellTemplates(FourKinds[..3]) }.GenerateTree(3, 35, 3, chunk, 2, treeSeed, true, false);
        Assert.IsType(FourBlocks[index], chunk.blocks[3, 35, 3]);
    }

    /// <summary>Stamps a one-cell template many times and counts which kinds landed.</summary>
    private static Dictionary<Type, int> StampMany(TerrainGen gen, int y, float treeSeed, int times)
    {
        // Reseeding at the start makes the counts repeatable and independent of earlier calls, so
        // the ranges in the callers cannot fail by chance from run to run.
        GameRandom.Seed(42);
        var counts = new Dictionary<Type, int>();
        for (var i = 0; i < times; i++)
        {
            var chunk = NewChunk();
            // The final argument asks for a plant instead of a tree; the row then decides the
            // list, Grass at row 12 and Seaweed on the low rows.
            gen.GenerateTree(0, y, 0, chunk, 6, treeSeed, false, true);
            var t = chunk.blocks[0, y, 0]!.GetType();
            counts[t] = counts.GetValueOrDefault(t) + 1;
        }
        return counts;
    }

    [Fact]
    public void TheLastPlantComesOnlyByItsRareChance()
    {
        var gen = new TerrainGen { Grass = OneCellTemplates(FourKinds) };
        var counts = StampMany(gen, 12, 0, 8000);
        // A vegetation value of 0 selects the first template, so the only other kind that may
        // appear is the last one, through its rare draw.
        Assert.Equal(2, counts.Count);
        Assert.InRange(counts[typeof(BlockFlower)], 10, 100); // 1 in 200 of 8000 is 40
        Assert.True(counts[typeof(BlockLeaves)] > 7800);

        var middle = StampMany(gen, 12, 3, 2000);
        Assert.True(middle[typeof(BlockBark)] > 1950); // 3 of 6 × (4 − 2) = 1
    }

    [Theory]
    [InlineData(6, false)]
    [InlineData(7, false)]
    [InlineData(8, false)]
    [InlineData(5, true)]
    [InlineData(2, true)]
    public void SeaweedWithAnimalsGrowsOnlyOnTheDeeperFloor(int y, bool animals)
    {
        var gen = new TerrainGen { Seaweed = OneCellTemplates(BlockObj.BlockType.Seaweed, BlockObj.BlockType.SeaweedSeahorse, BlockObj.BlockType.SeaweedFish) };
        // With a vegetation value of 0 the normal choice is the first, animal-free template. On
        // rows 5 and 2 the rare draws take about 80 of the 8000 stamps, which leaves the plain
        // seaweed well above 7800.
        var counts = StampMany(gen, y, 0, 8000);
        Assert.True(counts[typeof(BlockSeaweed)] > 7800);
        if (animals)
        {
            // 2 in 200, split evenly between the last two templates: about 40 each.
            Assert.InRange(counts.GetValueOrDefault(typeof(BlockSeaweedSeahorse)), 10, 100);
            // A kind that never appeared counts as 0 and fails the range with a readable message,
            // where the indexer would throw.
            Assert.InRange(counts.GetValueOrDefault(typeof(BlockSeaweedFish)), 10, 100);
        }
        else
        {
            Assert.Single(counts);
        }
    }

    [Fact]
    public void ShortTemplateListsAndBrokenTemplatesNeverFaultTheGenerator()
    {
        // With a single template, choice rules that set the last one or two aside have nothing
        // left, so the index must still come out as 0.
        var one = OneCellTemplates(BlockObj.BlockType.Flower);
        var chunk = NewChunk();
        var gen = new TerrainGen { Grass = one, Seaweed = one };
        gen.GenerateTree(1, 12, 1, chunk, 6, 5, false, true);
        gen.GenerateTree(2, 3, 2, chunk, 6, 5, false, true);
        gen.GenerateTree(3, 12, 3, chunk, 8, 8, false, false); // no trees at all: nothing placed
        // The sizes promise 2 × 2 × 2 = 8 voxels but only one is given. The template must be
        // refused as a whole: the final check finds no bark even at its base cell.
        var broken = new Structure { width = 2, height = 2, depth = 2, voxels = [new BlockObj { Type = BlockObj.BlockType.Bark }] };
        new TerrainGen { PineTrees = [broken] }.GenerateTree(4, 40, 4, chunk, 2, 0, true, false);
        Assert.IsType<BlockFlower>(chunk.blocks[1, 12, 1]);
        Assert.IsType<BlockFlower>(chunk.blocks[2, 3, 2]);
        Assert.Null(chunk.blocks[3, 12, 3]);
        Assert.Null(chunk.blocks[4, 40, 4]);
    }
}
