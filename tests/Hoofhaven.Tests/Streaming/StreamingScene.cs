using System.Numerics;
using Hoofhaven.Engine;

namespace Hoofhaven.Tests.Streaming;

/// <summary>
/// Tests that build worlds share the current scene and the loading screen's flag, so they run alone
/// rather than beside other tests.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WorldSceneCollection
{
    public const string Name = "World scene";
}

/// <summary>A scene with a world and a streaming component on a player object.</summary>
internal sealed class StreamingScene
{
    public StreamingScene(Vector3 centre, bool templates = false)
    {
        // A game scene starts with the loading flag up; no screen exists until a test opens one.
        Loading._Instance = null;
        Loading.Showing = true;
        Scene = new Scene("test").MakeCurrent();
        World = Scene.CreateObject("World").AddComponent(new World { useSaveFiles = false });
        var t = templates ? StructureLibrary.Default : new StructureSet([], [], [], []);
        World.Trees = t.Trees;
        World.PineTrees = t.PineTrees;
        World.Grass = t.Grass;
        World.Seaweed = t.Seaweed;
        Player = Scene.CreateObject("Player");
        Player.Position = centre;
        Load = Player.AddComponent(new LoadChunks { world = World });
    }

    public Scene Scene { get; }
    public World World { get; }
    public SceneObject Player { get; }
    public LoadChunks Load { get; }

    /// <summary>One frame as the game runs it: streaming, then the scene (where chunks build their meshes).</summary>
    public void Step(float dt = 0.016f)
    {
        Load.OnUpdate(dt);
        Scene.Frame(dt);
    }

    /// <summary>Whether every column within <paramref name="radius"/> chunks of (cx, cz) has its meshes shown.</summary>
    public bool Shown(int cx, int cz, int radius)
    {
        for (var dx = -radius; dx <= radius; dx++)
            for (var dz = -radius; dz <= radius; dz++)
                if (World.GetChunk(cx + 13 * dx, 0, cz + 13 * dz) is not { MeshesShown: true }) return false;
        return true;
    }

    public bool Has(int x, int z) => World.chunks.ContainsKey(new WorldPos(x, 0, z));

    /// <summary>Loads every chunk of the streaming table around the column (cx, cz), except the offsets named.</summary>
    public void Preload(int cx, int cz, params int[] except)
    {
        for (var i = 0; i < LoadChunks.chunkPositions.Length; i++)
        {
            if (except.Contains(i)) continue;
            var o = LoadChunks.chunkPositions[i];
            World.CreateChunk(cx + 13 * o.x, 0, cz + 13 * o.z);
        }
    }
}
