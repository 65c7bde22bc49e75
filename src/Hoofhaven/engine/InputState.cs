using System.Numerics;

namespace Hoofhaven.Engine;

/// <summary>
/// The named buttons and axes the game reads ("Jump", "Horizontal", ...), worked out once per frame from
/// the raw <see cref="Devices"/> through the <see cref="Bindings"/>, plus virtual input that on-screen
/// controls and scripted tests set. A button is pressed in the frame it goes down, held while down and
/// released in the frame it comes up.
/// </summary>
public sealed class InputState
{
    private readonly Dictionary<string, ButtonState> buttons = new();
    private readonly Dictionary<string, float> axes = new();
    private readonly Dictionary<string, bool> virtualButtons = new();
    private readonly Dictionary<string, float> virtualAxes = new();

    public InputState(InputBindings? bindings = null)
    {
        Bindings = bindings ?? InputBindings.CreateDefault();
    }

    public InputBindings Bindings { get; set; }

    /// <summary>Raw device state of this frame, written by the host before <see cref="Update"/>.</summary>
    public InputDevices Devices { get; } = new();

    /// <summary>Whether the game window has the keyboard focus; without it the devices read as released (virtual input still counts).</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>Whether the game wants the cursor captured for mouse look (false while a menu wants the pointer).</summary>
    public bool CursorCaptureWanted { get; set; } = true;

    /// <summary>The on-screen fly toggle; the "Fly" button flips it while it is interactable.</summary>
    public InputToggle FlyToggle { get; } = new();

    /// <summary>Wheel notches this frame.</summary>
    public float MouseWheel
    {
        get => Blocked ? 0f : wheel;
        private set => wheel = value;
    }

    private float wheel;

    public int FrameCount { get; private set; }

    private struct ButtonState
    {
        public bool Held, Pressed, Released, TapOnly;
    }

    /// <summary>Works out this frame's named inputs; call once per frame after the devices were written.</summary>
    public void Update(float deltaTime)
    {
        FrameCount++;
        var b = Bindings;
        var d = Devices;
        var focus = HasFocus;
        foreach (var name in AllButtonNames())
        {
            // Devices count only while the window has focus; virtual input (scripted runs, on-screen controls) always.
            var bound = b.Buttons.TryGetValue(name, out var list);
            var held = virtualButtons.TryGetValue(name, out var v) && v || focus && bound && AnyDown(list!);
            // A press and release that both fell between two frames still counts as one press.
            var tapped = focus && bound && AnyTapped(list!);
            buttons.TryGetValue(name, out var s);
            // A tap seen a frame before the window reports its button down is the same press, not a second one.
            var pressed = !s.Held && (tapped || held && !s.TapOnly);
            buttons[name] = new ButtonState { Held = held, Pressed = pressed, Released = !held && s.Held, TapOnly = tapped && !held };
        }
        foreach (var name in AllAxisNames())
        {
            var value = 0f;
            if (focus && b.Axes.TryGetValue(name, out var list))
                foreach (var src in list) value += Read(src, deltaTime);
            if (virtualAxes.TryGetValue(name, out var va)) value += va;
            if (b.ClampedAxes.Contains(name)) value = Math.Clamp(value, -1f, 1f);
            axes[name] = value;
        }
        MouseWheel = focus ? d.MouseWheel : 0;
        if (GetButtonDown("Fly") && FlyToggle.Interactable) FlyToggle.IsOn = !FlyToggle.IsOn;
    }

    private IEnumerable<string> AllButtonNames()
    {
        foreach (var n in Bindings.Buttons.Keys) yield return n;
        foreach (var n in virtualButtons.Keys)
            if (!Bindings.Buttons.ContainsKey(n)) yield return n;
        foreach (var n in buttons.Keys.ToArray())
            if (!Bindings.Buttons.ContainsKey(n) && !virtualButtons.ContainsKey(n)) yield return n;
    }

    private IEnumerable<string> AllAxisNames()
    {
        foreach (var n in Bindings.Axes.Keys) yield return n;
        foreach (var n in virtualAxes.Keys)
            if (!Bindings.Axes.ContainsKey(n)) yield return n;
    }

