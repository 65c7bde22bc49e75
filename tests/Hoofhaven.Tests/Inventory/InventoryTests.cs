/*
 * Exercises the inventory controller in the scene that InventoryFixture builds: sorting and
 * tinting, the four slots, video rewards, pony buttons, timed notices and the quit questions. The
 * watched-video count is written before Start, because setup tints the buttons by it, while
 * delegates on Inv can be replaced only after Start has created the controller. Questions collect
 * in Boxes, where Answer plays the player's reply, and summoned ponies collect in Roster. Tests
 * with a video install a DesktopHost and update it by hand until the reward arrives.
 */
using Hoofhaven.Desktop.Host;
using Hoofhaven.Engine;

namespace Hoofhaven.Tests.Inventory;

public class InventoryTests : InventoryFixture
{
    private static string Names(IEnumerable<BlockObj> entries) => string.Join(" ", entries.Select(e => e.Name));

    /// <summary>
    /// Reads the alpha alone, in sorted entry order rather than button order, so the text lines up
    /// with the names: 1 is an unlocked entry, 0.5 a locked one.
    /// </summary>
    private string Tints() => string.Join(" ", Inv.blockObjsList.Select(e => Inv.blockButtons[e.Type].Tint.W));

    [Theory]
    // unlock counts in scene order, "videos" at start, buttons in order, their alphas
    [InlineData(new[] { 0, 0, 1, 1, 0 }, 0, "e0 e1 e4 e2 e3", "1 1 1 0.5 0.5")]
    [InlineData(new[] { 0, 0, 1, 1, 0 }, 1, "e0 e1 e4 e2 e3", "1 1 1 1 1")]
    [InlineData(new[] { 2, 1, 0, 1 }, 1, "e2 e1 e3 e0", "1 1 1 0.5")]
    public void Setup_sorts_by_unlock_count_keeping_scene_order_and_tints_the_locked_entries(int[] videos, int watched, string order, string alphas)
    {
        // In the third row the counts 2 1 0 1 sort to e2, e1, e3, e0: e1 and e3 tie at 1 and keep
        // scene order. With one video watched only e0, which needs two, stays at 0.5.
        Serialization.SetVideosWatch(watched);
        Start(Entries(videos));

        Assert.Equal(order, Names(Inv.blockObjsList));
        Assert.Equal(alphas, Tints());
        Assert.Equal(videos.Max(), Inv.maxBlockVideos);
        Assert.All(Inv.blockButtons.Values, b => Assert.Equal(3f, b.Scale));
        Assert.All(Inv.blockButtons.Values, b => Assert.Equal("", b.Label));
        // Each list holds the buttons of its category, in sorted order.
        var holders = new[] { Inv.basicBlockButtonHolder, Inv.specialBlockButtonHolder, Inv.flowerBlockButtonHolder, Inv.houseBlockButtonHolder };
        // The category's number is the index into holders, so their order above matters. Together
        // with the sum below, this shows that no button is missing from its list or sits in a
        // second one.
        foreach (var e in Inv.blockObjsList) Assert.Contains(Inv.blockButtons[e.Type], holders[(int)e.Category]);
        Assert.Equal(videos.Length, holders.Sum(h => h.Count));
    }

    [Theory]
    [InlineData(5, "e0 e1 e4 e2")]
    [InlineData(3, "e0 e1 e2 -")]
    [InlineData(1, "e0 - - -")]
    [InlineData(0, "- - - -")]
    public void After_setup_slot_0_holds_the_first_sorted_entry_and_is_selected_even_with_fewer_than_four(int count, string slots)
    {
        // The cut is made in scene order, before sorting. Three entries leave out e4, so e2 moves
        // up to the third slot and the fourth stays empty, whereas all five give e0 e1 e4 e2.
        var entries = Entries(0, 0, 1, 1, 0).Take(count).ToList();
        Start(entries);

        Assert.Equal(slots, string.Join(" ", Inv.selectionButtons.Select(s => s.CurrentBlock?.Name ?? "-")));
        Assert.Equal(0, Inv.selectedPos);
        // With no entries slot 0 is still the selected position, but its button is not pressed and
        // nothing needs to have been equipped.
        Assert.Equal(count > 0, Inv.selectionButtons[0].Button);
        if (count > 0) Assert.Same(Inv.blockObjsList[0], Equipped[^1]);
    }

