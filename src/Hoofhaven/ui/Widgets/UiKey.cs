namespace Hoofhaven.Ui.Widgets;

/// <summary>
/// The keys the interface acts on. The desktop maps the keyboard and the gamepad onto them: the d-pad to the
/// arrows, the A button to <see cref="Enter"/>, the B button to <see cref="Escape"/>, Ctrl+V to <see cref="Paste"/>.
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
}
