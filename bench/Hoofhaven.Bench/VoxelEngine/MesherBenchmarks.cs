/*
 * Times the three mesh types on one shared chunk, which Setup generates with its neighbours before
 * measuring starts. Each benchmark returns the vertex count, so the built mesh has a used result,
 * and a null mesh counts as 0.
 */
using BenchmarkDotNet.Attributes;

namespace VoxelEngine.Bench;

/// <summary>Each mesher on a typical surface chunk of the landscape (hills, some rock and a cave mouth).</summary>
[MemoryDiagnoser]
[MinColumn, MedianColumn, MaxColumn]
public class MesherBenchmarks
{
    private Chunk chunk = null!;

    [GlobalSetup]
    public void Setup()
    {
        (_, _, chunk) = TerrainChunks.Surface();
        // Built once, outside the timings, only to print how many quads the measured chunk holds.
        var quads = MeshBuilder.BuildQuads(chunk, MeshBuilder.MeshType.AmbientOcclusion).Count;
        Console.WriteLine($"// surface chunk {chunk.chunkPos}: {chunk.fillType}, {quads} quads");
    }

    [Benchmark]
    public int Basic() => MeshBuilder.BuildMesh(chunk, MeshBuilder.MeshType.Basic)?.VertexCount ?? 0;

    [Benchmark]
    public int AmbientOcclusion() => MeshBuilder.BuildMesh(chunk, MeshBuilder.MeshType.AmbientOcclusion)?.VertexCount ?? 0;

    [Benchmark]
    public int Gradient() => MeshBuilder.BuildMesh(chunk, MeshBuilder.MeshType.Gradient)?.VertexCount ?? 0;
}
