using System.Numerics;
using TamVoxel;

namespace Hoofhaven.Tests.Streaming;

/// <summary>
/// The first sweep's columns generated ahead on a worker: in the order streaming creates them, exactly as the
/// generator makes them, and handed to the world's chunks in place of generating them there.
/// </summary>
[Collection(WorldSceneCollection.Name)]
public class StartAreaGenerationTests
{
    private static void Sweep(StreamingScene s)
    {
        for (var frame = 0; frame < 2000 && !(s.Load.doneOnce && s.Load.buildList.Count == 0); frame++) s.Step();
        Assert.True(s.Load.doneOnce, "the sweep never finished");
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(-300, 47)] // another chunk than the origin's, west of it
    public void TheSweepOrderIsTheOrderStreamingCreatesColumnsIn(float x, float z)
    {
        var s = new StreamingScene(new Vector3(x, 40, z));
        var created = new List<WorldPos>();
        s.World.generator = c => created.Add(c.worldPos);
        Sweep(s);
        var cx = (int)MathF.Floor(x / 13) * 13;
        var cz = (int)MathF.Floor(z / 13) * 13;
        Assert.Equal(LoadChunks.SweepOrder(cx, cz), created);
    }

    [Fact]
    public void TheWorkerGeneratesExactlyWhatTheGeneratorMakes()
    {
        var s = new StreamingScene(Vector3.Zero, templates: true);
        var order = LoadChunks.SweepOrder(0, 0)[..12];
        var ahead = new StartAreaGeneration(s.World, order, seed: 5);
        SpinWait.SpinUntil(() => ahead.Finished, TimeSpan.FromSeconds(30));
        Assert.True(ahead.Finished);

        GameRandom.Seed(5);
        var t = StructureLibrary.Default;
        var gen = new TerrainGen { Trees = t.Trees, PineTrees = t.PineTrees, Grass = t.Grass, Seaweed = t.Seaweed };
        foreach (var origin in order)
        {
            var expected = gen.ChunkGen(new Chunk { worldPos = origin });
            var made = ahead.Take(origin);
            Assert.NotNull(made);
            Assert.Equal(expected.maxHeight, made.maxHeight);
            for (var x = 0; x < 13; x++)
                for (var y = 0; y < 55; y++)
                    for (var z = 0; z < 13; z++)
                    {
                        Assert.Equal(expected.blocks[x, y, z]?.GetType(), made.blocks[x, y, z]?.GetType());
                        if (made.blocks[x, y, z] is { } b) Assert.False(b.changed, "a generated block must not count as changed");
                    }
        }
        Assert.Null(ahead.Take(order[0])); // each only once
        ahead.Stop();
        Assert.Equal(order, ahead.Times.Select(c => c.Origin));
    }

    private sealed class FailingTemplate : ChunkTemplate
    {
        public override Chunk Instantiate(Hoofhaven.Engine.Scene scene, Vector3 position, ChunkStoragePool? storage) =>
            throw new InvalidOperationException("the chunk's object could not be made");
    }

    [Fact]
    public void AChunkWhoseObjectCouldNotBeMadeLeavesTheWorkersCellsToNoOtherChunk()
    {
        var s = new StreamingScene(Vector3.Zero);
        var ahead = new StartAreaGeneration(s.World, [new WorldPos(0, 0, 0)], seed: 2);
        SpinWait.SpinUntil(() => ahead.Finished, TimeSpan.FromSeconds(30));
        Assert.True(ahead.Finished);
        s.World.Ahead = ahead;
        s.World.chunkTemplate = new FailingTemplate();
        // The scene loop logs a component's fault and goes on, so streaming creates the next chunk after it.
        Assert.Throws<InvalidOperationException>(() => s.World.CreateChunk(0, 0, 0));
        s.World.Ahead = null;
        ahead.Stop();

        // The next chunk's storage is cleared and unlit, not the cells generated for the place that failed.
        var (blocks, light) = s.World.StoragePool.Rent();
        Assert.All(blocks.Cast<Block?>(), Assert.Null);
        Assert.All(light.cells, c => Assert.Equal(0, c));
        Assert.False(light.OwnCellsRead);
    }

    [Fact]
    public void AWorldBuiltFromTheWorkersColumnsHoldsTheLandscape()
    {
        StartAreaGeneration.Enabled = true;
        try
        {
            var s = new StreamingScene(new Vector3(0, 40, 10), templates: true);
            s.Step();
            var ahead = s.World.Ahead;
            Assert.NotNull(ahead);
            // Let the worker finish before streaming goes on, so what comes from where does not hang on timing.
            SpinWait.SpinUntil(() => ahead.Finished, TimeSpan.FromSeconds(60));
            Assert.True(ahead.Finished);
            Sweep(s);
            ahead.Stop();
            // All columns but the first group (made on the first frame, on the game's thread) came from the worker.
            Assert.True(ahead.Times.Count >= s.World.chunks.Count - 9, $"{ahead.Times.Count} of {s.World.chunks.Count} from the worker");
            Assert.Equal(LoadChunks.SweepOrder(0, 0).Length, s.World.chunks.Count);
            var owners = new HashSet<Block>(ReferenceEqualityComparer.Instance);
            var gen = new TerrainGen();
            foreach (var chunk in s.World.chunks.Values)
            {
                for (var x = 0; x < 13; x++)
                    for (var z = 0; z < 13; z++)
                    {
                        var height = gen.ColumnHeight(chunk.worldPos.x + x, chunk.worldPos.z + z);
                        // Caves may open any row but the lowest.
                        Assert.True(chunk.blocks[x, 0, z] is { } floor && floor is not BlockAir, $"no ground at the foot of {chunk.worldPos} ({x}, {z})");
                        Assert.True(chunk.maxHeight >= Math.Min(height, 54));
                    }
                foreach (var b in chunk.blocks)
                {
                    if (b == null) continue;
                    Assert.True(owners.Add(b), "one block object in two cells");
                    Assert.False(b.changed);
                }
            }
        }
        finally
        {
            StartAreaGeneration.Enabled = false;
        }
    }
}
