using Hoofhaven.Ui.Widgets;
using Raylib_cs;

namespace Hoofhaven.Desktop.Ui;

/// <summary>
/// Reads the window's keyboard, mouse and first gamepad into a <see cref="UiInput"/> each frame. Key presses
/// come from raylib's queue (so a tap shorter than a frame still counts) plus its key repeats; typed text
/// from its character queue (composed characters from an input method arrive there too).
/// </summary>
public sealed class DesktopUiInput
{
    private static readonly (KeyboardKey Key, UiKey Ui)[] Map =
    [
        (KeyboardKey.Tab, UiKey.Tab), (KeyboardKey.Enter, UiKey.Enter), (KeyboardKey.KpEnter, UiKey.Enter),
        (KeyboardKey.Escape, UiKey.Escape), (KeyboardKey.Up, UiKey.Up), (KeyboardKey.Down, UiKey.Down),
        (KeyboardKey.Left, UiKey.Left), (KeyboardKey.Right, UiKey.Right), (KeyboardKey.Backspace, UiKey.Backspace),
        (KeyboardKey.Delete, UiKey.Delete), (KeyboardKey.Home, UiKey.Home), (KeyboardKey.End, UiKey.End),
    ];

    private static readonly (GamepadButton Button, UiKey Ui)[] PadMap =
    [
        (GamepadButton.LeftFaceUp, UiKey.Up), (GamepadButton.LeftFaceDown, UiKey.Down),
        (GamepadButton.LeftFaceLeft, UiKey.Left), (GamepadButton.LeftFaceRight, UiKey.Right),
        (GamepadButton.RightFaceDown, UiKey.Enter), (GamepadButton.RightFaceRight, UiKey.Back), (GamepadButton.MiddleRight, UiKey.Menu),
    ];

    private bool sawDown;
    private readonly QuickClicks quickClicks = new();

    /// <summary>The interface's keys for a frame's key presses (raylib's key codes, in order).</summary>
    public static void PressKeys(UiInput input, IReadOnlyList<int> presses, bool ctrl)
    {
        foreach (var k in presses)
        {
            var key = (KeyboardKey)k;
            if (key == KeyboardKey.V && ctrl) input.Press(UiKey.Paste);
            foreach (var (from, to) in Map)
                if (from == key) input.Press(to);
        }
    }

    /// <summary>Which gamepad slot navigates.</summary>
    public int Gamepad { get; set; }

    public void Fill(UiInput input)
    {
        input.NextFrame();
        input.Clipboard ??= () => Raylib.GetClipboardText_();
        input.Mouse = Raylib.GetMousePosition();
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        var pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        // A click shorter than a frame shows only as a release: count its press too.
        if (released && !pressed && !sawDown) pressed = true;
        (pressed, released) = quickClicks.Step(pressed, down, released, DesktopInput.Clicks.Contains(1));
        input.MouseDown = down;
        input.MousePressed = pressed;
        input.MouseReleased = released;
        sawDown = down;
        input.Wheel = Raylib.GetMouseWheelMove();
        input.Shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        var ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);

        // The frame's presses were taken from the window's queue by DesktopInput before the interface runs.
        PressKeys(input, DesktopInput.Presses, ctrl);
        foreach (var (from, to) in Map)
            if (Raylib.IsKeyPressedRepeat(from) && to is not (UiKey.Enter or UiKey.Escape)) input.Press(to);
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (!ctrl) input.Type(c);

        if (Raylib.IsGamepadAvailable(Gamepad))
            foreach (var (button, to) in PadMap)
                if (Raylib.IsGamepadButtonPressed(Gamepad, button)) input.Press(to);
    }
}