    private bool AnyDown(List<ButtonSource> list)
    {
        var d = Devices;
        foreach (var s in list)
        {
            var down = s.Kind switch
            {
                ButtonSourceKind.Key => d.IsKeyDown((KeyCode)s.Code),
                ButtonSourceKind.MouseButton => d.IsMouseButtonDown((MouseButton)s.Code),
                ButtonSourceKind.GamepadButton => d.GamepadConnected && d.IsGamepadButtonDown((GamepadButton)s.Code),
                ButtonSourceKind.GamepadAxisPositive => d.GamepadConnected && d.GetGamepadAxis((GamepadAxis)s.Code) > Bindings.TriggerThreshold,
                ButtonSourceKind.GamepadAxisNegative => d.GamepadConnected && d.GetGamepadAxis((GamepadAxis)s.Code) < -Bindings.TriggerThreshold,
                _ => false,
            };
            if (down) return true;
        }
        return false;
    }

    private bool AnyTapped(List<ButtonSource> list)
    {
        var d = Devices;
        foreach (var s in list)
        {
            if (s.Kind == ButtonSourceKind.Key && d.WasKeyTapped((KeyCode)s.Code)) return true;
            if (s.Kind == ButtonSourceKind.MouseButton && d.WasMouseButtonTapped((MouseButton)s.Code)) return true;
        }
        return false;
    }

    private float Read(in AxisSource s, float dt)
    {
        var d = Devices;
        var v = s.Kind switch
        {
            AxisSourceKind.Keys => (d.IsKeyDown((KeyCode)s.Code2) ? 1f : 0f) - (d.IsKeyDown((KeyCode)s.Code) ? 1f : 0f),
            AxisSourceKind.GamepadAxis => d.GamepadConnected ? DeadZone(d.GetGamepadAxis((GamepadAxis)s.Code)) : 0f,
            AxisSourceKind.MouseX => d.MouseDelta.X,
            AxisSourceKind.MouseY => d.MouseDelta.Y,
            AxisSourceKind.PadButtons => d.GamepadConnected ? PadDown(s.Code2) - PadDown(s.Code) : 0f,
            _ => 0f,
        };
        v *= s.Scale;
        if (s.PerSecond) v *= dt;
        return float.IsFinite(v) ? v : 0f;
    }

    private float PadDown(int button) =>
        button != (int)GamepadButton.Unknown && Devices.IsGamepadButtonDown((GamepadButton)button) ? 1f : 0f;

    private float DeadZone(float v)
    {
        var dz = Bindings.GamepadDeadZone;
        var a = MathF.Abs(v);
        if (a <= dz) return 0f;
        return MathF.Sign(v) * MathF.Min(1f, (a - dz) / (1f - dz));
    }

    /// <summary>
    /// While true every named button reads as up and every axis as 0, devices and virtual input alike: the
    /// scene sets it while its time scale is 0, so a paused game is neither dug into nor looked around.
    /// The buttons' states go on being tracked, so a key held through the pause gives no press when it ends.
    /// </summary>
    public bool Blocked { get; set; }

    public bool GetButton(string name) => !Blocked && buttons.TryGetValue(name, out var s) && s.Held;
    public bool GetButtonDown(string name) => !Blocked && buttons.TryGetValue(name, out var s) && s.Pressed;
    public bool GetButtonUp(string name) => !Blocked && buttons.TryGetValue(name, out var s) && s.Released;
    public float GetAxis(string name) => !Blocked && axes.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Holds or lets go of a named button from code (an on-screen button, a scripted test); seen at the next <see cref="Update"/>.</summary>
    public void SetVirtualButton(string name, bool held) => virtualButtons[name] = held;

    /// <summary>Adds a value to a named axis from code (an on-screen stick); stays until changed or cleared.</summary>
    public void SetVirtualAxis(string name, float value) => virtualAxes[name] = float.IsFinite(value) ? value : 0f;

    public void ClearVirtual()
    {
        virtualButtons.Clear();
        virtualAxes.Clear();
    }

    /// <summary>Everything released at once (losing focus, leaving a scene): held buttons report released next update.</summary>
    public void ReleaseAll()
    {
        ClearVirtual();
        Devices.Clear();
    }

    public Vector2 Look => new(GetAxis("Mouse X"), GetAxis("Mouse Y"));
}
