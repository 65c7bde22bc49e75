using BenchmarkDotNet.Attributes;
using TamVoxel;

namespace Hoofhaven.Bench.Generation;

/// <summary>
/// Generating one chunk column (13 × 13 columns of up to 55 rows, templates and caves) as streaming does
/// nine at a time: over a strip of origins that crosses sea, plains and mountains, and over the columns of
/// the first sweep around a fresh start in the order the game makes them (more hills and trees there, which
/// is what the game's own per-column figure in <c>--headless-bench</c> measures); and one noise sample.
/// </summary>
[MemoryDiagnoser]
public class GenerationBenchmarks
{
    private const int Origins = 64;
    private Chunk chunk = null!;
    private TerrainGen generator = null!;
    private WorldPos[] startArea = [];
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        GameRandom.Seed(1);
        var t = StructureLibrary.Default;
        generator = new TerrainGen { Trees = t.Trees, PineTrees = t.PineTrees, Grass = t.Grass, Seaweed = t.Seaweed };
        chunk = new Chunk();
        startArea = LoadChunks.SweepOrder(0, 0);
    }

    [Benchmark]
    public Chunk GenerateColumn()
    {
        var i = next++ % Origins;
        return Generate(new WorldPos(13 * (i % 8) * 3, 0, 13 * (i / 8) * 3));
    }

    [Benchmark]
    public Chunk GenerateStartAreaColumn() => Generate(startArea[next++ % startArea.Length]);

    [Benchmark]
    public float NoiseSample()
    {
        var i = next++;
        return PerlinNoise.Noise((i & 1023) * 0.0371f, (i >> 10 & 1023) * 0.0291f);
    }

    private Chunk Generate(WorldPos origin)
    {
        // The same chunk object is refilled, so the figure is the generator's own work and its block objects.
        Array.Clear(chunk.blocks);
        chunk.maxHeight = 0;
        chunk.worldPos = origin;
        return generator.ChunkGen(chunk);
    }
}
