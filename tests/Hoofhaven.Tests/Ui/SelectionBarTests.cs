/*
 * Exercises a block bar with four slots: how it fills, selects, cycles its entries and tells the
 * player what is equipped. The first class builds bars from lists of unlock counts and records the
 * equip callbacks in a list, whose last element is what the player now holds. Filled attaches that
 * recorder before it calls Fill, so the list starts with what attaching itself sent. The second
 * class sends wheel and key values through SelectionBarInput and looks only at the state the bar
 * ends in.
 */
namespace Hoofhaven.Tests.Ui;

public class SelectionBarTests
{
    /// <summary>
    /// The name keeps the place in the argument list, so after sorting it still tells where an
    /// entry came from. Types count up from 1: Entries(0, 1) gives type 1 named entry 0 and type 2
    /// named entry 1.
    /// </summary>
    private static List<BlockObj> Entries(params int[] videos) =>
        videos.Select((v, i) => new BlockObj((BlockObj.BlockType)(i + 1), "entry " + i, BlockObj.BlockCategory.Basic, v)).ToList();

    private static (SelectionBar bar, List<BlockObj?> equipped) Filled(params int[] videos)
    {
        var bar = new SelectionBar(Entries(videos));
        var equipped = new List<BlockObj?>();
        bar.AttachPlayer(equipped.Add);
        bar.Fill();
        return (bar, equipped);
    }

    [Fact]
    public void Filling_puts_the_first_sorted_entries_into_the_slots_and_ends_with_slot_0_equipped()
    {
        // Unlock counts 0, 1, 0, 1, 0: sorted the 0-entries come first in their own order.
        var (bar, equipped) = Filled(0, 1, 0, 1, 0);

        Assert.Equal(["entry 0", "entry 2", "entry 4", "entry 1", "entry 3"], bar.Entries.Select(e => e.Name));
        // There are five entries for four slots, so the last one in sorted order, entry 3, gets no
        // slot.
        Assert.Equal(["entry 0", "entry 2", "entry 4", "entry 1"], bar.selectionButtons.Select(s => s.CurrentBlock!.Name));
        Assert.Equal(0, bar.selectedPos);
        Assert.Equal([true, false, false, false], bar.selectionButtons.Select(s => s.Button));
        // The last of the fill's equips (slot 3 first, slot 0 last) is the one in force.
        Assert.Equal("entry 0", equipped[^1]!.Name);
        // Skip(1) drops the equip sent by AttachPlayer, before any slot was filled.
        Assert.Equal(["entry 1", "entry 4", "entry 2", "entry 0"], equipped.Skip(1).Select(e => e!.Name));
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    public void Number_keys_choose_their_slot_and_equip_its_entry(int key, int slot)
    {
        var (bar, equipped) = Filled(0, 0, 0, 0, 0);

        // Keys count from 1 and slots from 0.
        bar.SelectBlockPress(key - 1);

        Assert.Equal(slot, bar.selectedPos);
        Assert.Same(bar.selectionButtons[slot].CurrentBlock, equipped[^1]);
        Assert.Single(bar.selectionButtons, s => s.Button);
        Assert.True(bar.selectionButtons[slot].Button);
    }

    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(3, 1, 0)]
    [InlineData(0, -1, 3)]
    [InlineData(2, -3, 3)]
    [InlineData(1, 9, 2)]
    [InlineData(1, -8, 1)]
    public void The_wheel_steps_through_the_slots_and_wraps_round(int from, int steps, int to)
    {
        var (bar, equipped) = Filled(0, 0, 0, 0);
        bar.SelectBlockPress(from);

        // A step past either end comes back round modulo 4: 1 + 9 = 10 gives slot 2, and 2 - 3 =
        // -1 gives slot 3. A plain % would leave negative sums negative.
        bar.SelectNext(steps);

        Assert.Equal(to, bar.selectedPos);
        Assert.Same(bar.selectionButtons[to].CurrentBlock, equipped[^1]);
    }

