using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// Changes the input bindings from the settings panel: the player picks a row's key or gamepad cell, presses
/// the new key (or mouse button, for a button) or pad button, and the row takes it. A key cell edits the row's
/// first keyboard or mouse source, a pad cell the row's pad button (<see cref="GamepadBindings"/>); neither
/// touches the other. A key or pad button moves rather than doubles: any other use of it is dropped, and the row
/// that had it as its own takes the rebound row's old one in exchange, so no action is left without one by
/// accident. Every change is written to the preference store at once.
/// </summary>
public sealed class KeyBindingEditor
{
    /// <summary>Look turned by keys: units per second of a held key, as fast as a full right stick.</summary>
    public const float KeyLookSpeed = 50f;

    public static readonly IReadOnlyList<KeyBindingRow> Rows =
    [
        new("Move forward", "Vertical", +1),
        new("Move back", "Vertical", -1),
        new("Move left", "Horizontal", -1),
        new("Move right", "Horizontal", +1),
        new("Jump", "Jump"),
        new("Dig", "Dig"),
        new("Place", "Place"),
        new("Fly", "Fly"),
        new("Dismount", "Dismount"),
        new("Inventory", "Inventory"),
        new("Back", "Back"),
        new("Ride pony", "Ride"),
        new("Love pony", "Love"),
        new("Chat with pony", "Chat"),
        new("Look left", "Mouse X", -1),
        new("Look right", "Mouse X", +1),
        new("Look up", "Mouse Y", +1),
        new("Look down", "Mouse Y", -1),
    ];

    private readonly Func<InputBindings> bindings;

    /// <param name="bindings">The table being edited (the live input's, so a change drives the game at once).</param>
    public KeyBindingEditor(Func<InputBindings> bindings)
    {
        this.bindings = bindings;
    }

    /// <summary>The row waiting for its new key, or −1.</summary>
    public int CapturingRow { get; private set; } = -1;

    public bool Capturing => CapturingRow >= 0;

    /// <summary>The waiting row waits for a gamepad button rather than a key.</summary>
    public bool CapturingPad { get; private set; }

    /// <summary>Raised after a binding changed (the panel redraws its list).</summary>
    public event Action? Changed;

    public void BeginCapture(int row)
    {
        if ((uint)row >= (uint)Rows.Count) return;
        CapturingRow = row;
        CapturingPad = false;
    }

    /// <summary>Lets the row wait for a pad button; "Back", which keeps Start, does not.</summary>
    public void BeginPadCapture(int row)
    {
        if (!PadEditable(row)) return;
        CapturingRow = row;
        CapturingPad = true;
    }

    /// <summary>Whether the row's pad button can be changed: all but "Back", which keeps Start.</summary>
    public static bool PadEditable(int row) => (uint)row < (uint)Rows.Count && GamepadBindings.Editable(Rows[row]);

    public void CancelCapture() => CapturingRow = -1;

    /// <summary>
    /// A key went down while a row waits: Escape cancels, any other key is bound (a row waiting for a pad
    /// button takes no key). Answers whether the key was used, so the caller does not also act on it.
    /// </summary>
    public bool OfferKey(KeyCode key)
    {
        if (!Capturing || key == KeyCode.None) return false;
        if (key == KeyCode.Escape)
        {
            CancelCapture();
            return true;
        }
        return !CapturingPad && Bind(CapturingRow, ButtonSource.Of(key));
    }

    /// <summary>A mouse button went down while a row waits; only a button row takes it (an axis needs keys).</summary>
    public bool OfferMouseButton(MouseButton button)
    {
        if (!Capturing || CapturingPad || Rows[CapturingRow].IsAxis) return false;
        return Bind(CapturingRow, ButtonSource.Of(button));
    }

    /// <summary>
    /// A pad button went down while a row waits for one: Start cancels (as Escape does; it cannot be bound), any
    /// other button is bound, B included, so that every button can be given to an action. A row waiting for a
    /// key ignores the pad (its B reaches the box as the interface's back and cancels there).
    /// </summary>
    public bool OfferPadButton(GamepadButton button)
    {
        if (!Capturing || !CapturingPad) return false;
        if (button == GamepadBindings.Reserved)
        {
            CancelCapture();
            return true;
        }
        return BindPad(CapturingRow, button);
    }

