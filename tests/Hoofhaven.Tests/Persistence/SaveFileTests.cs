/*
 * Tests saving and loading at the level of files and worlds: names and folders, which chunks get
 * written, and how ponies are stored in pony.bin. Most of the work goes through SaveWorld, where a
 * test edits blocks, saves, and calls Restart to get a second world that loads what the first one
 * wrote. Chunk files hold changed blocks under keys local to the chunk, while the edits are made
 * in world coordinates, so expected positions differ by the chunk's origin. Ponies go through
 * Serialization.SavePonies and LoadPonies directly.
 */
using Hoofhaven.Persistence;
using TamVoxel;
using LSave = global::Save;

namespace Hoofhaven.Tests.Persistence;

public class SaveFileTests
{
    [Theory]
    [InlineData(-13, 0, 26, "-13,0,26.bin")]
    [InlineData(-13, 0, -26, "-13,0,-26.bin")]
    [InlineData(0, 0, 0, "0,0,0.bin")]
    [InlineData(1300, 0, 130, "1300,0,130.bin")]
    public void Chunk_files_are_named_after_the_chunk_origin(int x, int y, int z, string expected) =>
        Assert.Equal(expected, Serialization.FileName(new WorldPos(x, y, z)));

    [Fact]
    public void The_save_folder_is_below_the_data_folder_and_ends_in_a_slash()
    {
        var location = Serialization.SaveLocation("world2");
        // The final slash is a literal "/" and not the platform's separator, and it belongs to the
        // returned string.
        Assert.Equal(Path.Combine(GamePaths.DataFolder, "voxelGameSaves", "world2") + "/", location);
        // Asking for the location must also leave the folder in place, since nothing else in the
        // test creates it.
        Assert.True(Directory.Exists(location));
    }

