/*
 * Tests the turn in which a TamHouseAdSlot hands out its adverts. GetNextAdvert returns the one at
 * m_CurrentIndex and steps on, and an index outside the list goes back to the first when the next
 * advert is asked for. Each test builds its own slot, so no state is shared.
 */
namespace Hoofhaven.Tests.Ui;

public class HouseAdTests
{
    private static TamHouseAd Ad(string id) => new() { slotId = id, active = true };

    [Fact]
    public void An_empty_slot_gives_no_advert_even_with_a_default()
    {
        // The default advert is no fallback for an empty list; the second call shows that asking
        // does not change this.
        var slot = new TamHouseAdSlot { Name = "pause", DefaultAdvert = Ad("default") };

        Assert.Null(slot.GetNextAdvert());
        Assert.Null(slot.GetNextAdvert());
    }

    [Fact]
    public void Adverts_come_in_turn_and_start_again_after_the_last()
    {
        var slot = new TamHouseAdSlot { DefaultAdvert = Ad("default") };
        slot.AddAdvert(Ad("a"));
        slot.AddAdvert(Ad("b"));
        slot.AddAdvert(Ad("c"));

        // Seven draws from three adverts wrap twice, after the third and the sixth.
        var shown = Enumerable.Range(0, 7).Select(_ => slot.GetNextAdvert()!.slotId).ToList();

        Assert.Equal(["a", "b", "c", "a", "b", "c", "a"], shown);
    }

    [Fact]
    public void Adding_and_reversing_while_cycling_keeps_the_turn()
    {
        var slot = new TamHouseAdSlot();
        slot.AddAdvert(Ad("a"));
        slot.AddAdvert(Ad("b"));
        Assert.Equal("a", slot.GetNextAdvert()!.slotId);
        Assert.Equal("b", slot.GetNextAdvert()!.slotId);

        // After a and b the index stands at 2, just past the end. The new advert lands at 2 and so
        // comes next, which works only because the index is not wrapped early.
        slot.AddAdvert(Ad("c"));
        Assert.Equal("c", slot.GetNextAdvert()!.slotId);

        slot.Reverse(); // c, b, a; the index is past the end
        Assert.Equal(["c", "b", "a"], Enumerable.Range(0, 3).Select(_ => slot.GetNextAdvert()!.slotId));
    }

    [Theory]
    [InlineData(-5)]
    [InlineData(3)]
    [InlineData(int.MaxValue)]
    public void An_index_outside_the_list_starts_again_from_the_first(int index)
    {
        // The list will hold two adverts, so 3 is past its end, -5 is before its start, and
        // int.MaxValue would overflow if it were stepped on before being checked.
        var slot = new TamHouseAdSlot { m_CurrentIndex = index };
        slot.AddAdvert(Ad("a"));
        slot.AddAdvert(Ad("b"));

        Assert.Equal("a", slot.GetNextAdvert()!.slotId);
        Assert.Equal("b", slot.GetNextAdvert()!.slotId);
    }
}