    /// <summary>The row's own key or mouse button, or null when it has none.</summary>
    public ButtonSource? Primary(int row) => Primary(bindings(), Rows[row]);

    /// <summary>What the list shows for the row: the key's name, or a dash.</summary>
    public string Describe(int row)
    {
        if (row == CapturingRow && !CapturingPad) return "Press a key";
        return Primary(row) is { } s ? SourceName(s) : "-";
    }

    /// <summary>The row's pad button, or null when it has none (an axis direction then has only its stick).</summary>
    public GamepadButton? PadButton(int row) => (uint)row < (uint)Rows.Count ? GamepadBindings.Of(bindings(), Rows[row]) : null;

    /// <summary>What the gamepad column shows for the row.</summary>
    public string DescribePad(int row)
    {
        if (row == CapturingRow && CapturingPad) return "Press a button";
        var r = Rows[row];
        if (PadButton(row) is { } b) return GamepadBindings.Name(b);
        if (r.IsAxis) return r.Name is "Horizontal" or "Vertical" ? "Left stick" : "Right stick";
        return "-";
    }

    /// <summary>Binds a pad button to a row (the capture's end, or a direct call); the row that had it takes the row's old one.</summary>
    public bool BindPad(int row, GamepadButton button)
    {
        if (!PadEditable(row) || !GamepadBindings.Bindable(button)) return false;
        var b = bindings();
        var old = PadButton(row);
        CapturingRow = -1;
        if (old == button) return true;

        var holder = -1;
        for (var i = 0; i < Rows.Count; i++)
            if (i != row && PadEditable(i) && PadButton(i) == button) holder = i;
        GamepadBindings.RemoveEverywhere(b, button);
        GamepadBindings.Set(b, Rows[row], button);
        if (holder >= 0) GamepadBindings.Set(b, Rows[holder], old);

        KeyBindingStore.Save(b);
        Changed?.Invoke();
        return true;
    }

    public static string SourceName(ButtonSource s) => s.Kind switch
    {
        ButtonSourceKind.Key => ((KeyCode)s.Code).ToString(),
        ButtonSourceKind.MouseButton => "Mouse " + (MouseButton)s.Code,
        _ => "Pad " + s.Code,
    };

    /// <summary>Binds a source to a row (the capture's end, or a direct call).</summary>
    public bool Bind(int row, ButtonSource source)
    {
        if ((uint)row >= (uint)Rows.Count) return false;
        var r = Rows[row];
        if (r.IsAxis && source.Kind != ButtonSourceKind.Key) return false;
        if (source.Kind is not (ButtonSourceKind.Key or ButtonSourceKind.MouseButton)) return false;
        var b = bindings();
        var old = Primary(b, r);
        CapturingRow = -1;
        if (old == source) return true;

        // Whoever had the new key as their own gets this row's old key; every other use of it goes.
        var holder = -1;
        for (var i = 0; i < Rows.Count; i++)
            if (i != row && Primary(b, Rows[i]) == source) holder = i;
        RemoveEverywhere(b, source);
        SetPrimary(b, r, source);
        if (holder >= 0 && old is { } previous) SetPrimary(b, Rows[holder], previous);

        KeyBindingStore.Save(b);
        Changed?.Invoke();
        return true;
    }

    /// <summary>The keys and mouse buttons back to the game's own, the gamepad's buttons kept.</summary>
    public void ResetKeys() => ResetPart(s => !GamepadBindings.IsPad(s), a => !GamepadBindings.IsPad(a), first: true);

    /// <summary>The gamepad's buttons and sticks back to the game's own, the keys kept.</summary>
    public void ResetPad() => ResetPart(GamepadBindings.IsPad, GamepadBindings.IsPad, first: false);

    /// <summary>
    /// Puts the defaults' sources of one side back in place of that side's; <paramref name="first"/>: that side
    /// comes first in the default lists (keys before the pad), so a reset keeps the stored text as it was.
    /// </summary>
    private void ResetPart(Predicate<ButtonSource> button, Predicate<AxisSource> axis, bool first)
    {
        CapturingRow = -1;
        var b = bindings();
        var d = InputBindings.CreateDefault();
        foreach (var (name, list) in d.Buttons) Replace(b.Buttons, name, list, button, first);
        foreach (var (name, list) in d.Axes) Replace(b.Axes, name, list, axis, first);
        KeyBindingStore.Save(b);
        Changed?.Invoke();
    }

