namespace Hoofhaven.Ui.Widgets;

/// <summary>
/// The keys the interface acts on. The desktop maps the keyboard and the gamepad onto them: the d-pad to the
/// arrows, the A button to <see cref="Enter"/>, the B button to <see cref="Back"/>, Start to <see cref="Menu"/>,
/// Ctrl+V to <see cref="Paste"/>.
/// </summary>
public enum UiKey
{
    Tab,
    Enter,
    Escape,
    Up,
    Down,
    Left,
    Right,
    Backspace,
    Delete,
    Home,
    End,
    Paste,

    /// <summary>The gamepad's B: back inside a screen, like Escape (in the world it is the game's own button).</summary>
    Back,

    /// <summary>The gamepad's Start: back inside a screen; in the world, like Escape, the pause button.</summary>
    Menu,
}
