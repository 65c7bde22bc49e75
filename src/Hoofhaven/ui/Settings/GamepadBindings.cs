using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// The gamepad side of the named buttons, as the settings panel edits it: each named button has at most one pad
/// button. A trigger counts as one button although the table holds it twice (the trigger's button and its axis
/// pulled past the threshold, because some pads report a trigger only one way), so both move together.
/// Start stays on "Back": it is the pad's pause button in the interface, and a game action on it would fire
/// each time the player pauses.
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
    }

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
