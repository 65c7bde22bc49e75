using System.Globalization;
using System.Text;

namespace Hoofhaven.Engine;

/// <summary>What kind of device input a button binding listens to.</summary>
public enum ButtonSourceKind
{
    Key,
    MouseButton,
    GamepadButton,
    /// <summary>A gamepad axis pushed past the trigger threshold in its positive direction (triggers as buttons).</summary>
    GamepadAxisPositive,
    /// <summary>A gamepad axis pushed past the threshold in its negative direction.</summary>
    GamepadAxisNegative,
}

/// <summary>One device input that holds a named button down.</summary>
public readonly record struct ButtonSource(ButtonSourceKind Kind, int Code)
{
    public static ButtonSource Of(KeyCode key) => new(ButtonSourceKind.Key, (int)key);
    public static ButtonSource Of(MouseButton b) => new(ButtonSourceKind.MouseButton, (int)b);
    public static ButtonSource Of(GamepadButton b) => new(ButtonSourceKind.GamepadButton, (int)b);
    public static ButtonSource AxisAbove(GamepadAxis a) => new(ButtonSourceKind.GamepadAxisPositive, (int)a);
    public static ButtonSource AxisBelow(GamepadAxis a) => new(ButtonSourceKind.GamepadAxisNegative, (int)a);
}

public enum AxisSourceKind
{
    /// <summary>Two keys: Negative (Code) gives −1, Positive (Code2) gives +1.</summary>
    Keys,
    /// <summary>A gamepad axis times Scale (per second when PerSecond is set).</summary>
    GamepadAxis,
    /// <summary>Horizontal cursor movement in pixels times Scale.</summary>
    MouseX,
    /// <summary>Vertical cursor movement in pixels (down is positive) times Scale.</summary>
    MouseY,
    /// <summary>Two gamepad buttons: Negative (Code) gives −1, Positive (Code2) gives +1; Unknown is none.</summary>
    PadButtons,
}

/// <summary>One device input feeding a named axis.</summary>
public readonly record struct AxisSource(AxisSourceKind Kind, int Code = 0, int Code2 = 0, float Scale = 1f, bool PerSecond = false)
{
    public static AxisSource Keys(KeyCode negative, KeyCode positive) => new(AxisSourceKind.Keys, (int)negative, (int)positive);
    public static AxisSource Pad(GamepadAxis axis, float scale = 1f, bool perSecond = false) => new(AxisSourceKind.GamepadAxis, (int)axis, 0, scale, perSecond);
    public static AxisSource MouseX(float scale) => new(AxisSourceKind.MouseX, 0, 0, scale);
    public static AxisSource MouseY(float scale) => new(AxisSourceKind.MouseY, 0, 0, scale);
    public static AxisSource PadButtons(GamepadButton negative, GamepadButton positive) => new(AxisSourceKind.PadButtons, (int)negative, (int)positive);
}

/// <summary>
/// The one table of input bindings: which keys, mouse buttons and gamepad inputs drive each named button
/// and axis. A settings screen changes the lists and keeps the table with <see cref="Save"/> / <see cref="Load"/>.
/// </summary>
public sealed class InputBindings
{
    public static readonly string[] ButtonNames = ["Jump", "Dig", "Place", "Dismount", "Fly", "Inventory", "Back", "Ride", "Love", "Chat"];
    public static readonly string[] AxisNames = ["Horizontal", "Vertical", "Mouse X", "Mouse Y"];

    /// <summary>Sources of each named button.</summary>
    public Dictionary<string, List<ButtonSource>> Buttons { get; } = new();

    /// <summary>Sources of each named axis; their values add up.</summary>
    public Dictionary<string, List<AxisSource>> Axes { get; } = new();

    /// <summary>Axes whose sum is kept within −1..1 (the movement stick; look input is not limited).</summary>
    public HashSet<string> ClampedAxes { get; } = new();

    /// <summary>Stick deflection ignored around the centre.</summary>
    public float GamepadDeadZone { get; set; } = 0.2f;

    /// <summary>How far a trigger must be pulled (on its −1..1 range) to count as a press.</summary>
    public float TriggerThreshold { get; set; } = 0.5f;

