using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// The gamepad side of the named buttons, as the settings panel edits it: each named button has at most one pad
/// button. A trigger counts as one button although the table holds it twice (the trigger's button and its axis
/// pulled past the threshold, because some pads report a trigger only one way), so both move together.
/// Start stays on "Back": it is the pad's pause button in the interface, and a game action on it would fire
/// each time the player pauses. An axis direction can have a pad button too (held, it pushes the axis all the way,
/// beside the stick, which always works).
/// </summary>
public static class GamepadBindings
{
    /// <summary>The button no row may take (pause and the headset view's way back).</summary>
    public const GamepadButton Reserved = GamepadButton.MiddleRight;

    /// <summary>The named button that keeps <see cref="Reserved"/>.</summary>
    public const string FixedName = "Back";

    /// <summary>Whether the player may bind the pad button <paramref name="button"/> to a row.</summary>
    public static bool Bindable(GamepadButton button) =>
        button != GamepadButton.Unknown && button != Reserved && Enum.IsDefined(button);

    /// <summary>Whether the named button's pad button can be changed.</summary>
    public static bool Editable(string name) => name != FixedName && InputBindings.ButtonNames.Contains(name);

    /// <summary>Whether the row's pad button can be changed: every axis direction and named button but "Back".</summary>
    public static bool Editable(KeyBindingRow r) => r.IsAxis ? InputBindings.AxisNames.Contains(r.Name) : Editable(r.Name);

    /// <summary>The row's pad button (a named button's, or an axis direction's), or null when it has none.</summary>
    public static GamepadButton? Of(InputBindings b, KeyBindingRow r)
    {
        if (!r.IsAxis) return Of(b, r.Name);
        if (!b.Axes.TryGetValue(r.Name, out var axes)) return null;
        foreach (var a in axes)
        {
            if (a.Kind != AxisSourceKind.PadButtons) continue;
            var code = r.Direction < 0 ? a.Code : a.Code2;
            if (code != (int)GamepadButton.Unknown) return (GamepadButton)code;
        }
        return null;
    }

    /// <summary>Gives the row <paramref name="button"/> (null: none) in place of its pad button.</summary>
    public static void Set(InputBindings b, KeyBindingRow r, GamepadButton? button)
    {
        if (!r.IsAxis)
        {
            Set(b, r.Name, button);
            return;
        }
        if (!b.Axes.TryGetValue(r.Name, out var axes)) b.Axes[r.Name] = axes = new List<AxisSource>();
        var k = axes.FindIndex(a => a.Kind == AxisSourceKind.PadButtons);
        if (k < 0)
        {
            if (button == null) return;
            // Look turned by a held button goes at a steady speed, as by a held key.
            var look = r.Name is "Mouse X" or "Mouse Y";
            axes.Add(AxisSource.PadButtons(GamepadButton.Unknown, GamepadButton.Unknown) with
            {
                Scale = look ? KeyBindingEditor.KeyLookSpeed : 1f,
                PerSecond = look,
            });
            k = axes.Count - 1;
        }
        var code = (int)(button ?? GamepadButton.Unknown);
        axes[k] = r.Direction < 0 ? axes[k] with { Code = code } : axes[k] with { Code2 = code };
        DropEmpty(axes);
    }

    private static void DropEmpty(List<AxisSource> axes) =>
        axes.RemoveAll(a => a.Kind == AxisSourceKind.PadButtons && a.Code == (int)GamepadButton.Unknown && a.Code2 == (int)GamepadButton.Unknown);

    /// <summary>The named button's pad button, or null when it has none.</summary>
    public static GamepadButton? Of(InputBindings b, string name)
    {
        if (!b.Buttons.TryGetValue(name, out var list)) return null;
        foreach (var s in list)
            if (s.Kind == ButtonSourceKind.GamepadButton) return (GamepadButton)s.Code;
        foreach (var s in list)
            if (s.Kind == ButtonSourceKind.GamepadAxisPositive && TriggerOf((GamepadAxis)s.Code) is { } trigger) return trigger;
        return null;
    }

    /// <summary>Gives the named button <paramref name="button"/> (null: none) in place of its pad inputs.</summary>
    public static void Set(InputBindings b, string name, GamepadButton? button)
    {
        if (!b.Buttons.TryGetValue(name, out var list)) b.Buttons[name] = list = new List<ButtonSource>();
        list.RemoveAll(IsPad);
        if (button is not { } pad) return;
        list.Add(ButtonSource.Of(pad));
        if (AxisOf(pad) is { } axis) list.Add(ButtonSource.AxisAbove(axis));
    }

    /// <summary>Takes <paramref name="button"/> (and its trigger axis) from every named button.</summary>
    public static void RemoveEverywhere(InputBindings b, GamepadButton button)
    {
        var axis = AxisOf(button);
        foreach (var list in b.Buttons.Values)
            list.RemoveAll(s => s == ButtonSource.Of(button) || (axis is { } a && s == ButtonSource.AxisAbove(a)));
        foreach (var axes in b.Axes.Values)
        {
            for (var i = 0; i < axes.Count; i++)
            {
                var a = axes[i];
                if (a.Kind != AxisSourceKind.PadButtons) continue;
                if (a.Code == (int)button) a = a with { Code = (int)GamepadButton.Unknown };
                if (a.Code2 == (int)button) a = a with { Code2 = (int)GamepadButton.Unknown };
                axes[i] = a;
            }
            DropEmpty(axes);
        }
    }

    /// <summary>The axis sources a pad drives: its sticks and buttons given to axis directions.</summary>
    public static bool IsPad(AxisSource a) => a.Kind is AxisSourceKind.GamepadAxis or AxisSourceKind.PadButtons;

    /// <summary>Gamepad buttons and axes used as buttons, everything a pad drives.</summary>
    public static bool IsPad(ButtonSource s) =>
        s.Kind is ButtonSourceKind.GamepadButton or ButtonSourceKind.GamepadAxisPositive or ButtonSourceKind.GamepadAxisNegative;

    private static GamepadAxis? AxisOf(GamepadButton b) => b switch
    {
        GamepadButton.LeftTrigger2 => GamepadAxis.LeftTrigger,
        GamepadButton.RightTrigger2 => GamepadAxis.RightTrigger,
        _ => null,
    };

    private static GamepadButton? TriggerOf(GamepadAxis a) => a switch
    {
        GamepadAxis.LeftTrigger => GamepadButton.LeftTrigger2,
        GamepadAxis.RightTrigger => GamepadButton.RightTrigger2,
        _ => null,
    };

    /// <summary>The name a player knows the button by (the common pad's letters; face buttons go by position).</summary>
    public static string Name(GamepadButton b) => b switch
    {
        GamepadButton.RightFaceDown => "A",
        GamepadButton.RightFaceRight => "B",
        GamepadButton.RightFaceLeft => "X",
        GamepadButton.RightFaceUp => "Y",
        GamepadButton.LeftFaceUp => "D-pad up",
        GamepadButton.LeftFaceRight => "D-pad right",
        GamepadButton.LeftFaceDown => "D-pad down",
        GamepadButton.LeftFaceLeft => "D-pad left",
        GamepadButton.LeftTrigger1 => "LB",
        GamepadButton.RightTrigger1 => "RB",
        GamepadButton.LeftTrigger2 => "LT",
        GamepadButton.RightTrigger2 => "RT",
        GamepadButton.MiddleLeft => "Select",
        GamepadButton.Middle => "Guide",
        GamepadButton.MiddleRight => "Start",
        GamepadButton.LeftThumb => "Left stick press",
        GamepadButton.RightThumb => "Right stick press",
        _ => "-",
    };
}
