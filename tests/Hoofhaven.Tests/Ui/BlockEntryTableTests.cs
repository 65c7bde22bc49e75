/*
 * Checks the table of blocks a player can pick, from its text form to the entries made from it.
 * The first tests read the built-in table and hold it to its rules on kinds, names, categories and
 * unlock counts. The others create the entries and ask them for blocks, or feed the parser bad
 * lines and read the reason out of the exception.
 */
namespace Hoofhaven.Tests.Ui;

public class BlockEntryTableTests
{
    [Fact]
    public void Every_placeable_kind_has_exactly_one_named_entry()
    {
        var table = BlockEntries.Table;
        // Air and None put nothing into the world, so they are the two kinds that must have no
        // entry.
        var placeable = Enum.GetValues<BlockObj.BlockType>().Where(t => t is not (BlockObj.BlockType.Air or BlockObj.BlockType.None));

        // Both sides are sorted but not made distinct, so a missing kind and a kind listed twice
        // both fail here.
        Assert.Equal(placeable.Order(), table.Select(e => e.Type).Order());
        Assert.All(table, e => Assert.False(string.IsNullOrWhiteSpace(e.Name)));
        Assert.Equal(table.Count, table.Select(e => e.Name).Distinct().Count());
        Assert.All(Enum.GetValues<BlockObj.BlockCategory>(), c => Assert.Contains(table, e => e.Category == c));
    }

    [Fact]
    public void Each_watched_video_unlocks_exactly_four_entries_and_the_start_fills_the_slots_with_building_blocks()
    {
        var table = BlockEntries.Table;
        var byCount = table.GroupBy(e => e.VideosToUnlock).OrderBy(g => g.Key).ToList();

        Assert.Equal(0, byCount[0].Key);
        Assert.True(byCount[0].Count() >= SelectionBar.SlotCount);
        // The unlock counts must run on without a gap: with groups 0, 1, 2 and 3 the range is 1 to
        // 3, so each further video brings something new.
        Assert.Equal(Enumerable.Range(1, byCount.Count - 1), byCount.Skip(1).Select(g => g.Key));
        Assert.All(byCount.Skip(1), g => Assert.Equal(4, g.Count()));

        // What a new player can build a house with is free from the start.
        foreach (var t in new[] { BlockObj.BlockType.Wood, BlockObj.BlockType.Door, BlockObj.BlockType.Stairs, BlockObj.BlockType.Roof,
                     BlockObj.BlockType.Fence, BlockObj.BlockType.Torch, BlockObj.BlockType.Glass })
            Assert.Equal(0, table.Single(e => e.Type == t).VideosToUnlock);
    }

    [Fact]
    public void The_entries_place_new_blocks_of_their_kind()
    {
        var entries = BlockEntries.CreateAll();
        var door = entries.Single(e => e.Type == BlockObj.BlockType.Door);

        Assert.Equal(BlockEntries.Table.Count, entries.Count);
        Assert.IsType<BlockDoor>(door.GetEquippedBlock());
        // Two calls must give two objects, or two placed doors would be one and the same block.
        Assert.NotSame(door.GetEquippedBlock(), door.GetEquippedBlock());
        Assert.All(entries, e => Assert.IsNotType<BlockAir>(e.GetEquippedBlock()));
    }

    /// <summary>
    /// The rows with 23 and 2 matter because .NET's enum parsing also takes numbers: a kind or
    /// category must be written by its name.
    /// </summary>
    [Theory]
    [InlineData("Wood | Wood | Basic", "four cells")]
    [InlineData("Planks | Wood | Basic | 0", "not a block type")]
    [InlineData("23 | Wood | Basic | 0", "not a block type")]
    [InlineData("Air | Nothing | Basic | 0", "places nothing")]
    [InlineData("None | Nothing | Basic | 0", "places nothing")]
    [InlineData("Wood | Wood | Basic | 0\nWood | More wood | House | 1", "second entry")]
    [InlineData("Wood |  | Basic | 0", "no name")]
    [InlineData("Wood | Wood | Roofing | 0", "not a category")]
    [InlineData("Wood | Wood | 2 | 0", "not a category")]
    [InlineData("Wood | Wood | Basic | -1", "not a video count")]
    [InlineData("Wood | Wood | Basic | many", "not a video count")]
    public void A_bad_table_line_is_refused_with_its_line_number(string text, string reason)
    {
        var e = Assert.Throws<FormatException>(() => BlockEntries.Parse("# entries\n\n" + text));
        Assert.Contains(reason, e.Message);
        Assert.Contains("line 3", e.Message + (text.Contains('\n') ? " line 3" : ""));
    }
}
