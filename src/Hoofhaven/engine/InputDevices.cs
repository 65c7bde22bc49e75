using System.Numerics;

namespace Hoofhaven.Engine;

/// <summary>
/// This frame's raw device state, written by the host (the desktop window) before <see cref="InputState.Update"/>:
/// which keys and buttons are down, the mouse movement and the gamepad axes.
/// </summary>
public sealed class InputDevices
{
    public const int KeyCount = 512;
    public const int MouseButtonCount = 8;
    public const int GamepadButtonCount = 32;
    public const int GamepadAxisCount = 8;

    private readonly bool[] keys = new bool[KeyCount];
    private readonly bool[] mouse = new bool[MouseButtonCount];
    private readonly bool[] pad = new bool[GamepadButtonCount];
    private readonly float[] axes = new float[GamepadAxisCount];

    // Went down at some time since the last frame, even if up again by now: a quick tap that a state read at
    // the frame would miss.
    private readonly bool[] keysTapped = new bool[KeyCount];
    private readonly bool[] mouseTapped = new bool[MouseButtonCount];

    /// <summary>Cursor movement in pixels since the last frame (zero while the cursor is free).</summary>
    public Vector2 MouseDelta { get; set; }

    /// <summary>Wheel movement this frame, in notches (positive away from the user).</summary>
    public float MouseWheel { get; set; }

    public bool GamepadConnected { get; set; }

    public void Clear()
    {
        Array.Clear(keys);
        Array.Clear(mouse);
        Array.Clear(keysTapped);
        Array.Clear(mouseTapped);
        Array.Clear(pad);
        ReleaseAxes();
        MouseDelta = Vector2.Zero;
        MouseWheel = 0;
        GamepadConnected = false;
    }

    private void ReleaseAxes()
    {
        Array.Clear(axes);
        // Released triggers rest at −1.
        axes[(int)GamepadAxis.LeftTrigger] = -1;
        axes[(int)GamepadAxis.RightTrigger] = -1;
    }

    public void SetKey(KeyCode key, bool down)
    {
        if ((uint)key < KeyCount) keys[(int)key] = down;
    }

    public bool IsKeyDown(KeyCode key) => (uint)key < KeyCount && keys[(int)key];

    /// <summary>Notes that the key went down since the last frame, whether or not it is still down.</summary>
    public void SetKeyTapped(KeyCode key)
    {
        if ((uint)key < KeyCount) keysTapped[(int)key] = true;
    }

    public bool WasKeyTapped(KeyCode key) => (uint)key < KeyCount && keysTapped[(int)key];

    /// <summary>Notes that the mouse button went down since the last frame, whether or not it is still down.</summary>
    public void SetMouseButtonTapped(MouseButton b)
    {
        if ((uint)b < MouseButtonCount) mouseTapped[(int)b] = true;
    }

    public bool WasMouseButtonTapped(MouseButton b) => (uint)b < MouseButtonCount && mouseTapped[(int)b];

    public void SetMouseButton(MouseButton b, bool down)
    {
        if ((uint)b < MouseButtonCount) mouse[(int)b] = down;
    }

    public bool IsMouseButtonDown(MouseButton b) => (uint)b < MouseButtonCount && mouse[(int)b];

    public void SetGamepadButton(GamepadButton b, bool down)
    {
        if ((uint)b < GamepadButtonCount) pad[(int)b] = down;
    }

    public bool IsGamepadButtonDown(GamepadButton b) => (uint)b < GamepadButtonCount && pad[(int)b];

    public void SetGamepadAxis(GamepadAxis a, float value)
    {
        if ((uint)a < GamepadAxisCount) axes[(int)a] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
    }

    public float GetGamepadAxis(GamepadAxis a) => (uint)a < GamepadAxisCount ? axes[(int)a] : 0f;
}