    public static InputBindings CreateDefault()
    {
        var b = new InputBindings();
        b.Buttons["Jump"] = [ButtonSource.Of(KeyCode.Space), ButtonSource.Of(GamepadButton.RightFaceDown)];
        b.Buttons["Dig"] = [ButtonSource.Of(MouseButton.Left), ButtonSource.Of(GamepadButton.RightTrigger2), ButtonSource.AxisAbove(GamepadAxis.RightTrigger)];
        b.Buttons["Place"] = [ButtonSource.Of(MouseButton.Right), ButtonSource.Of(GamepadButton.LeftTrigger2), ButtonSource.AxisAbove(GamepadAxis.LeftTrigger)];
        b.Buttons["Dismount"] = [ButtonSource.Of(KeyCode.Q), ButtonSource.Of(GamepadButton.RightFaceRight)];
        b.Buttons["Fly"] = [ButtonSource.Of(KeyCode.F), ButtonSource.Of(GamepadButton.RightFaceUp)];
        b.Buttons["Inventory"] = [ButtonSource.Of(KeyCode.E), ButtonSource.Of(GamepadButton.RightFaceLeft)];
        b.Buttons["Back"] = [ButtonSource.Of(KeyCode.Escape), ButtonSource.Of(GamepadButton.MiddleRight)];
        // The pony panel's three actions on the target pony.
        b.Buttons["Ride"] = [ButtonSource.Of(KeyCode.R), ButtonSource.Of(GamepadButton.LeftFaceUp)];
        b.Buttons["Love"] = [ButtonSource.Of(KeyCode.L), ButtonSource.Of(GamepadButton.LeftFaceLeft)];
        b.Buttons["Chat"] = [ButtonSource.Of(KeyCode.C), ButtonSource.Of(GamepadButton.LeftFaceRight)];
        b.Axes["Horizontal"] = [AxisSource.Keys(KeyCode.A, KeyCode.D), AxisSource.Keys(KeyCode.Left, KeyCode.Right), AxisSource.Pad(GamepadAxis.LeftX)];
        // Stick y grows downwards; forward on the stick walks forward.
        b.Axes["Vertical"] = [AxisSource.Keys(KeyCode.S, KeyCode.W), AxisSource.Keys(KeyCode.Down, KeyCode.Up), AxisSource.Pad(GamepadAxis.LeftY, -1f)];
        // Look: a tenth of a unit per pixel of mouse travel; a full right stick turns as fast as a brisk mouse flick.
        b.Axes["Mouse X"] = [AxisSource.MouseX(0.1f), AxisSource.Pad(GamepadAxis.RightX, 50f, perSecond: true)];
        b.Axes["Mouse Y"] = [AxisSource.MouseY(-0.1f), AxisSource.Pad(GamepadAxis.RightY, -50f, perSecond: true)];
        b.ClampedAxes.Add("Horizontal");
        b.ClampedAxes.Add("Vertical");
        return b;
    }

    /// <summary>The table as text, one binding a line, for the preference store or a file.</summary>
    public string Save()
    {
        var sb = new StringBuilder();
        var ci = CultureInfo.InvariantCulture;
        sb.Append("deadzone|").Append(GamepadDeadZone.ToString("R", ci)).Append('\n');
        sb.Append("trigger|").Append(TriggerThreshold.ToString("R", ci)).Append('\n');
        foreach (var (name, list) in Buttons)
        {
            if (list.Count == 0) sb.Append("button|").Append(name).Append('\n');
            foreach (var s in list)
                sb.Append("button|").Append(name).Append('|').Append(s.Kind).Append('|').Append(CodeName(s.Kind, s.Code)).Append('\n');
        }
        foreach (var (name, list) in Axes)
        {
            if (list.Count == 0) sb.Append("axis|").Append(name).Append('\n');
            foreach (var s in list)
            {
                sb.Append("axis|").Append(name).Append('|').Append(s.Kind).Append('|');
                sb.Append(s.Kind switch
                {
                    AxisSourceKind.Keys => ((KeyCode)s.Code).ToString(),
                    AxisSourceKind.GamepadAxis => ((GamepadAxis)s.Code).ToString(),
                    AxisSourceKind.PadButtons => ((GamepadButton)s.Code).ToString(),
                    _ => "-",
                });
                sb.Append('|').Append(s.Kind switch
                {
                    AxisSourceKind.Keys => ((KeyCode)s.Code2).ToString(),
                    AxisSourceKind.PadButtons => ((GamepadButton)s.Code2).ToString(),
                    _ => "-",
                });
                sb.Append('|').Append(s.Scale.ToString("R", ci)).Append('|').Append(s.PerSecond ? "1" : "0").Append('\n');
            }
        }
        foreach (var name in ClampedAxes) sb.Append("clamp|").Append(name).Append('\n');
        return sb.ToString();
    }

    private static string CodeName(ButtonSourceKind kind, int code) => kind switch
    {
        ButtonSourceKind.Key => ((KeyCode)code).ToString(),
        ButtonSourceKind.MouseButton => ((MouseButton)code).ToString(),
        ButtonSourceKind.GamepadButton => ((GamepadButton)code).ToString(),
        _ => ((GamepadAxis)code).ToString(),
    };

