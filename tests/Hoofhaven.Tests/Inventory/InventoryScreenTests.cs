/*
 * Runs the inventory, egg and house advert screens in a UiHarness over the game scene that
 * InventoryFixture builds. StartWithScreens must come first in a test, since it creates the game
 * and then binds its screens to the harness's stack. Both ticks the game and then the interface,
 * so the stack is looked at only after the state that opens or closes a screen has been through
 * both.
 */
using Hoofhaven.Tests.Ui.Widgets;
using Hoofhaven.Ui.Widgets;

namespace Hoofhaven.Tests.Inventory;

public class InventoryScreenTests : InventoryFixture
{
    private readonly UiHarness ui = new();

    private void StartWithScreens()
    {
        Start();
        InventoryScreens.Bind(Game, ui.Stack);
    }

    /// <summary>A game frame, then an interface frame, as the window runs them.</summary>
    private void Both(float dt, params string[] pressed)
    {
        Frame(dt, pressed);
        ui.Frame();
    }

    [Fact]
    public void The_panel_opens_its_screen_and_escape_closes_both()
    {
        StartWithScreens();
        Both(0.1f, "Inventory");
        Assert.IsType<InventoryScreen>(ui.Stack.Top);

        ui.Keys(UiKey.Escape);
        Both(0.1f);

        Assert.False(Inv.IsOpen);
        Assert.Equal(0, ui.Stack.Count);
    }

    [Fact]
    public void Clicking_a_flower_in_its_tab_fills_the_chosen_slot()
    {
        StartWithScreens();
        Inv.ToggleInventory();
        Both(0.1f);
        var screen = Assert.IsType<InventoryScreen>(ui.Stack.Top);
        // Of the fixture's five entries only e2 has category 2 (its index % 4), which is the
        // flower category and also the index of the tab chosen below.
        var flower = Inv.blockObjsList.First(e => e.Category == BlockObj.BlockCategory.Flower);
        Inv.SelectBlockPress(1);
        screen.SelectTab(2);
        ui.Frame();

        ui.Click(screen.CellOf(Inv.blockButtons[flower.Type])!);

        Assert.Same(flower, Inv.selectionButtons[1].CurrentBlock);
        Assert.Same(flower, Equipped[^1]);
    }

    [Fact]
    public void The_egg_screen_follows_the_canvas_and_its_button_hatches_once()
    {
        StartWithScreens();
        Inv.ShowPonyEgg();
        Both(0.1f);
        var screen = Assert.IsType<EggScreen>(ui.Stack.Top);
        Assert.True(screen.HatchShown);
        Assert.Equal(EggScreen.ReadyTitle, screen.Title);

        screen.Hatch();
        ui.Frame();
        Assert.False(screen.HatchShown);
        Assert.StartsWith("Say hello to", screen.Title);
        // Escape has no effect on the egg screen once hatched; it goes away with time, here
        // fourteen game frames of 0.25 s.
        ui.Keys(UiKey.Escape);
        Assert.True(screen.IsOpen);

        Frames(3.5f, 0.25f);
        ui.Frame();
        Assert.False(screen.IsOpen);
        Assert.Equal(1, Egg.TimesClosed);
    }

    [Fact]
    public void The_house_advert_closes_with_its_button()
    {
        StartWithScreens();
        Inv.houseAdInter!.SetActive(true);
        Both(0.1f);
        var screen = Assert.IsType<HouseAdScreen>(ui.Stack.Top);

        screen.Dismiss();
        Both(0.1f);

        Assert.False(screen.IsOpen);
    }
}