    [Theory]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("/etc")]
    [InlineData("C:")]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData("world\0")]
    [InlineData("trailing.")]
    public void A_world_name_that_would_leave_the_save_folder_is_refused(string name)
    {
        // Called directly, SaveLocation throws. The rest of the test covers the same name used by
        // a world, where the failure has to end as a log line and not stop the game.
        Assert.Throws<ArgumentException>(() => Serialization.SaveLocation(name));
        var scene = new Hoofhaven.Engine.Scene("bad name").MakeCurrent();
        var world = scene.CreateObject("World").AddComponent(new World { worldName = name, generator = SaveWorld.Ground });
        world.Scene = scene;
        using var log = new LogCapture();
        var chunk = world.CreateChunk(0, 0, 0); // loads nothing, throws nothing
        // The edit is needed because an unchanged chunk writes no file, and SaveAll would then
        // never come to the bad name.
        chunk.SetBlockFromUser(1, 6, 1, new BlockBase(1, 1));
        world.SaveAll();
        Assert.Contains(log.Lines, l => l.StartsWith("ERROR: SAVE FAIL"));
        // The places where "../escape" and "/etc" would end up if the name were joined to the path
        // unchecked.
        Assert.False(Directory.Exists(Path.Combine(GamePaths.DataFolder, "escape")));
        Assert.False(File.Exists("/etc/0,0,0.bin"));
    }

    [Fact]
    public void An_unchanged_chunk_writes_no_file_and_one_dug_block_writes_one_air_pair()
    {
        var world = new SaveWorld();
        var chunk = world.Chunk(26, -13);
        world.World.SaveAll();
        Assert.False(File.Exists(world.ChunkFile(26, -13)));

        // World cell (30, -6) is cell (4, 7) of the chunk with origin (26, -13), and the saved key
        // below is the local one.
        world.World.SetBlockFromUser(26 + 4, SaveWorld.GroundTop, -13 + 7, new BlockAir());
        world.World.SaveAll();
        var save = BinarySerializeSave.Load<Hoofhaven.Save>(world.ChunkFile(26, -13))!;
        var (key, block) = Assert.Single(save.blocks);
        Assert.Equal(new WorldPos(4, SaveWorld.GroundTop, 7), key);
        // The test never sets changed itself; the edit made as a user does, and that flag is what
        // gets the block saved.
        Assert.True(Assert.IsType<BlockAir>(block).changed);
        Assert.Empty(save.ponies);
        Assert.NotNull(chunk);
    }

    [Fact]
    public void Changes_survive_quitting_and_starting_again_and_are_written_again_next_time()
    {
        var first = new SaveWorld();
        // Both chunks are created before the edits, which touch each of them: x = 12 is the last
        // column of the first, and x = 14 is local column 1 of the second.
        first.Chunk(0, 0);
        first.Chunk(13, 0);
        first.World.SetBlockFromUser(2, SaveWorld.GroundTop, 3, new BlockAir());
        first.World.SetBlockFromUser(12, SaveWorld.GroundTop + 1, 3, new BlockBase(30, 12)); // on the chunk border
        first.World.SetBlockFromUser(14, SaveWorld.GroundTop + 1, 3, new BlockStairs { yRot = 90 });
        first.World.SaveAll();
        var expected0 = SaveWorld.Kinds(first.Chunk(0, 0));
        var expected13 = SaveWorld.Kinds(first.Chunk(13, 0));

        var second = first.Restart();
        Assert.Equal(expected0, SaveWorld.Kinds(second.Chunk(0, 0)));
        Assert.Equal(expected13, SaveWorld.Kinds(second.Chunk(13, 0)));
        var colour = Assert.IsType<BlockBase>(second.Chunk(0, 0).blocks[12, SaveWorld.GroundTop + 1, 3]);
        Assert.Equal((30, 12, true), (colour.startX, colour.startY, colour.changed));
        // The stairs stand one above the ground, so maxHeight must take loaded blocks into account
        // and not just the generated ground.
        Assert.Equal(SaveWorld.GroundTop + 1, second.Chunk(13, 0).maxHeight);

        // Loaded blocks keep changed = true, so saving again without edits rewrites the same pairs.
        var before = File.ReadAllBytes(second.ChunkFile(0, 0));
        second.World.SaveAll();
        Assert.Equal(before, File.ReadAllBytes(second.ChunkFile(0, 0)));
    }

    [Fact]
    public void Unloading_a_chunk_saves_it_first()
    {
        var world = new SaveWorld();
        world.Chunk(-13, 0);
        world.World.SetBlockFromUser(-10, SaveWorld.GroundTop + 1, 2, new BlockGlass());
        // There is no SaveAll here, so the file can only come from unloading. World x = -10 in the
        // chunk at -13 is local x = 3.
        world.World.DestroyChunk(-13, 0, 0);
        Assert.IsType<BlockGlass>(world.Restart().Chunk(-13, 0).blocks[3, SaveWorld.GroundTop + 1, 2]);
    }

    [Fact]
    public void Ponies_come_back_in_saved_order_with_their_stored_members_and_empty_scene_members()
    {
        var world = new SaveWorld();
        // The list is not sorted by position or kind, so the comparison below also proves that the
        // order was kept. One x is negative, which is valid because ponies are not tied to the
        // cells of a chunk.
        var ponies = new List<Pony>
        {
            new() { Type = Pony.PonyType.Misty, worldPos = new WorldPos(-1, 9, 4), Happiness = 0.25f, Name = "Misty Brook" },
            new() { Type = Pony.PonyType.Zebra, worldPos = new WorldPos(5, 9, 4), Happiness = 1f, Name = "Zig" },
            new() { Type = Pony.PonyType.Angel, worldPos = new WorldPos(0, 12, 0), Happiness = 0.5f, Name = "Angel" },
        };
        var hearts = 0;
        // Attached after the initializer has set Happiness to 1, so hearts starts at 0 and would
        // rise only if a listener were called later.
        ponies[1].MaxHappiness += () => hearts++;
        Serialization.SavePonies(ponies, world.World);

        var loaded = Serialization.LoadPonies(world.World)!;
        Assert.Equal(ponies.Select(p => (p.Type, p.worldPos, p.happiness, p.Name, p.HasBeenMaxHappiness)),
            loaded.Select(p => (p.Type, p.worldPos, p.happiness, p.Name, p.HasBeenMaxHappiness)));
        Assert.True(loaded[1].CanMount());
        loaded[1].Happiness = 1f; // the loaded record has no listeners of the old one
        Assert.Equal(0, hearts);
    }

    [Fact]
    public void Two_ponies_in_one_cell_are_both_kept_and_the_file_is_still_a_plain_dictionary_of_cells()
    {
        // A dictionary cannot hold two equal keys, so the second pony needs another key while its
        // own worldPos stays as it was. The third pony occupies the cell above, so simply moving
        // the key up by one would collide as well.
        var world = new SaveWorld();
        var cell = new WorldPos(3, 9, 3);
        var ponies = new List<Pony>
        {
            new() { Type = Pony.PonyType.Red, worldPos = cell, Name = "Red" },
            new() { Type = Pony.PonyType.Dusk, worldPos = cell, Name = "Dusk" },
            new() { Type = Pony.PonyType.Snowy, worldPos = cell with { y = 10 }, Name = "Snowy" }, // where the second one's key would go
        };
        Serialization.SavePonies(ponies, world.World);

        var loaded = Serialization.LoadPonies(world.World)!;
        Assert.Equal(["Red", "Dusk", "Snowy"], loaded.Select(p => p.Name));
        Assert.Equal([cell, cell, cell with { y = 10 }], loaded.Select(p => p.worldPos));

        // BinaryFormatter reads the file into the other Save class, which shows that the format
        // stays readable without SaveReader. Three entries mean that three distinct keys were
        // stored.
        var peer = (LSave)SaveGraphs.BinaryFormatterRead(File.ReadAllBytes(world.Folder + "pony.bin"));
        Assert.Equal(3, peer.ponies.Count);
        Assert.All(peer.ponies.Values, p => Assert.Equal(3, p.worldPos.x));
    }

    [Fact]
    public void An_empty_roster_leaves_the_old_pony_file_alone()
    {
        var world = new SaveWorld();
        // Writes a file with one pony first, so there is something that an empty list could
        // overwrite.
        Serialization.SavePonies([new Pony { Type = Pony.PonyType.Blaze }], world.World);
        var before = File.ReadAllBytes(world.Folder + "pony.bin");
        Serialization.SavePonies([], world.World);
        Assert.Equal(before, File.ReadAllBytes(world.Folder + "pony.bin"));
    }

    [Fact]
    public void A_saved_pony_of_an_unknown_kind_is_skipped_with_a_log_line()
    {
        var world = new SaveWorld();
        // The cast makes a value that PonyType does not define. Saving accepts it; loading is
        // where it is dropped, without losing the valid pony after it.
        Serialization.SavePonies([new Pony { Type = (Pony.PonyType)42 }, new Pony { Type = Pony.PonyType.Violet }], world.World);
        using var log = new LogCapture();
        var loaded = Serialization.LoadPonies(world.World)!;
        Assert.Equal([Pony.PonyType.Violet], loaded.Select(p => p.Type));
        Assert.Contains(log.Lines, l => l.Contains("unknown kind 42"));
    }

    [Fact]
    public void A_stale_temporary_file_from_a_crash_is_ignored_and_replaced()
    {
        var world = new SaveWorld();
        world.Chunk(0, 0);
        world.World.SetBlockFromUser(1, SaveWorld.GroundTop + 1, 1, new BlockWood());
        world.World.SaveAll();
        File.WriteAllBytes(world.ChunkFile(0, 0) + ".tmp", [0, 1, 2]);
        // The world must load from the real file, as three bytes of junk in the temporary one
        // could not give the wood block back.
        Assert.IsType<BlockWood>(world.Restart().Chunk(0, 0).blocks[1, SaveWorld.GroundTop + 1, 1]);
        // The first world still holds its changed block, so this writes the chunk again, and the
        // stale temporary file must be gone afterwards.
        world.World.SaveAll();
        Assert.False(File.Exists(world.ChunkFile(0, 0) + ".tmp"));
    }
}
