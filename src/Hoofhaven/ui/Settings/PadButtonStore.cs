using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// The pad button of every editable row (named buttons, and axis directions as "Vertical+" / "Vertical-"), kept
/// in the preference store beside the key bindings, one "row|button" line each ("None" for none). It is read after the key table and wins over the pad lines in it,
/// so a value that cannot be used (an unknown name, a number, Start) gives that button its default pad button
/// instead of leaving it without one.
/// </summary>
public static class PadButtonStore
{
    public const string Key = "PadButtons";

    private const string None = "None";

    private static readonly Dictionary<string, KeyBindingRow> Rows =
        KeyBindingEditor.Rows.Where(GamepadBindings.Editable).ToDictionary(Name);

    private static string Name(KeyBindingRow r) => r.IsAxis ? r.Name + (r.Direction < 0 ? "-" : "+") : r.Name;

    public static string Write(InputBindings b)
    {
        var lines = KeyBindingEditor.Rows.Where(GamepadBindings.Editable)
            .Select(r => Name(r) + "|" + (GamepadBindings.Of(b, r)?.ToString() ?? None));
        return string.Join('\n', lines) + "\n";
    }

    /// <summary>Sets the pad buttons the text names onto <paramref name="b"/>; rows it does not name keep theirs.</summary>
    public static void Apply(InputBindings b, string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return;
        var defaults = InputBindings.CreateDefault();
        foreach (var raw in text.Split('\n'))
        {
            var f = raw.TrimEnd('\r').Split('|');
            if (f.Length != 2 || !Rows.TryGetValue(f[0], out var row)) continue;
            if (f[1] == None) GamepadBindings.Set(b, row, null);
            else if (Parse(f[1]) is { } button) GamepadBindings.Set(b, row, button);
            else GamepadBindings.Set(b, row, GamepadBindings.Of(defaults, row));
        }
    }

    private static GamepadButton? Parse(string text) =>
        !int.TryParse(text, out _) && Enum.TryParse<GamepadButton>(text, out var b) && GamepadBindings.Bindable(b) ? b : null;
}
