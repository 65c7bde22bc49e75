using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hoofhaven.Engine;

namespace Hoofhaven.Bench.Rendering;

/// <summary>
/// The light the renderer asks for each model without a light stream of its own (ponies, doors, torch posts,
/// the held block): 200 points over the generated start column, about a busy frame's worth of such models.
/// </summary>
[MemoryDiagnoser]
public class WorldLightBenchmarks
{
    private World world = null!;
    private readonly Vector3[] points = new Vector3[200];

    [GlobalSetup]
    public void Setup()
    {
        var scene = new Scene("light bench").MakeCurrent();
        var chunk = BenchWorlds.GeneratedColumn(scene);
        world = chunk.world!;
        foreach (var c in world.chunks.Values) c.UpdateChunkFromUser();
        var rnd = new Random(5);
        for (var i = 0; i < points.Length; i++)
            points[i] = new Vector3((float)rnd.NextDouble() * 13f, 5f + (float)rnd.NextDouble() * 40f, (float)rnd.NextDouble() * 13f);
    }

    [Benchmark(OperationsPerInvoke = 200)]
    public float TwoHundredModels()
    {
        var sum = 0f;
        foreach (var p in points) sum += WorldLight.At(world, p).Sky;
        return sum;
    }
}
