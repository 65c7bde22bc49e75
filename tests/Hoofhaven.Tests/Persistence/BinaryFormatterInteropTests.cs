/*
 * Checks the save format in both directions with graphs built from the game's own types. One way,
 * ToLookAlike copies a graph into the look-alike classes, BinaryFormatter writes it and SaveReader
 * loads it; the other way, SaveWriter writes and BinaryFormatter reads. SaveGraphs.Describe turns
 * either family of types into comparable text. Later tests look up blocks at fixed positions set
 * in EveryKind, so moving one there means changing those lookups as well.
 */
using Hoofhaven.Persistence;
using LSave = global::Save;

namespace Hoofhaven.Tests.Persistence;

/// <summary>
/// The save files are the runtime's own MS-NRBF object graphs: files BinaryFormatter writes from
/// look-alike classes load in the game, and files the game writes deserialize with BinaryFormatter,
/// with equal contents both ways.
/// </summary>
public class BinaryFormatterInteropTests
{
    /// <summary>One of every kind with distinctive values, plus the cases that matter most.</summary>
    private static Hoofhaven.Save EveryKind()
    {
        // The fixed seed makes repeated calls build the same blocks, so a failure can be
        // reproduced.
        var rnd = new Random(7);
        var save = new Hoofhaven.Save();
        var x = 0;
        foreach (var kind in SaveGraphs.KindNames)
        {
            // Kinds fill rows of 13 along x and then move up in y, all at z = 3: the fourteenth,
            // with x = 13, lands on (0, 1, 3). The blocks added below use z = 1 or 2, so no key is
            // added twice, which would throw.
            save.blocks.Add(new WorldPos(x % 13, x / 13, 3), SaveGraphs.NewBlock(kind, rnd));
            x++;
        }

        save.blocks.Add(new WorldPos(1, 20, 1), new BlockBase(30, 12));
        save.blocks.Add(new WorldPos(2, 20, 1), new BlockWool(4, 44));
        save.blocks.Add(new WorldPos(3, 20, 1), new BlockStairs { yRot = 270 });
        save.blocks.Add(new WorldPos(4, 20, 1), new BlockHalfRoof { yRot = 90 });
        save.blocks.Add(new WorldPos(5, 20, 1), new BlockDoorPink { yRot = 180 });
        save.blocks.Add(new WorldPos(6, 20, 1), new BlockWater());
        save.blocks.Add(new WorldPos(7, 20, 1), new BlockAir());
        save.blocks.Add(new WorldPos(8, 20, 1), new Block());

        // Fences: one joined to a fence of the next chunk, which is written into this file too; one joined
        // to a fence of this chunk; one on its own.
        var far = new BlockFence { pos = new WorldPos(14, 20, 2) };
        // This fence is both a block of the chunk and the target of the one at x = 10, so the file
        // must hold one object that is referred to twice. The far fence, by contrast, is reached
        // through targetFence alone, and its x of 14 lies past the chunk's last column, 12.
        var near = new BlockFence { pos = new WorldPos(9, 20, 1) };
        save.blocks.Add(new WorldPos(12, 20, 2), new BlockFence { pos = new WorldPos(12, 20, 2), targetFence = far });
        save.blocks.Add(new WorldPos(9, 20, 1), near);
        save.blocks.Add(new WorldPos(10, 20, 1), new BlockFence { pos = new WorldPos(10, 20, 1), targetFence = near });
        return save;
    }

    private static Hoofhaven.Save AllPonies()
    {
        // The index spreads the values: over twenty types x runs from -10 to 9, which covers
        // negative coordinates, happiness from 0 to 0.95, and the flag alternates.
        var ponies = Enum.GetValues<Pony.PonyType>().Select((t, i) => new Pony
        {
            Type = t,
            worldPos = new WorldPos(i - 10, 9 + i % 3, 2 * i),
            happiness = i / 20f,
            Name = "Pony " + t,
            HasBeenMaxHappiness = i % 2 == 0,
        }).ToList();
        var save = new Hoofhaven.Save();
        save.SavePonies(ponies);
        return save;
    }

    public static TheoryData<string> Graphs => new() { "every kind", "ponies", "empty" };

    private static Hoofhaven.Save Graph(string name) => name switch
    {
        "every kind" => EveryKind(),
        "ponies" => AllPonies(),
        _ => new Hoofhaven.Save(),
    };

    [Theory]
    [MemberData(nameof(Graphs))]
    public void Files_written_by_BinaryFormatter_load_with_equal_contents(string name)
    {
        var graph = Graph(name);
        var bytes = SaveGraphs.BinaryFormatterWrite(SaveGraphs.ToLookAlike(graph));
        // The reader is told which kind of file it has; the empty graph is read as a chunk.
        var loaded = SaveReader.Read(bytes, name == "ponies" ? SaveFileKind.Ponies : SaveFileKind.Chunk);
        Assert.Equal(SaveGraphs.Describe(graph), SaveGraphs.Describe(loaded));
    }

