using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// The pad button of every editable named button, kept in the preference store beside the key bindings, one
/// "name|button" line each ("None" for none). It is read after the key table and wins over the pad lines in it,
/// so a value that cannot be used (an unknown name, a number, Start) gives that button its default pad button
/// instead of leaving it without one.
/// </summary>
public static class PadButtonStore
{
    public const string Key = "PadButtons";

    private const string None = "None";

    public static string Write(InputBindings b)
    {
        var lines = InputBindings.ButtonNames.Where(GamepadBindings.Editable)
            .Select(name => name + "|" + (GamepadBindings.Of(b, name)?.ToString() ?? None));
        return string.Join('\n', lines) + "\n";
    }

    /// <summary>Sets the pad buttons the text names onto <paramref name="b"/>; buttons it does not name keep theirs.</summary>
    public static void Apply(InputBindings b, string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return;
        var defaults = InputBindings.CreateDefault();
        foreach (var raw in text.Split('\n'))
        {
            var f = raw.TrimEnd('\r').Split('|');
            if (f.Length != 2 || !GamepadBindings.Editable(f[0])) continue;
            if (f[1] == None) GamepadBindings.Set(b, f[0], null);
            else if (Parse(f[1]) is { } button) GamepadBindings.Set(b, f[0], button);
            else GamepadBindings.Set(b, f[0], GamepadBindings.Of(defaults, f[0]));
        }
    }

    private static GamepadButton? Parse(string text) =>
        !int.TryParse(text, out _) && Enum.TryParse<GamepadButton>(text, out var b) && GamepadBindings.Bindable(b) ? b : null;
}
