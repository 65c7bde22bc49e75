using Hoofhaven.Ui.Widgets;

namespace Hoofhaven;

/// <summary>
/// The screens that show the inventory's panels, bound to those panels on a stack: the inventory panel, the
/// egg canvas and the house advert are shown and hidden by the game's rules, and each has its screen open
/// while it shows.
/// </summary>
public sealed class InventoryScreens
{
    private readonly InventoryScene game;
    private readonly Action<Screen>? finish;

    private InventoryScreens(InventoryScene game, Action<Screen>? finish)
    {
        this.game = game;
        this.finish = finish;
    }

    public InventoryScreen? Inventory { get; private set; }
    public EggScreen? Egg { get; private set; }
    public HouseAdScreen? HouseAd { get; private set; }

    /// <summary>Binds the three panels of <paramref name="game"/> to <paramref name="stack"/>; <paramref name="finish"/> completes each screen when made.</summary>
    public static InventoryScreens Bind(InventoryScene game, ScreenStack stack, Action<Screen>? finish = null)
    {
        var screens = new InventoryScreens(game, finish);
        var scene = game.Scene;
        var inv = game.Inventory;
        if (inv.InventoryPanel != null) stack.Panels.Bind(inv.InventoryPanel, () => screens.Inventory = screens.Made(new InventoryScreen(inv)), scene);
        if (game.Egg.eggCanvas != null) stack.Panels.Bind(game.Egg.eggCanvas, () => screens.Egg = screens.Made(new EggScreen(game.Egg)), scene);
        if (inv.houseAdInter is { } ad) stack.Panels.Bind(ad, () => screens.HouseAd = screens.Made(new HouseAdScreen(ad)), scene);
        return screens;
    }

    private T Made<T>(T screen) where T : Screen
    {
        finish?.Invoke(screen);
        return screen;
    }
}
