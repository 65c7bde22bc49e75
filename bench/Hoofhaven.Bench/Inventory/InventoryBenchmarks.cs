using BenchmarkDotNet.Attributes;
using Hoofhaven.Engine;

namespace Hoofhaven.Bench.Inventory;

/// <summary>
/// The inventory's own work without graphics: building every entry button and pony button with their icon
/// requests and filling the slots (what the scene's first frame does), and one opening and closing of the
/// panel. The drawing of the icons is measured in the window (see the note of the --inventory option).
/// </summary>
[MemoryDiagnoser]
public class InventoryBenchmarks
{
    private InventoryController open = null!;

    [GlobalSetup]
    public void Setup()
    {
        var folder = Path.Combine(Path.GetTempPath(), "hoofhaven-bench-inventory");
        Directory.CreateDirectory(folder);
        Preferences.Use(new PreferenceStore(Path.Combine(folder, "prefs.json")));
        HostActivity.Current = null;
        Log.ToConsole = false;
        open = Build();
    }

    private static InventoryController Build()
    {
        var scene = new Scene("bench").MakeCurrent();
        var game = InventoryScene.Build(scene, scene.CreateObject("Player"));
        game.Inventory.SetupInventory();
        return game.Inventory;
    }

    [Benchmark]
    public InventoryController BuildInventory() => Build();

    [Benchmark]
    public bool OpenAndClose()
    {
        open.ToggleInventory();
        open.ToggleInventory();
        return open.IsOpen;
    }
}
