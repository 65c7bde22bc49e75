using Hoofhaven.Engine;
using Hoofhaven.Ui.Screens;
using Hoofhaven.Ui.Widgets;
using Raylib_cs;
using KeyCode = Hoofhaven.Engine.KeyCode;
using MouseButton = Hoofhaven.Engine.MouseButton;

namespace Hoofhaven.Desktop;

/// <summary>
/// The desktop's side of the settings panel: every Settings button opens the real panel, the key-binding box
/// hears the window's keys and mouse buttons, and scripted runs can open the panel (--show-settings).
/// </summary>
public static class SettingsShow
{
    private static readonly KeyCode[] Keys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToArray();
    private static readonly List<ButtonSource> Presses = new();

    /// <summary>Connects the panel to the interface; call once at start.</summary>
    public static void Install()
    {
        SettingsEntry.Factory = () => new SettingsScreen(SettingsController.ForPanel());
        KeyCaptureScreen.RawPresses = ReadPresses;
    }

    /// <summary>--show-settings: the panel at once; "keys" also picks the Jump row, as a player rebinding it would.</summary>
    public static void Open(ScreenStack stack, string? what)
    {
        if (what == null) return;
        if (SettingsEntry.Open(stack) is not SettingsScreen screen || what != "keys") return;
        var jump = KeyBindingEditor.Rows.ToList().FindIndex(r => r.Name == "Jump");
        screen.KeyButtons[jump].Click();
    }

    private static IReadOnlyList<ButtonSource> ReadPresses()
    {
        Presses.Clear();
        foreach (var k in Keys)
            if (Raylib.IsKeyPressed((KeyboardKey)(int)k)) Presses.Add(ButtonSource.Of(k));
        for (var b = 0; b <= (int)MouseButton.Back; b++)
            if (Raylib.IsMouseButtonPressed((Raylib_cs.MouseButton)b)) Presses.Add(ButtonSource.Of((MouseButton)b));
        return Presses;
    }
}
