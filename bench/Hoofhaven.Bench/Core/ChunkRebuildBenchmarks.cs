using BenchmarkDotNet.Attributes;
using Hoofhaven.Engine;
using TamVoxel;

namespace Hoofhaven.Bench.Core;

/// <summary>
/// The immediate rebuild a player edit triggers: a generated column (with its neighbours loaded), and the worst
/// case of a column full of leaves; each with the light stream in the meshes and without it.
/// </summary>
[MemoryDiagnoser]
[MinColumn, MedianColumn]
public class ChunkRebuildBenchmarks
{
    private Chunk typical = null!;
    private Chunk dense = null!;

    [Params(true, false)]
    public bool Lit { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var scene = new Scene("bench").MakeCurrent();
        typical = BenchWorlds.GeneratedColumn(scene);
        dense = BenchWorlds.FilledColumn(scene, () => new BlockLeaves());
        Chunk.LightWhileMeshing = Lit;
    }

    [GlobalCleanup]
    public void Cleanup() => Chunk.LightWhileMeshing = true;

    [Benchmark]
    public void RebuildTypicalColumn() => typical.UpdateChunkFromUser();

    [Benchmark]
    public void RebuildLeafFilledColumn() => dense.UpdateChunkFromUser();
}
