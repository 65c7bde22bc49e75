using System.Numerics;
using System.Runtime.CompilerServices;
using Hoofhaven.Tests.Persistence;
using Hoofhaven.Tests.Streaming;

namespace Hoofhaven.Tests.Faults;

/// <summary>An unloaded chunk must become garbage, or a long walk keeps every chunk ever passed in memory.</summary>
[Collection(WorldSceneCollection.Name)]
public class ChunkReleaseTests
{
    [Theory]
    [InlineData("the middle of the loaded area", 26, 26)]
    [InlineData("the edge of the loaded area", 0, 26)]
    [InlineData("a corner of the loaded area", 0, 0)]
    public void An_unloaded_chunk_is_collected_after_a_full_collection(string where, int x, int z)
    {
        var (gone, s) = UnloadOne(x, z);
        for (var i = 0; i < 3 && gone.IsAlive; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.False(gone.IsAlive, where);
        // Its neighbours still mesh against the world (which now answers air there) without it.
        s.World.SetBlockFromUser(x + 13, 7, z, new BlockBrick());
        s.Scene.Frame(1f / 60);
        GC.KeepAlive(s);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference Gone, StreamingScene Scene) UnloadOne(int x, int z)
    {
        var s = new StreamingScene(new Vector3(30, 30, 30));
        s.World.generator = SaveWorld.Ground;
        for (var cx = 0; cx <= 52; cx += 13)
            for (var cz = 0; cz <= 52; cz += 13)
                s.World.CreateChunk(cx, 0, cz).update = true;
        // Meshing looks across the borders, which is what links each chunk to the chunks around it.
        for (var f = 0; f < 200; f++) s.Scene.Frame(1f / 60);
        var chunk = s.World.chunks[new WorldPos(x, 0, z)];
        var weak = new WeakReference(chunk);
        s.World.DestroyChunk(x, 0, z);
        for (var f = 0; f < 5; f++) s.Scene.Frame(1f / 60);
        return (weak, s);
    }
}