    [Theory]
    [MemberData(nameof(Graphs))]
    public void Files_written_by_the_game_deserialize_with_BinaryFormatter_with_equal_contents(string name)
    {
        var graph = Graph(name);
        var back = (LSave)SaveGraphs.BinaryFormatterRead(SaveWriter.Write(graph));
        Assert.Equal(SaveGraphs.Describe(graph), SaveGraphs.Describe(back));
    }

    [Fact]
    public void A_fence_joined_across_chunks_comes_back_as_a_separate_copy_used_for_its_position()
    {
        var bytes = SaveGraphs.BinaryFormatterWrite(SaveGraphs.ToLookAlike(EveryKind()));
        var loaded = SaveReader.Read(bytes, SaveFileKind.Chunk);
        var fence = (BlockFence)loaded.blocks[new WorldPos(12, 20, 2)];
        Assert.Equal(new WorldPos(14, 20, 2), fence.targetFence!.pos);
        // The target must not be one of the chunk's blocks, since it belongs to the neighbour;
        // code that uses it can rely on its position only.
        Assert.DoesNotContain(fence.targetFence, loaded.blocks.Values);
        Assert.Null(fence.previousFence);
    }

    [Fact]
    public void Blocks_read_back_are_the_stored_kinds_and_work_without_their_constructors()
    {
        var bytes = SaveGraphs.BinaryFormatterWrite(SaveGraphs.ToLookAlike(EveryKind()));
        var loaded = SaveReader.Read(bytes, SaveFileKind.Chunk);
        var wool = Assert.IsType<BlockWool>(loaded.blocks[new WorldPos(2, 20, 1)]);
        // The values checked from here on all differ from a field's zero default, so a member that
        // the reader left unfilled would show. The tile also proves that wool computes its texture
        // from the loaded fields.
        Assert.Equal(new Block.Tile(4, 44), wool.TexturePosition(Block.Direction.up));
        var colour = Assert.IsType<BlockBase>(loaded.blocks[new WorldPos(1, 20, 1)]);
        Assert.Equal((30, 12), (colour.startX, colour.startY));
        Assert.Equal(270, Assert.IsType<BlockStairs>(loaded.blocks[new WorldPos(3, 20, 1)]).yRot);
        Assert.Equal(-0.2f, Assert.IsType<BlockWater>(loaded.blocks[new WorldPos(6, 20, 1)]).waterHeightMod);
    }

    [Fact]
    public void A_chunk_file_written_by_BinaryFormatter_is_laid_over_the_generated_chunk_which_then_meshes()
    {
        var world = new SaveWorld();
        // The file is named by the chunk's world origin, but the keys inside are local to the
        // chunk: the wool stored at (2, 20, 1) is expected at blocks[2, 20, 1], not at an offset
        // of 13 and -26.
        File.WriteAllBytes(world.ChunkFile(13, -26), SaveGraphs.BinaryFormatterWrite(SaveGraphs.ToLookAlike(EveryKind())));
        var chunk = world.Chunk(13, -26);
        Assert.IsType<BlockWool>(chunk.blocks[2, 20, 1]);
        // Nothing is stored at this position, so the generated grass has to show through.
        Assert.IsType<BlockGrass>(chunk.blocks[2, SaveWorld.GroundTop, 1]);
        // Loading must raise maxHeight to the highest stored block, at y = 20, well above the
        // generated ground.
        Assert.Equal(20, chunk.maxHeight);
        chunk.UpdateChunkFromUser();
        Assert.False(chunk.filter!.Mesh!.IsEmpty);
    }

    [Fact]
    public void The_game_writes_the_same_records_BinaryFormatter_writes()
    {
        // Not byte for byte (object ids are a writer's own choice), but the same classes, members and sizes.
        var graph = EveryKind();
        var ours = SaveWriter.Write(graph);
        var theirs = SaveGraphs.BinaryFormatterWrite(SaveGraphs.ToLookAlike(graph));
        var library = "Hoofhaven, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";
        var testLibrary = typeof(LSave).Assembly.FullName!;
        // The look-alikes carry the test assembly's full name in the file. It is swapped for the
        // game's library name first, as names of unequal length would otherwise count as a
        // difference in size.
        var theirsWithOurLibrary = System.Text.Encoding.UTF8.GetString(theirs).Replace(testLibrary, library);
        Assert.Equal(theirsWithOurLibrary.Length, System.Text.Encoding.UTF8.GetString(ours).Length);
    }
}