    [Fact]
    public void Each_icon_is_drawn_once_and_shared_by_the_entry_button_and_its_slot()
    {
        Start();
        var first = Inv.blockObjsList[0];
        Assert.Same(Inv.blockButtons[first.Type].Icon, Inv.selectionButtons[0].Icon);

        // Two more slots get the same entry; if filling a slot drew a new picture, the entry's
        // RenderCount would pass 1.
        Inv.SetSelectionButton(first, null, 3);
        Inv.SetSelectionButton(first, null, 2);

        Assert.All(Inv.blockObjsList, e => Assert.Equal(1, e.rt!.RenderCount));
        Assert.False(Inv.renderCam.enabled);
        Assert.False(Inv.ponyRenderCam.enabled);
    }

    [Fact]
    public void Clicking_a_locked_entry_still_puts_it_into_the_selected_slot_and_equips_it()
    {
        Start();
        // Sorting puts the highest unlock count last, and no video has been watched on the fresh
        // store, so this entry is certain to be locked.
        var locked = Inv.blockObjsList[^1];
        Assert.False(locked.CheckIfUnlocked());
        Inv.SelectBlockPress(2);

        Inv.blockButtons[locked.Type].Click();

        Assert.Same(locked, Inv.selectionButtons[2].CurrentBlock);
        Assert.Equal(2, Inv.selectedPos);
        Assert.Same(locked, Equipped[^1]);
    }

    [Theory]
    // unlock counts, "videos" before the answer, alphas after it, whether the video offer still shows
    [InlineData(new[] { 0, 0, 1, 1, 0 }, 0, "1 1 1 1 1", false)]
    [InlineData(new[] { 0, 1, 2 }, 0, "1 1 0.5", true)]
    [InlineData(new[] { 0, 1, 2 }, 1, "1 1 1", false)]
    public void A_voxel_video_counts_up_whitens_what_it_unlocks_and_hides_the_offer_at_the_maximum(int[] videos, int before, string alphas, bool offerShown)
    {
        Serialization.SetVideosWatch(before);
        Start(Entries(videos));

        // With counts 0 1 2 and none watched, the total becomes 1: e1 turns white, e2 stays at
        // 0.5, and the offer remains because the maximum is 2. Starting from 1, the total reaches
        // 2 and the offer disappears.
        Inv.VideoWatched(GameConstants.VoxelVideoId);

        Assert.Equal(before + 1, Serialization.GetVideosWatched());
        Assert.Equal(alphas, Tints());
        Assert.Equal(offerShown, Game.BlockVideoButton.ActiveSelf);
        Assert.Equal((InventoryController.UnlockTitle, InventoryController.UnlockMessage), (Boxes.Asked[0].Title, Boxes.Asked[0].Message));
        // The count reached the disk with the answer, not at the next autosave.
        Assert.Equal(before + 1, StoreAfterCrash().GetInt("videos"));
        Assert.Contains("VIDEO INV Voxel", LogLines);
    }

    [Fact]
    public void The_block_video_button_asks_the_host_for_a_voxel_video_and_watching_it_unlocks_four_new_kinds()
    {
        var host = DesktopHost.Install();
        Start(BlockEntries.CreateAll());
        var lockedBefore = Inv.blockObjsList.Count(e => !e.CheckIfUnlocked());

        Inv.WatchBlockVideo();
        Assert.Equal(GameConstants.VoxelVideoId, host.Video.VideoId);
        // Thirty updates of 0.25 s give the host 7.5 s, enough for the video to end and its reward
        // to reach the inventory.
        for (var i = 0; i < 30; i++) host.Update(0.25f);

        Assert.Equal(1, Serialization.GetVideosWatched());
        Assert.Equal(lockedBefore - 4, Inv.blockObjsList.Count(e => !e.CheckIfUnlocked()));
        // The entries work out their own lock state, while the tints change only when the reward
        // repaints them, so both are counted.
        Assert.Equal(lockedBefore - 4, Inv.blockButtons.Values.Count(b => b.Tint.W < 1));
    }

