using BenchmarkDotNet.Attributes;
using Hoofhaven.Desktop.Atlas;
using Hoofhaven.Desktop.Rendering;
using Hoofhaven.Engine;
using TamVoxel;

namespace Hoofhaven.Bench.Rendering;

/// <summary>
/// The window-free work of the renderer: painting the block atlas at start-up, and cutting a chunk mesh into
/// 16-bit parts before each upload, for a generated column and for a column full of glass (every face drawn).
/// </summary>
[MemoryDiagnoser]
public class RenderPrepBenchmarks
{
    private Mesh typical = null!;
    private Mesh dense = null!;

    [GlobalSetup]
    public void Setup()
    {
        var scene = new Scene("bench").MakeCurrent();
        var column = BenchWorlds.GeneratedColumn(scene);
        column.UpdateChunkFromUser();
        typical = column.filter!.Mesh!;
        var glass = BenchWorlds.FilledColumn(scene, () => new BlockGlass());
        glass.UpdateChunkFromUser();
        dense = glass.transparentFilter!.Mesh!;
    }

    [Benchmark]
    public AtlasImage PaintAtlas() => BlockAtlas.Paint();

    [Benchmark]
    public int SplitTypicalColumn() => MeshSplitter.Split(typical.Triangles, typical.VertexCount).Count;

    [Benchmark]
    public int SplitGlassColumn() => MeshSplitter.Split(dense.Triangles, dense.VertexCount).Count;
}
