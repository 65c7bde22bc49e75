using BenchmarkDotNet.Attributes;

namespace VoxelEngine.Bench;

/// <summary>Generating one 32³ chunk of the landscape (three noise lattices of 9³, then 32 768 interpolated voxels), on one core.</summary>
[MemoryDiagnoser]
public class ChunkGenerationBenchmarks
{
    private LandscapeGenerator generator = null!;
    private Chunk chunk = null!;

    [GlobalSetup]
    public void Setup()
    {
        (generator, _, chunk) = TerrainChunks.Surface();
    }

    [Benchmark]
    public Chunk.FillType GenerateSurfaceChunk()
    {
        chunk.fillType = Chunk.FillType.Null;
        generator.GenerateChunk(chunk);
        return chunk.fillType;
    }
}
