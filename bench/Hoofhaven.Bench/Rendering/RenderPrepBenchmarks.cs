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
        var t = StructureLibrary.Default;
        var world = scene.CreateObject("World").AddComponent(new World
        {
            useSaveFiles = false, Trees = t.Trees, PineTrees = t.PineTrees, Grass = t.Grass, Seaweed = t.Seaweed,
        });
        GameRandom.Seed(7);
        world.Scene = scene;
        for (var x = -1; x <= 1; x++)
            for (var z = -1; z <= 1; z++)
                world.CreateChunk(x * 13, 0, z * 13);
        var column = world.GetChunk(0, 0, 0)!;
        column.UpdateChunkFromUser();
        typical = column.filter!.Mesh!;

        var glassWorld = scene.CreateObject("Glass").AddComponent(new World { useSaveFiles = false, generator = FillWithGlass });
        glassWorld.Scene = scene;
        var glass = glassWorld.CreateChunk(0, 0, 0);
        glass.UpdateChunkFromUser();
        dense = glass.transparentFilter!.Mesh!;
    }

    private static void FillWithGlass(Chunk c)
    {
        for (var x = 0; x < Chunk.chunkSizeX; x++)
            for (var y = 0; y < Chunk.chunkSizeY; y++)
                for (var z = 0; z < Chunk.chunkSizeZ; z++)
                    c.blocks[x, y, z] = new BlockGlass();
        c.maxHeight = Chunk.chunkSizeY - 1;
    }

    [Benchmark]
    public AtlasImage PaintAtlas() => BlockAtlas.Paint();

    [Benchmark]
    public int SplitTypicalColumn() => MeshSplitter.Split(typical.Triangles, typical.VertexCount).Count;

    [Benchmark]
    public int SplitGlassColumn() => MeshSplitter.Split(dense.Triangles, dense.VertexCount).Count;
}
