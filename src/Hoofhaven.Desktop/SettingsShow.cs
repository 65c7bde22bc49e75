using Hoofhaven.Engine;
using Hoofhaven.Ui.Screens;
using Hoofhaven.Ui.Widgets;
using Raylib_cs;
using GamepadButton = Hoofhaven.Engine.GamepadButton;
using KeyCode = Hoofhaven.Engine.KeyCode;
using MouseButton = Hoofhaven.Engine.MouseButton;

namespace Hoofhaven.Desktop;

/// <summary>
/// The desktop's side of the settings panel: every Settings button opens the real panel, the key-binding box
/// hears the window's keys, mouse buttons and first gamepad, and scripted runs can open the panel (--show-settings).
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

    private static ScreenStack? pendingStack;
    private static string? pending;
    private static int framesToWait;

    /// <summary>
    /// --show-settings: the panel once the first frames have put up the scene's own screens (the main menu), so it
    /// lies on top as after a click on Settings; "keys" also picks the Jump row's key, "pad" its gamepad button,
    /// as a player rebinding it would.
    /// </summary>
    public static void Open(ScreenStack stack, string? what)
    {
        pendingStack = stack;
        pending = what;
        framesToWait = 2;
    }

    /// <summary>Each frame before the interface's update.</summary>
    public static void Update()
    {
        if (pending == null || pendingStack == null || --framesToWait > 0) return;
        var what = pending;
        pending = null;
        if (SettingsEntry.Open(pendingStack) is not SettingsScreen screen || what is not ("keys" or "pad")) return;
        var jump = KeyBindingEditor.Rows.ToList().FindIndex(r => r.Name == "Jump");
        (what == "pad" ? screen.PadButtons : screen.KeyButtons)[jump].Click();
    }

    private static IReadOnlyList<ButtonSource> ReadPresses()
    {
        Presses.Clear();
        // From the window's key queue too: a tap shorter than a frame shows in no key state.
        foreach (var k in Keys)
            if (DesktopInput.WasPressed((KeyboardKey)(int)k)) Presses.Add(ButtonSource.Of(k));
        for (var b = 0; b <= (int)MouseButton.Back; b++)
            if (Raylib.IsMouseButtonPressed((Raylib_cs.MouseButton)b)) Presses.Add(ButtonSource.Of((MouseButton)b));
        // raylib counts a trigger pulled past a tenth as its button too, so a trigger is offered as one.
        var pad = DesktopInput.GamepadIndex;
        if (Raylib.IsGamepadAvailable(pad))
            for (var b = 1; b <= (int)GamepadButton.RightThumb; b++)
                if (Raylib.IsGamepadButtonPressed(pad, (Raylib_cs.GamepadButton)b)) Presses.Add(ButtonSource.Of((GamepadButton)b));
        return Presses;
    }
}
