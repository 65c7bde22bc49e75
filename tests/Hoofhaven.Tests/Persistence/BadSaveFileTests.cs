/*
 * Feeds unreadable chunk and pony files to the loader and checks what is left behind. BadFiles
 * derives its cases from one good file, from plain bytes and from graphs written by
 * BinaryFormatter, and both theories share them. Each theory puts the bytes where the game looks,
 * loads under a LogCapture, finds the file kept under a .bad name, and then saves and loads again
 * to show that the path is usable.
 */
using Hoofhaven.Persistence;

namespace Hoofhaven.Tests.Persistence;

/// <summary>What the game does with a chunk or pony file it cannot read.</summary>
public class BadSaveFileTests
{
    private static byte[] GoodChunkFile()
    {
        var save = new Hoofhaven.Save();
        save.blocks.Add(new WorldPos(1, 7, 1), new BlockBrick(3, 4));
        save.blocks.Add(new WorldPos(2, 7, 1), new BlockFence { targetFence = new BlockFence { pos = new WorldPos(40, 7, 1) } });
        return SaveWriter.Write(save);
    }

    public static TheoryData<string, byte[]> BadFiles()
    {
        var good = GoodChunkFile();
        // Two bits of the last letter of the position class's own record: "WorldPos" becomes "WorldPoz".
        var flipped = (byte[])good.Clone();
        // The pattern begins with the length byte 8, so offset 8 is the final "s": 0x73 ^ 0x09 =
        // 0x7A, a "z". The length stays right and only the class name becomes unknown.
        flipped[flipped.AsSpan().IndexOf("\bWorldPos\u0003\0\0\0"u8) + 8] ^= 0x09;
        var outside = new global::Save();
        // The file itself is well formed; only the height of 60 puts the block out of range.
        outside.blocks.Add(new global::WorldPos(3, 60, 3), new global::BlockGlass());
        return new TheoryData<string, byte[]>
        {
            { "truncated", good[..(good.Length / 2)] },
            { "bit-flipped", flipped },
            { "not this format", "this is not a save"u8.ToArray() },
            { "empty", [] },
            { "root not a Save", SaveGraphs.BinaryFormatterWrite(new global::WorldPos(1, 2, 3)) },
            { "key outside the chunk", SaveGraphs.BinaryFormatterWrite(outside) },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_chunk_file_is_logged_once_kept_aside_and_the_chunk_keeps_its_generated_blocks(string what, byte[] bytes)
    {
        var world = new SaveWorld();
        File.WriteAllBytes(world.ChunkFile(13, 0), GoodChunkFile());
        File.WriteAllBytes(world.ChunkFile(0, 0), bytes);
        var generated = SaveWorld.Kinds(world.Chunk(26, 0)); // the same ground, no file, no shipped default

        // Opened after the files and the comparison chunk are ready, so the single line expected
        // below comes from loading these two chunks.
        using var log = new LogCapture();
        var chunk = world.Chunk(0, 0);
        var neighbour = world.Chunk(13, 0);

        Assert.Equal(generated, SaveWorld.Kinds(chunk));
        Assert.IsType<BlockBrick>(neighbour.blocks[1, 7, 1]); // the good file next door still loads
        var line = Assert.Single(log.Lines);
        Assert.StartsWith("ERROR: LOAD FAIL " + world.ChunkFile(0, 0) + ": ", line);
        var kept = Assert.Single(Directory.GetFiles(world.Folder, "0,0,0.bin.*.bad"));
        Assert.Equal(bytes, File.ReadAllBytes(kept));
        Assert.False(File.Exists(world.ChunkFile(0, 0)), what);

        // The next save writes a fresh file and never touches the kept one.
        world.World.SetBlockFromUser(5, SaveWorld.GroundTop + 1, 5, new BlockWood());
        world.World.SaveAll();
        Assert.Equal(bytes, File.ReadAllBytes(kept));
        // Restart reads from disk, which proves that the new file was written under the old name
        // and can be loaded.
        Assert.IsType<BlockWood>(world.Restart().Chunk(0, 0).blocks[5, SaveWorld.GroundTop + 1, 5]);
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_pony_file_is_logged_once_kept_aside_and_gives_no_ponies(string what, byte[] bytes)
    {
        var world = new SaveWorld();
        var path = world.Folder + Serialization.PonyFileName;
        File.WriteAllBytes(path, what == "key outside the chunk" ? [1, 2, 3] : bytes); // any key is fine for ponies
        using var log = new LogCapture();
        // An unreadable file gives null rather than an empty list.
        Assert.Null(Serialization.LoadPonies(world.World));
        Assert.StartsWith("ERROR: LOAD FAIL " + path + ": ", Assert.Single(log.Lines));
        Assert.Single(Directory.GetFiles(world.Folder, "pony.bin.*.bad"));

        Serialization.SavePonies([new Pony { Type = Pony.PonyType.Red, Name = "Red" }], world.World);
        Assert.Equal("Red", Assert.Single(Serialization.LoadPonies(world.World)!).Name);
    }
}