    /// <summary>
    /// Reads a table written by <see cref="Save"/>. The text comes from a settings file, so anything
    /// unreadable is skipped; a text with no usable line gives the defaults, and names it does not mention
    /// keep their default bindings.
    /// </summary>
    public static InputBindings Load(string? text)
    {
        var defaults = CreateDefault();
        if (string.IsNullOrWhiteSpace(text)) return defaults;
        var b = new InputBindings();
        var ci = CultureInfo.InvariantCulture;
        var usable = 0;
        var sawClamp = false;
        foreach (var raw in text.Split('\n'))
        {
            var f = raw.TrimEnd('\r').Split('|');
            if (f.Length > 16) continue;
            switch (f[0])
            {
                case "deadzone" when f.Length == 2 && float.TryParse(f[1], NumberStyles.Float, ci, out var dz) && dz is >= 0 and < 1:
                    b.GamepadDeadZone = dz;
                    usable++;
                    break;
                case "trigger" when f.Length == 2 && float.TryParse(f[1], NumberStyles.Float, ci, out var th) && th is > -1 and < 1:
                    b.TriggerThreshold = th;
                    usable++;
                    break;
                case "button" when f.Length == 2 && f[1].Length > 0:
                    b.ListOf(b.Buttons, f[1]);
                    usable++;
                    break;
                case "button" when f.Length == 4 && f[1].Length > 0 && TryButton(f[2], f[3], out var bs):
                    b.ListOf(b.Buttons, f[1]).Add(bs);
                    usable++;
                    break;
                case "axis" when f.Length == 2 && f[1].Length > 0:
                    b.ListOf(b.Axes, f[1]);
                    usable++;
                    break;
                case "axis" when f.Length == 7 && f[1].Length > 0 && TryAxis(f, out var a):
                    b.ListOf(b.Axes, f[1]).Add(a);
                    usable++;
                    break;
                case "clamp" when f.Length == 2:
                    b.ClampedAxes.Add(f[1]);
                    sawClamp = true;
                    break;
            }
        }
        if (usable == 0) return defaults;
        foreach (var (name, list) in defaults.Buttons) b.Buttons.TryAdd(name, list);
        foreach (var (name, list) in defaults.Axes) b.Axes.TryAdd(name, list);
        if (!sawClamp) b.ClampedAxes.UnionWith(defaults.ClampedAxes);
        return b;
    }

    private List<T> ListOf<T>(Dictionary<string, List<T>> table, string name)
    {
        if (!table.TryGetValue(name, out var list)) table[name] = list = new List<T>();
        return list;
    }

    private static bool TryButton(string kind, string code, out ButtonSource s)
    {
        s = default;
        if (!Enum.TryParse<ButtonSourceKind>(kind, out var k) || !Enum.IsDefined(k)) return false;
        int value;
        switch (k)
        {
            case ButtonSourceKind.Key when Enum.TryParse<KeyCode>(code, out var key) && Enum.IsDefined(key) && !int.TryParse(code, out _):
                value = (int)key;
                break;
            case ButtonSourceKind.MouseButton when Enum.TryParse<MouseButton>(code, out var mb) && Enum.IsDefined(mb) && !int.TryParse(code, out _):
                value = (int)mb;
                break;
            case ButtonSourceKind.GamepadButton when Enum.TryParse<GamepadButton>(code, out var gb) && Enum.IsDefined(gb) && !int.TryParse(code, out _):
                value = (int)gb;
                break;
            case ButtonSourceKind.GamepadAxisPositive or ButtonSourceKind.GamepadAxisNegative
                when Enum.TryParse<GamepadAxis>(code, out var ga) && Enum.IsDefined(ga) && !int.TryParse(code, out _):
                value = (int)ga;
                break;
            default:
                return false;
        }
        s = new ButtonSource(k, value);
        return true;
    }

    private static GamepadButton? PadButton(string name) =>
        Enum.TryParse<GamepadButton>(name, out var b) && Enum.IsDefined(b) && !int.TryParse(name, out _) ? b : null;

    private static bool TryAxis(string[] f, out AxisSource a)
    {
        a = default;
        var ci = CultureInfo.InvariantCulture;
        if (!Enum.TryParse<AxisSourceKind>(f[2], out var k) || !Enum.IsDefined(k)) return false;
        if (!float.TryParse(f[5], NumberStyles.Float, ci, out var scale) || !float.IsFinite(scale) || MathF.Abs(scale) > 1e4f) return false;
        var perSecond = f[6] == "1";
        switch (k)
        {
            case AxisSourceKind.Keys when Enum.TryParse<KeyCode>(f[3], out var neg) && Enum.IsDefined(neg) && Enum.TryParse<KeyCode>(f[4], out var pos) && Enum.IsDefined(pos):
                a = new AxisSource(k, (int)neg, (int)pos, scale, perSecond);
                return true;
            case AxisSourceKind.GamepadAxis when Enum.TryParse<GamepadAxis>(f[3], out var ax) && Enum.IsDefined(ax) && !int.TryParse(f[3], out _):
                a = new AxisSource(k, (int)ax, 0, scale, perSecond);
                return true;
            case AxisSourceKind.PadButtons when PadButton(f[3]) is { } neg && PadButton(f[4]) is { } pos:
                a = new AxisSource(k, (int)neg, (int)pos, scale, perSecond);
                return true;
            case AxisSourceKind.MouseX or AxisSourceKind.MouseY:
                a = new AxisSource(k, 0, 0, scale, perSecond);
                return true;
            default:
                return false;
        }
    }
}