    private static void Replace<T>(Dictionary<string, List<T>> table, string name, List<T> defaults, Predicate<T> part, bool first)
    {
        if (!table.TryGetValue(name, out var mine)) table[name] = mine = new List<T>();
        mine.RemoveAll(part);
        var back = defaults.FindAll(part);
        if (first) mine.InsertRange(0, back);
        else mine.AddRange(back);
    }

    /// <summary>Every row back to the game's own keys (the gamepad's too).</summary>
    public void ResetToDefaults()
    {
        CapturingRow = -1;
        var b = bindings();
        var d = InputBindings.CreateDefault();
        b.Buttons.Clear();
        foreach (var (name, list) in d.Buttons) b.Buttons[name] = list;
        b.Axes.Clear();
        foreach (var (name, list) in d.Axes) b.Axes[name] = list;
        b.ClampedAxes.Clear();
        b.ClampedAxes.UnionWith(d.ClampedAxes);
        b.GamepadDeadZone = d.GamepadDeadZone;
        b.TriggerThreshold = d.TriggerThreshold;
        KeyBindingStore.Save(b);
        Changed?.Invoke();
    }

    private static ButtonSource? Primary(InputBindings b, KeyBindingRow r)
    {
        if (!r.IsAxis)
        {
            if (b.Buttons.TryGetValue(r.Name, out var list))
                foreach (var s in list)
                    if (s.Kind is ButtonSourceKind.Key or ButtonSourceKind.MouseButton) return s;
            return null;
        }
        if (!b.Axes.TryGetValue(r.Name, out var axes)) return null;
        foreach (var a in axes)
        {
            if (a.Kind != AxisSourceKind.Keys) continue;
            var code = r.Direction < 0 ? a.Code : a.Code2;
            return code == (int)KeyCode.None ? null : ButtonSource.Of((KeyCode)code);
        }
        return null;
    }

    private static void SetPrimary(InputBindings b, KeyBindingRow r, ButtonSource s)
    {
        if (!r.IsAxis)
        {
            if (!b.Buttons.TryGetValue(r.Name, out var list)) b.Buttons[r.Name] = list = new List<ButtonSource>();
            var i = list.FindIndex(x => x.Kind is ButtonSourceKind.Key or ButtonSourceKind.MouseButton);
            if (i >= 0) list[i] = s;
            else list.Insert(0, s);
            return;
        }
        if (!b.Axes.TryGetValue(r.Name, out var axes)) b.Axes[r.Name] = axes = new List<AxisSource>();
        var k = axes.FindIndex(x => x.Kind == AxisSourceKind.Keys);
        if (k < 0)
        {
            // Look axes have no keys until the player gives them some: a held key turns at a steady speed.
            var pair = r.Direction < 0 ? AxisSource.Keys((KeyCode)s.Code, KeyCode.None) : AxisSource.Keys(KeyCode.None, (KeyCode)s.Code);
            axes.Insert(0, r.Name is "Mouse X" or "Mouse Y" ? pair with { Scale = KeyLookSpeed, PerSecond = true } : pair);
            return;
        }
        axes[k] = r.Direction < 0 ? axes[k] with { Code = s.Code } : axes[k] with { Code2 = s.Code };
    }

    private static void RemoveEverywhere(InputBindings b, ButtonSource s)
    {
        foreach (var list in b.Buttons.Values) list.RemoveAll(x => x == s);
        if (s.Kind != ButtonSourceKind.Key) return;
        foreach (var axes in b.Axes.Values)
            for (var i = 0; i < axes.Count; i++)
            {
                var a = axes[i];
                if (a.Kind != AxisSourceKind.Keys) continue;
                if (a.Code == s.Code) a = a with { Code = (int)KeyCode.None };
                if (a.Code2 == s.Code) a = a with { Code2 = (int)KeyCode.None };
                axes[i] = a;
            }
    }
}
