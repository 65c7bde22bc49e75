using BenchmarkDotNet.Attributes;
using Hoofhaven.Engine;
using TamVoxel;

namespace Hoofhaven.Bench.Core;

/// <summary>
/// What light costs: the immediate rebuild of the generated start column with and without corner and sky light
/// in its meshes, and relighting after one edit (a surface block dug out and put back: two edits per call).
/// </summary>
[MemoryDiagnoser]
public class LightBenchmarks
{
    private Chunk column = null!;
    private int x, y, z;
    private Block? surface;

    [GlobalSetup]
    public void Setup()
    {
        var scene = new Scene("bench").MakeCurrent();
        column = BenchWorlds.GeneratedColumn(scene);
        column.UpdateChunkFromUser();
        // The highest solid block in the middle of the column.
        x = 6;
        z = 6;
        for (y = Chunk.chunkSizeY - 1; y > 0; y--)
            if (column.blocks[x, y, z]?.StopsLight() == true) break;
        surface = column.blocks[x, y, z];
    }

    [Benchmark(Baseline = true)]
    public void RebuildWithoutLight()
    {
        Chunk.LightWhileMeshing = false;
        column.UpdateChunkFromUser();
        Chunk.LightWhileMeshing = true;
    }

    [Benchmark]
    public void RebuildWithLight() => column.UpdateChunkFromUser();

    [Benchmark(OperationsPerInvoke = 2)]
    public void RelightAfterAnEdit()
    {
        column.blocks[x, y, z] = new BlockAir();
        LightFlood.Relight(column, x, y, z);
        column.blocks[x, y, z] = surface;
        LightFlood.Relight(column, x, y, z);
    }
}
