using BenchmarkDotNet.Attributes;
using Hoofhaven.Desktop.Ui;
using Hoofhaven.Engine;
using Hoofhaven.Ui.Screens;
using Hoofhaven.Ui.Widgets;

namespace Hoofhaven.Bench.Ui;

/// <summary>
/// One interface frame without graphics for the game's own screens: the input pass, the layout of every open
/// screen and the draw list, with text measured by the real interface font (advances read from the machine's
/// CJK face; no glyph is rasterised for measuring).
/// </summary>
[MemoryDiagnoser]
[MinColumn]
[MedianColumn]
public class InterfaceFrameBenchmarks
{
    private readonly UiInput input = new();
    private readonly DrawList list = new();
    private ScreenStack stack = null!;

    [Params("main-menu", "pause+message-box", "text-sample", "settings", "settings+press-a-key")]
    public string Screens { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        var font = new GlyphCache(FontFinder.LoadInterfaceFaces(_ => { }));
        stack = new ScreenStack(new UiContext(font));
        ScreenStack.Current = stack;
        var scene = new Scene("bench").MakeCurrent();
        var canvas = scene.CreateObject("Canvas");
        switch (Screens)
        {
            case "main-menu":
                stack.Push(new MainMenuScreen(canvas.AddComponent(new MainGameLoader()), canvas.AddComponent(new DellSpr())));
                break;
            case "pause+message-box":
                var panel = scene.CreateObject("Pause", canvas).AddComponent(new PausePanel());
                stack.Push(new PauseScreen(panel));
                MessageBoxScene.Build(scene, canvas);
                TamMessageBox.Show(MessageBoxShow.Title, MessageBoxShow.Message, TamMsgBoxType.YES_NO);
                scene.Frame(0.02f);
                break;
            case "settings" or "settings+press-a-key":
                // The panel reads the settings from a store of its own, never the player's.
                var folder = Path.Combine(Path.GetTempPath(), "hoofhaven-bench-settings");
                Directory.CreateDirectory(folder);
                Preferences.Use(new PreferenceStore(Path.Combine(folder, "prefs.json")));
                var settings = (SettingsScreen)stack.Push(new SettingsScreen(SettingsController.ForPanel()));
                if (Screens == "settings+press-a-key") settings.KeyButtons[4].Click();
                break;
            default:
                stack.Push(new WidgetSampleScreen());
                break;
        }
        input.Mouse = new System.Numerics.Vector2(640, 400);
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
