using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hoofhaven.Engine;
using TamVoxel;

namespace Hoofhaven.Bench.Core;

/// <summary>What one object block costs when its chunk meshes it and when it is dug out: the container, the
/// template instance (its own mesh over the shared model arrays, or its particle description) and the light.</summary>
[MemoryDiagnoser]
public class ObjectPlacementBenchmarks
{
    private Chunk chunk = null!;

    [GlobalSetup]
    public void Setup()
    {
        var scene = new Scene("bench").MakeCurrent();
        var world = scene.CreateObject("World").AddComponent(new World { useSaveFiles = false, generator = _ => { } });
        world.Scene = scene;
        chunk = world.CreateChunk(0, 0, 0);
        ObjectModels.EnsureRegistered();
    }

    [Benchmark]
    public void PlaceAndRemoveDoor()
    {
        SceneObject? placed = PlacedObject.Place(chunk, ObjectModels.Door, "DOOR", new Vector3(3, 5.5f, 3), new Vector3(0, -90, 0));
        PlacedObject.Remove(ref placed);
    }

    [Benchmark]
    public void PlaceAndRemoveLitTorchFire()
    {
        SceneObject? placed = PlacedObject.Place(chunk, ObjectModels.VoxelFire, "TORCH LIGHT", new Vector3(3, 5.6f, 3), lightOnContainer: true);
        PlacedObject.Remove(ref placed);
    }
}
