using System.Numerics;
using Hoofhaven.Engine;
using Raylib_cs;
using KeyCode = Hoofhaven.Engine.KeyCode;

namespace Hoofhaven.Desktop;

/// <summary>
/// Feeds the game's input from the window each frame: keyboard, mouse (look only while the cursor is
/// captured) and the first gamepad, then lets <see cref="InputState.Update"/> work out the named buttons
/// and axes. Call <see cref="Poll"/> once per frame before the scene's frame runs.
/// </summary>
public static class DesktopInput
{
    private static readonly KeyCode[] Keys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToArray();
    private static bool initialised;
    private static bool captured;
    private static bool hadFocus = true;
    private static bool dropNextDelta;

    private static readonly List<int> pressed = new();

    /// <summary>
    /// Takes every key press since the last frame from the window's queue, also those already released again,
    /// which a look at the keys' state would miss; call once at the start of each frame, whatever reads input
    /// then, so presses made while nothing reads them do not arrive later.
    /// </summary>
    public static void CollectPresses()
    {
        pressed.Clear();
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) pressed.Add(key);
        X11Clicks.TakePresses(clicks);
    }

    private static readonly List<int> clicks = new();

    /// <summary>Mouse buttons the X server counted pressed since the last frame (1 left, 2 middle, 3 right); empty where not available.</summary>
    public static IReadOnlyList<int> Clicks => clicks;

    /// <summary>
    /// This frame's key presses in the order they came (raylib's key codes), for the interface as well as the game:
    /// the window's queue gives each press once, so whoever reads it after <see cref="CollectPresses"/> finds it empty.
    /// </summary>
    public static IReadOnlyList<int> Presses => pressed;

    /// <summary>Whether the key was pressed since the last frame, even if quickly let go again.</summary>
    public static bool WasPressed(KeyboardKey key) => pressed.Contains((int)key) || Raylib.IsKeyPressed(key);

    /// <summary>Which gamepad slot is read.</summary>
    public static int GamepadIndex { get; set; }

    /// <summary>Whether the cursor is captured for mouse look right now.</summary>
    public static bool CursorCaptured => captured;

    public static void Poll(float deltaTime) => Poll(Input.Current, deltaTime);

    public static void Poll(InputState state, float deltaTime) => Poll(state, deltaTime, readDevices: true);

    /// <summary>Polls the window; with <paramref name="readDevices"/> false every key and button reads as released.</summary>
    public static void Poll(InputState state, float deltaTime, bool readDevices)
    {
        if (!initialised)
        {
            // Escape is the game's back key, not a way to close the window.
            Raylib.SetExitKey(KeyboardKey.Null);
            initialised = true;
        }
        var d = state.Devices;
        d.Clear();
        var focused = Raylib.IsWindowFocused();
        state.HasFocus = focused;
        DetectFocus.focused = focused;
        if (focused && readDevices)
        {
            foreach (var key in pressed) d.SetKeyTapped((KeyCode)key);
            // The X server's button numbers: 1 left, 2 middle, 3 right.
            foreach (var b in clicks)
                if (b is >= 1 and <= 3) d.SetMouseButtonTapped(b == 1 ? Engine.MouseButton.Left : b == 2 ? Engine.MouseButton.Middle : Engine.MouseButton.Right);
        }
        if (focused && readDevices)
        {
            foreach (var k in Keys) d.SetKey(k, Raylib.IsKeyDown((KeyboardKey)(int)k));
            for (var b = 0; b <= (int)Engine.MouseButton.Back; b++)
            {
                var button = (Raylib_cs.MouseButton)b;
                d.SetMouseButton((Engine.MouseButton)b, Raylib.IsMouseButtonDown(button));
                // Mouse buttons have no queue, but a click within one frame still reads as pressed or released.
                if (Raylib.IsMouseButtonPressed(button) || Raylib.IsMouseButtonReleased(button)) d.SetMouseButtonTapped((Engine.MouseButton)b);
            }
            d.MouseWheel = Raylib.GetMouseWheelMove();
            var pad = GamepadIndex;
            if (Raylib.IsGamepadAvailable(pad))
            {
                d.GamepadConnected = true;
                for (var b = 1; b <= (int)Engine.GamepadButton.RightThumb; b++)
                    d.SetGamepadButton((Engine.GamepadButton)b, Raylib.IsGamepadButtonDown(pad, (Raylib_cs.GamepadButton)b));
                for (var a = 0; a <= (int)Engine.GamepadAxis.RightTrigger; a++)
                    d.SetGamepadAxis((Engine.GamepadAxis)a, Raylib.GetGamepadAxisMovement(pad, (Raylib_cs.GamepadAxis)a));
            }
        }

        UpdateCursor(state.CursorCaptureWanted && focused, focused);
        if (captured)
        {
            var delta = Raylib.GetMouseDelta();
            // The first movement after capturing (or coming back to the window) is the jump to the window centre.
            if (dropNextDelta)
            {
                delta = Vector2.Zero;
                dropNextDelta = false;
            }
            d.MouseDelta = float.IsFinite(delta.X) && float.IsFinite(delta.Y) ? delta : Vector2.Zero;
        }
        state.Update(deltaTime);
    }

    private static void UpdateCursor(bool want, bool focused)
    {
        if (focused && !hadFocus) dropNextDelta = true;
        hadFocus = focused;
        if (want == captured) return;
        if (want)
        {
            Raylib.DisableCursor();
            dropNextDelta = true;
        }
        else Raylib.EnableCursor();
        captured = want;
    }
}
