using BenchmarkDotNet.Attributes;
using Hoofhaven.Engine;
using TamVoxel;

namespace Hoofhaven.Bench.Core;

/// <summary>The immediate rebuild a player edit triggers: a generated column (with its neighbours loaded), and the worst case of a column full of leaves.</summary>
[MemoryDiagnoser]
public class ChunkRebuildBenchmarks
{
    private Chunk typical = null!;
    private Chunk dense = null!;

    [GlobalSetup]
    public void Setup()
    {
        var scene = new Scene("bench").MakeCurrent();
        typical = BenchWorlds.GeneratedColumn(scene);
        dense = BenchWorlds.FilledColumn(scene, () => new BlockLeaves());
    }

    [Benchmark]
    public void RebuildTypicalColumn() => typical.UpdateChunkFromUser();

    [Benchmark]
    public void RebuildLeafFilledColumn() => dense.UpdateChunkFromUser();
}