    [Fact]
    public void Slots_outside_the_bar_change_nothing()
    {
        var (bar, equipped) = Filled(0, 0, 0, 0);
        // Counted after the fill, so that an equip sent by one of the calls below would show.
        var count = equipped.Count;

        bar.SelectBlockPress(4);
        bar.SelectBlockPress(-1);
        bar.SetSelectionButton(bar.Entries[0], 7);

        Assert.Equal(0, bar.selectedPos);
        Assert.Equal(count, equipped.Count);
    }

    [Fact]
    public void Cycling_the_selected_slot_walks_the_entries_and_wraps()
    {
        var (bar, equipped) = Filled(0, 0, 0, 0, 0, 0);
        bar.SelectBlockPress(3); // holds entry 3

        // Slot 3 goes from entry 3 to 4, then by two past the last entry, 5, to entry 0, and back
        // by one to entry 5.
        bar.CycleEntry(1);
        Assert.Equal("entry 4", bar.Selected!.Name);
        bar.CycleEntry(2);
        Assert.Equal("entry 0", bar.Selected!.Name);
        bar.CycleEntry(-1);
        Assert.Equal("entry 5", bar.Selected!.Name);
        Assert.Same(bar.Selected, equipped[^1]);
        Assert.Equal(3, bar.selectedPos);
    }

    [Fact]
    public void With_fewer_than_four_entries_the_other_slots_stay_empty_and_place_nothing()
    {
        var (bar, equipped) = Filled(0, 2);

        Assert.Equal(["entry 0", "entry 1", null, null], bar.selectionButtons.Select(s => s.CurrentBlock?.Name));
        bar.SelectBlockPress(3);
        // Choosing an empty slot still reports to the player, with null, so the block held before
        // is let go.
        Assert.Null(equipped[^1]);
    }

    [Fact]
    public void A_player_attached_later_gets_the_entry_selected_now()
    {
        var bar = new SelectionBar(Entries(0, 0, 0, 0));
        bar.Fill();
        bar.SelectBlockPress(2);
        BlockObj? got = null;

        // The callback must run inside AttachPlayer, since nothing is selected afterwards to
        // trigger it.
        bar.AttachPlayer(e => got = e);

        Assert.Same(bar.selectionButtons[2].CurrentBlock, got);
    }
}

public class SelectionBarInputTests
{
    private static SelectionBar Bar()
    {
        var bar = new SelectionBar(BlockEntries.CreateAll());
        bar.Fill();
        return bar;
    }

    [Theory]
    [InlineData(new[] { -1f }, 1)]
    [InlineData(new[] { 1f }, 3)]
    [InlineData(new[] { -3f }, 3)]
    [InlineData(new[] { -5f }, 1)]
    [InlineData(new[] { -0.4f, -0.4f }, 0)]
    [InlineData(new[] { -0.4f, -0.4f, -0.4f }, 1)]
    [InlineData(new[] { 0.6f, -0.3f, 0.8f }, 3)]
    [InlineData(new[] { float.NaN, -1f }, 1)]
    public void The_wheel_moves_by_whole_notches_and_wraps(float[] frames, int slot)
    {
        var bar = Bar();
        var input = new SelectionBarInput();

        // One input object serves all frames because it carries part notches over: three times
        // -0.4 makes -1.2, one step forward, and 0.6 - 0.3 + 0.8 = 1.1 is one step back, from slot
        // 0 to 3. A NaN frame must not spoil that sum. Null means no number key.
        foreach (var w in frames) input.Apply(bar, null, w, 0);

        Assert.Equal(slot, bar.selectedPos);
    }

    [Fact]
    public void A_number_key_then_an_entry_step_change_that_slot()
    {
        var bar = Bar();
        var input = new SelectionBarInput();
        // Key slot 3 holds the fourth entry after the fill, so one step leads to the fifth. If the
        // step came before the key, it would change slot 0 instead.
        var fifth = bar.Entries[4];

        input.Apply(bar, 3, 0, 1);

        Assert.Equal(3, bar.selectedPos);
        Assert.Same(fifth, bar.Selected);
    }
}
