using Hoofhaven.Engine;

namespace Hoofhaven.Desktop.Inventory;

/// <summary>
/// The scripted runs of CI's smoke tests: once the world is loaded, open the inventory on a tab, or open the
/// egg screen and hatch the egg a few frames later (the screenshot then catches the pony growing).
/// </summary>
public sealed class InventoryScript
{
    /// <summary>Frames the open egg is shown closed before it hatches.</summary>
    public const int FramesBeforeHatch = 8;

    private readonly InventoryScene game;
    private readonly InventoryScreens screens;
    private readonly int tab;
    private readonly bool egg;
    private int loadedFrames;

    public InventoryScript(InventoryScene game, InventoryScreens screens, string? tabName, bool egg)
    {
        this.game = game;
        this.screens = screens;
        this.egg = egg;
        tab = tabName == null ? -1 : Array.FindIndex(InventoryScreen.TabNames, n => string.Equals(n, tabName, StringComparison.OrdinalIgnoreCase));
        if (tabName != null && tab < 0) throw new FormatException($"--show-inventory: no tab '{tabName}' ({string.Join(", ", InventoryScreen.TabNames)})");
    }

    public void Step(bool loading)
    {
        if (loading) return;
        loadedFrames++;
        var inv = game.Inventory;
        if (tab >= 0 && loadedFrames == 2 && !inv.IsOpen)
        {
            inv.ToggleInventory();
            Console.WriteLine($"SCRIPT inventory open on {InventoryScreen.TabNames[tab]}");
        }
        if (tab >= 0 && screens.Inventory is { } screen && screen.OpenTab != tab) screen.SelectTab(tab);
        if (!egg) return;
        if (loadedFrames == 2) inv.ShowPonyEgg();
        if (loadedFrames == 2 + FramesBeforeHatch && screens.Egg is { } eggScreen)
        {
            eggScreen.Hatch();
            Console.WriteLine($"SCRIPT egg hatched: {game.Egg.LastHatched?.ToString() ?? "nothing left to hatch"}");
        }
    }
}