    [Fact]
    public void Pony_buttons_on_a_fresh_install_are_white_for_the_three_starters_and_black_for_the_rest()
    {
        Start();

        Assert.Equal(20, Inv.ponyButtons.Count);
        // Ownership on a fresh store follows the enum's number: types 0 to 2 are owned and the
        // other seventeen are not.
        foreach (var (type, button) in Inv.ponyButtons)
            Assert.Equal((int)type < 3 ? InventoryButton.White : InventoryButton.Black, button.Tint);
        // Equal sequences mean that one portrait was requested per type, in enum order, and that
        // the buttons were added in the same order.
        Assert.Equal(Enum.GetValues<Pony.PonyType>(), Roster.Portraits);
        Assert.Equal(Enum.GetValues<Pony.PonyType>(), Inv.ponyBlockButtonHolder.Select(b => Enum.Parse<Pony.PonyType>(b.Name)));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void An_owned_pony_is_summoned_by_the_player_only_on_yes(bool yes, int placed)
    {
        Start();

        Inv.ponyButtons[Pony.PonyType.Autumn].Click();
        Assert.Equal(InventoryController.SummonTitle, Boxes.Asked.Single().Title);
        Boxes.Answer(yes);

        Assert.Equal(placed, Roster.Placed.Count);
        // The pony appears where the player stands, which the fixture sets to (5, 20, -7).
        if (placed > 0) Assert.Equal((Player.Position, Pony.PonyType.Autumn), Roster.Placed[0]);
    }

    [Fact]
    public void A_locked_pony_asks_for_the_egg_video_whose_reward_alone_opens_the_egg_screen()
    {
        var host = DesktopHost.Install();
        Start();

        Inv.ponyButtons[Pony.PonyType.Zebra].Click();
        // A locked pony skips the yes/no box and goes straight to the video request.
        Assert.Empty(Boxes.Asked);
        Assert.Equal(GameConstants.EggVideoId, host.Video.VideoId);
        for (var i = 0; i < 30; i++) host.Update(0.25f);

        Assert.True(Inv.eggMenu!.ActiveSelf);
        // The egg screen replaces the rest of the interface: both canvases and the player controls
        // are switched off while it is up.
        Assert.False(Inv.screenSpaceCanvas!.ActiveSelf);
        Assert.False(Inv.worldSpaceCanvas!.ActiveSelf);
        Assert.False(Inv.playerControls!.ActiveSelf);
        Assert.Contains("zzzzzzzzzz", LogLines);
    }

    [Theory]
    [InlineData(GameConstants.FlyVideoId, false)]
    [InlineData(GameConstants.VoxelVideoId, false)]
    [InlineData(GameConstants.EggVideoId, true)]
    public void A_skipped_egg_video_pays_out_with_no_other_video(string next, bool eggOpens)
    {
        var host = DesktopHost.Install();
        // Gives the player object a VideoWatched receiver that does nothing, so a reward sent
        // there cannot change what this test looks at.
        HostEntryPoints.Register(HostEntryPoints.PlayerObject, HostEntryPoints.VideoWatched, _ => { });
        Start();
        Inv.ponyButtons[Pony.PonyType.Zebra].Click();
        // Skipping pays nothing by itself. The rows then check that finishing a fly or voxel video
        // does not pay the egg reward left over from the skipped request, and that a finished egg
        // video does.
        host.Video.Skip();

        if (next == GameConstants.EggVideoId) Inv.ponyButtons[Pony.PonyType.Zebra].Click();
        else ADManager.Instance.RequestVideo(next);
        for (var i = 0; i < 30; i++) host.Update(0.25f);

        Assert.Equal(eggOpens, Inv.eggMenu!.ActiveSelf);
        // A second request for the egg took the skipped one's place: the reward ran once.
        Assert.Equal(eggOpens ? 1 : 0, LogLines.Count(l => l == "zzzzzzzzzz"));
    }

    [Fact]
    public void Five_minutes_without_rating_then_two_closings_show_nothing_then_the_house_advert()
    {
        Start();
        Frames(300f, 0.1f);

        // Each pair of calls opens and closes the panel, and a closing deals with one timer at
        // most. The first resets timeSinceRate and shows nothing; the second finds the advert's
        // timer still full, shows the advert and resets that timer.
        Inv.ToggleInventory();
        Inv.ToggleInventory();
        Assert.False(Inv.houseAdInter!.ActiveSelf);
        Assert.Equal(0f, Inv.timeSinceRate);

        Inv.ToggleInventory();
        Inv.ToggleInventory();
        Assert.True(Inv.houseAdInter.ActiveSelf);
        Assert.Equal(0f, Inv.timeSinceInterstital);
    }

    [Fact]
    public void The_news_mark_rises_every_five_minutes_while_closed_and_opening_presses_the_news_tab()
    {
        Start();
        // One second short of the five minutes the mark must still be down; the next second raises
        // it.
        Frames(299f, 0.1f);
        Assert.False(Inv.exclamationMark!.ActiveSelf);
        Frames(1f, 0.1f);
        Assert.True(Inv.exclamationMark.ActiveSelf);

        Frame(0.1f, "Inventory");

        Assert.True(Inv.IsOpen);
        Assert.True(Inv.newsToggle!.IsOn);
        Assert.False(Inv.exclamationMark.ActiveSelf);
        Assert.False(Inv.playerInteraction!.ActiveSelf);
    }

    [Theory]
    // panel open, a box showing, privacy notice seen, headset view: panel open after, questions asked
    [InlineData(true, false, true, false, false, 0)]
    [InlineData(false, false, true, false, false, 1)]
    [InlineData(false, true, true, false, false, 0)]
    [InlineData(false, false, false, false, false, 0)]
    [InlineData(true, false, true, true, true, 0)]
    public void The_back_key_closes_the_panel_or_asks_to_quit(bool open, bool boxShowing, bool noticeSeen, bool vr, bool openAfter, int questions)
    {
        Serialization.SetBool(InventoryController.PrivacyNoticeShownKey, noticeSeen);
        Start();
        Inv.vrModeOn = () => vr;
        if (open) Inv.ToggleInventory();
        // Set after the panel was toggled, so the box is in the way of the back key only, not of
        // opening the panel.
        Boxes.Showing = boxShowing;

        // One press does one thing at most. An open panel closes without a question; a closed one
        // leads to the quit question only if no box is showing and the privacy notice has been
        // seen. In headset view the open panel stays open.
        Frame(0.1f, "Back");

        Assert.Equal(openAfter, Inv.IsOpen);
        Assert.Equal(questions, Boxes.Asked.Count);
        if (questions > 0) Assert.Equal((InventoryController.QuitTitle, InventoryController.QuitMessage), (Boxes.Asked[0].Title, Boxes.Asked[0].Message));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Yes_to_the_quit_question_quits(bool yes, int quits)
    {
        // Back asks nothing until this flag is set, and Answer would then have no question to
        // take.
        Serialization.SetBool(InventoryController.PrivacyNoticeShownKey, true);
        Start();
        var quit = 0;
        // Counts the calls instead of ending the process that runs the tests.
        Inv.quitApplication = () => quit++;

        Inv.Back();
        Boxes.Answer(yes);

        Assert.Equal(quits, quit);
    }

    [Fact]
    public void No_videos_available_tells_the_player()
    {
        Start();
        Inv.NoVideosAvailable("anything");
        Assert.Equal((InventoryController.NoVideosTitle, InventoryController.NoVideosMessage), (Boxes.Asked[0].Title, Boxes.Asked[0].Message));
    }

    [Theory]
    [InlineData(false, new[] { "one" }, "one")]
    [InlineData(false, new[] { "one", "two" }, "one;\ntwo")]
    [InlineData(true, new[] { "two" }, "old;\ntwo")]
    public void The_popup_adds_notices_while_open(bool openBefore, string[] messages, string text)
    {
        var popup = new UIPopup { panel = new SceneObject("Popup"), messageText = "old" };
        popup.panel.SetActive(openBefore);
        // A closed popup drops its old text, so "one" replaces "old" and opens it; from then on
        // each message is joined with ";\n". A popup that was already open keeps "old" in front.
        foreach (var m in messages) popup.Show(m);
        Assert.Equal(text, popup.messageText);
        Assert.True(popup.panel.ActiveSelf);
    }

    [Theory]
    [InlineData(false, true, 1)]
    [InlineData(false, false, 0)]
    [InlineData(true, true, 0)]
    public void The_pause_menus_exit_asks_first_without_the_privacy_flag(bool boxShowing, bool yes, int quits)
    {
        Start();
        Boxes.Showing = boxShowing;
        var quit = 0;

        Inv.AskToQuit(() => quit++);
        // Counted before Answer, which removes the question from the list. The privacy flag is
        // left unset on purpose: unlike Back, AskToQuit does not depend on it.
        var asked = Boxes.Asked.Count;
        if (asked > 0) Boxes.Answer(yes);

        Assert.Equal(quits, quit);
        Assert.Equal(boxShowing ? 0 : 1, asked);
    }
}
