using System.Runtime.ExceptionServices;
using TamVoxel;

namespace Hoofhaven.Tests.Core;

/// <summary>
/// A chunk's first rebuild hands its buffers' arrays to the chunk's new meshes and leaves the buffers empty
/// for the next rebuild on the thread. Whatever the buffers met before, every chunk must show what it shows
/// when it is the first chunk built with new buffers, and a chunk built later must not change one built before.
/// </summary>
public class FirstRebuildBufferTests
{
    [Theory]
    // chunks in the order of their first rebuilds (c: cubes under grass, g: glass cubes, o: only blocks meshed
    // by their own code, m: cubes and others mixed), rebuilt at once or spread over frames
    [InlineData("com", false)]
    [InlineData("com", true)]
    [InlineData("ocm", false)]
    [InlineData("mco", true)]
    [InlineData("ccoo", false)]
    [InlineData("gcg", false)]
    [InlineData("gmo", true)]
    public void ChunksBuiltOneAfterAnotherShowWhatTheyShowBuiltFirst(string order, bool spread)
    {
        var shown = OnNewBuffers(() => Built(order, spread));
        for (var i = 0; i < order.Length; i++)
        {
            var alone = OnNewBuffers(() => Built(new string(' ', i) + order[i], spread));
            Assert.Equal(alone[i], shown[i]);
        }
    }

    /// <summary>On a thread of its own: the buffers are kept per thread, and these must start new.</summary>
    private static List<string>[] OnNewBuffers(Func<List<string>[]> build)
    {
        List<string>[]? result = null;
        ExceptionDispatchInfo? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                result = build();
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
        });
        thread.Start();
        thread.Join();
        failure?.Throw();
        return result!;
    }

    /// <summary>The chunks of <paramref name="order"/> (a space: none there) built in turn, each as it shows once all are built.</summary>
    private static List<string>[] Built(string order, bool spread)
    {
        var t = new TestWorld();
        // Chunks two apart, so none is another's neighbour and each shows the same whatever was built first.
        var chunks = order.Select((kind, i) => kind == ' ' ? null : Fill(t, t.Chunk(i * 26, 0), kind)).ToArray();
        foreach (var c in chunks)
            if (c != null) ChunkMeshes.Rebuild(c, spread);
        return chunks.Select(c => c == null ? [] : ChunkMeshes.Shown(c)).ToArray();
    }

    private static Chunk Fill(TestWorld t, Chunk c, char kind)
    {
        var (x0, z0) = (c.worldPos.x, c.worldPos.z);
        for (var x = 0; x < 13; x++)
            for (var z = 0; z < 13; z++)
            {
                if (kind == 'g') t.Put(x0 + x, (x + z) % 2, z0 + z, new BlockGlass());
                if (kind is 'c' or 'm')
                {
                    t.Put(x0 + x, 0, z0 + z, new BlockStoneBrick());
                    t.Put(x0 + x, 1, z0 + z, new BlockGrass());
                }
                if (kind is 'c' or 'g' || (x + z) % 3 != 0) continue;
                Block own = ((x * 13 + z) % 4) switch
                {
                    0 => new BlockStairs { yRot = 90 },
                    1 => new BlockTorch(),
                    2 => new BlockWater(),
                    _ => new BlockFlower(),
                };
                t.Put(x0 + x, 2, z0 + z, own);
            }
        return c;
    }
}
