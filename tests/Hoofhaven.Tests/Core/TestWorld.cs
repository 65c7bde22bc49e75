using Hoofhaven.Engine;
using TamVoxel;

namespace Hoofhaven.Tests.Core;

/// <summary>A scene with a world whose chunks start empty and never touch the save folder.</summary>
internal sealed class TestWorld
{
    public TestWorld(Action<Chunk>? generator = null)
    {
        Scene = new Scene("test").MakeCurrent();
        World = Scene.CreateObject("World").AddComponent(new World { useSaveFiles = false, generator = generator ?? (_ => { }) });
        World.Scene = Scene;
    }

    public Scene Scene { get; }
    public World World { get; }

    public Chunk Chunk(int x, int z) => World.GetChunk(x, 0, z) ?? World.CreateChunk(x, 0, z);

    /// <summary>Puts a block at a world position as the generator would, without flagging anything.</summary>
    public void Put(int x, int y, int z, Block b)
    {
        var c = World.GetChunk(x, y, z)!;
        c.blocks[x - c.worldPos.x, y, z - c.worldPos.z] = b;
        if (c.maxHeight < y) c.maxHeight = y;
    }

    /// <summary>Sand from the bottom up to <paramref name="height"/> rows over the whole of chunk (0, 0).</summary>
    public void SandFloor(int height)
    {
        for (var x = 0; x < 13; x++)
            for (var z = 0; z < 13; z++)
                for (var y = 0; y < height; y++)
                    Put(x, y, z, new BlockSand());
    }

    /// <summary>Chunk (0, 0) on a <see cref="SandFloor"/> of four rows, one frame into the spread rebuild its update starts.</summary>
    public Chunk SpreadRebuildUnderway()
    {
        var c = Chunk(0, 0);
        SandFloor(4);
        c.update = true;
        Frames(1);
        return c;
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Scene.Frame(1 / 60f);
    }
}
