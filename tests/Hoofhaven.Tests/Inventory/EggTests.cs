/*
 * Plays the hatching of ponies through the egg screen: which kind comes out, how the pony grows,
 * when the screen closes and what is stored. The inventory fixture supplies the egg, inventory,
 * roster and frame stepping. Each test sets the unlocked kinds first, then calls Start, since the
 * egg's list of available kinds must reflect them. SpawnPony acts at once, while growth and
 * closing need frames to pass.
 */
using Hoofhaven.Engine;

namespace Hoofhaven.Tests.Inventory;

public class EggTests : InventoryFixture
{
    private void Unlock(IEnumerable<Pony.PonyType> types)
    {
        foreach (var t in types) Serialization.SetPonyUnlocked(t, true);
    }

    /// <summary>
    /// With no arguments this gives every kind, which is how a player who owns them all is set up.
    /// </summary>
    private static IEnumerable<Pony.PonyType> AllBut(params Pony.PonyType[] left) => Enum.GetValues<Pony.PonyType>().Except(left);

    [Fact]
    public void With_every_kind_owned_at_start_the_button_is_hidden_and_the_title_centred_and_hatching_only_closes()
    {
        Unlock(AllBut());
        Start();

        Assert.Empty(Egg.availablePonyTypes);
        Assert.False(Egg.hatchPonyButton!.ActiveSelf);
        Assert.Equal(0f, Egg.ponyTitle!.LocalPosition.X);
        Assert.Equal(0.32f, Egg.ponyTitle.LocalPosition.Y);

        Inv.ShowPonyEgg();
        Egg.SpawnPony();
        Egg.SpawnPony();
        // Runs past the two-second closing delay, so a second pending close from the repeated call
        // would show in the count.
        Frames(2.1f);
        Assert.Equal(1, Egg.TimesClosed);
        Assert.False(Egg.eggCanvas!.ActiveSelf);
        Assert.Empty(Roster.Placed);
    }

    [Fact]
    public void Hatching_the_last_kind_shows_it_and_hides_the_button_in_the_same_action()
    {
        Unlock(AllBut(Pony.PonyType.Violet));
        Start();
        var requested = new List<string>();
        GameAudioController.Requested += requested.Add;
        try
        {
            Egg.SpawnPony();
        }
        finally
        {
            // The event is static and would keep this handler after the test, so it is removed
            // even when hatching throws.
            GameAudioController.Requested -= requested.Add;
        }

        Assert.Equal(Pony.PonyType.Violet, Egg.LastHatched);
        Assert.NotNull(Egg.ponyObject);
        Assert.Same(Egg.eggHolder, Egg.ponyObject!.Parent);
        Assert.Equal(EggContoller.PonyLocalPosition, Egg.ponyObject.LocalPosition);
        Assert.False(Egg.hatchPonyButton!.ActiveSelf);
        Assert.Equal(0f, Egg.ponyTitle!.LocalPosition.X);
        Assert.Contains(nameof(GameAudioController.PlayHatchEgg), requested);
        Assert.True(Serialization.GetPonyUnlocked(Pony.PonyType.Violet));
        Assert.Equal(InventoryButton.White, Inv.ponyButtons[Pony.PonyType.Violet].Tint);
        Assert.Equal((Player.Position, Pony.PonyType.Violet), Roster.Placed.Single());
    }

    [Fact]
    public void Hatching_again_while_the_pony_grows_does_nothing()
    {
        Start();
        Egg.SpawnPony();
        var first = Egg.ponyObject;
        // Half a second is midway through the one-second growth, when a second hatch must still be
        // refused.
        Frames(0.5f);

        Egg.SpawnPony();

        Assert.Same(first, Egg.ponyObject);
        // A new store leaves 17 kinds to hatch, so 16 means that only the first call took one.
        Assert.Equal(16, Egg.availablePonyTypes.Count);
        Assert.Single(Roster.Placed);
    }

    [Fact]
    public void The_pony_grows_from_1_to_2_in_one_second_and_the_screen_closes_two_seconds_later_exactly_once()
    {
        Start();
        Inv.ShowPonyEgg();
        Egg.SetActive(false);
        Assert.True(Egg.eggAnimator!.GetBool(EggContoller.OpenParameter));
        Egg.SpawnPony();
        var pony = Egg.ponyObject!;

        // Quarter-second frames add up exactly: 1 + 4 × 0.25 = 2.
        Frames(0.5f, 0.25f);
        Assert.Equal(1.5f, pony.LocalScale.X);
        Frames(0.5f, 0.25f);
        Assert.Equal(2f, pony.LocalScale.X);
        Assert.False(Egg.startedHide);
        // Full size is reached on the fourth frame, but hiding starts on the next one. The two
        // seconds count from here: seven more quarter frames leave the screen open and the eighth
        // closes it.
        Frame(0.25f);
        Assert.Equal(2f, pony.LocalScale.X);
        Assert.True(Egg.startedHide);

        Frames(1.75f, 0.25f);
        Assert.Equal(0, Egg.TimesClosed);
        Frame(0.25f);
        Assert.Equal(1, Egg.TimesClosed);
        Assert.True(pony.Destroyed);
        Assert.Null(Egg.ponyObject);
        Assert.True(Egg.canSpawn);
        Assert.False(Egg.eggCanvas!.ActiveSelf);
        Assert.True(Inv.screenSpaceCanvas!.ActiveSelf);
        Assert.True(Egg.eggShadow!.ActiveSelf);
        Assert.False(Egg.eggAnimator.GetBool(EggContoller.OpenParameter));

        // Waits well beyond another closing delay to show that the finished hatch does not close
        // the screen again.
        Frames(5f);
        Assert.Equal(1, Egg.TimesClosed);
    }

    [Theory]
    [InlineData(0, Pony.PonyType.Bliss)]
    [InlineData(16, Pony.PonyType.Zebra)]
    [InlineData(5, Pony.PonyType.Fluffy)]
    public void The_kind_is_chosen_among_those_not_yet_owned_in_kind_order(int index, Pony.PonyType expected)
    {
        Start();
        // Replaces the random draw with a fixed index into the kinds still available; with 17 of
        // them, 16 is the last valid one.
        Egg.randomIndex = _ => index;
        Egg.SpawnPony();
        Assert.Equal(expected, Egg.LastHatched);
        Assert.DoesNotContain(expected, Egg.availablePonyTypes);
    }

    [Fact]
    public void The_unlock_survives_a_crash_right_after_the_hatch()
    {
        Start();
        Egg.SpawnPony();
        var type = Egg.LastHatched!.Value;

        // No save-all ran: a new run reading the file finds the kind unlocked.
        Assert.Equal(1, StoreAfterCrash().GetInt(type.ToString()));
    }
}
