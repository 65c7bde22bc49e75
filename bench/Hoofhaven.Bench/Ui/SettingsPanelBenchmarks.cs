using BenchmarkDotNet.Attributes;
using Hoofhaven.Engine;
using Hoofhaven.Ui.Widgets;

namespace Hoofhaven.Bench.Ui;

/// <summary>
/// One interface frame with the settings panel open, without graphics: the input pass, the layout of every
/// widget and the draw list the desktop would carry out (text measured by the fixed-width measurer, which
/// stands in for the font: the font's measuring is a table lookup per character once its glyphs exist).
/// </summary>
[MemoryDiagnoser]
[MinColumn]
[MedianColumn]
public class SettingsPanelBenchmarks
{
    private readonly UiInput input = new();
    private readonly DrawList list = new();
    private ScreenStack stack = null!;

    [Params(false, true)]
    public bool Rebinding { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var folder = Path.Combine(Path.GetTempPath(), "hoofhaven-bench-settings");
        Directory.CreateDirectory(folder);
        Preferences.Use(new PreferenceStore(Path.Combine(folder, "prefs.json")));
        Log.ToConsole = false;
        stack = new ScreenStack(new UiContext(FixedWidthMeasurer.Instance));
        var screen = (SettingsScreen)stack.Push(new SettingsScreen(SettingsController.ForPanel()));
        if (Rebinding) screen.KeyButtons[4].Click();
        input.Mouse = new System.Numerics.Vector2(640, 360);
        Frame();
    }

    [Benchmark]
    public int Frame()
    {
        input.NextFrame();
        stack.Update(input, 1f / 60f, 1280, 720);
        stack.Build(list);
        return list.Count;
    }
}
