using Hoofhaven.Engine;
using Hoofhaven.Ui.Widgets;

namespace Hoofhaven.Ui.Screens;

/// <summary>
/// The one way into the settings panel, for every button that opens it (the main menu's, the pause panel's).
/// The settings panel sets <see cref="Factory"/>; until it does, a plain placeholder screen opens instead.
/// </summary>
public static class SettingsEntry
{
    /// <summary>Makes the settings panel's screen; null until the panel is there.</summary>
    public static Func<Screen>? Factory { get; set; }

    /// <summary>Opens the settings panel on <paramref name="stack"/> (the game's stack when null); the screen opened, or null with no stack.</summary>
    public static Screen? Open(ScreenStack? stack = null)
    {
        stack ??= ScreenStack.Current;
        if (stack == null)
        {
            Log.Warning("Settings: no interface to open the settings panel on");
            return null;
        }
        var existing = stack.Screens.FirstOrDefault(s => s.Name == "settings");
        if (existing != null) return stack.Push(existing);
        return stack.Push(Factory?.Invoke() ?? Placeholder());
    }

    private static Screen Placeholder()
    {
        var s = new Screen("settings") { Backdrop = UiTheme.Default.Backdrop };
        var box = s.Root.Add(Panel.Box());
        box.HorizontalAlign = Align.Centre;
        box.VerticalAlign = Align.Centre;
        box.Add(new Label("SETTINGS") { FontSize = UiTheme.Default.TitleSize, TextAlign = Align.Centre });
        box.Add(new Label("Nothing to set yet."));
        s.DefaultFocus = box.Add(new Button("Back", s.Close) { HorizontalAlign = Align.Centre });
        return s;
    }
}
