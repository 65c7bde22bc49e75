/*
 * Drives InputState one simulated frame at a time and checks the button edges, axis values and fly
 * toggle it reports, along with the text form of InputBindings. Device state is filled in by a
 * callback, Update turns it into that frame's input, and the assertions read the result by button
 * or axis name. Edges depend on the previous frame, so the number and order of Frame calls are
 * part of each scenario. Tests that need an InputState create their own, so nothing carries over
 * between them. The binding tests save and load text, then in some cases feed the loaded bindings
 * to a new InputState to prove they work.
 */
using System.Numerics;
using Hoofhaven.Engine;

namespace Hoofhaven.Tests.Engine;

public class InputTests
{
    /// <summary>
    /// Plays one frame. Devices are wiped first, so a key stays held only if the callback reports
    /// it again, and a call without a callback means everything is let go. The gamepad's connected
    /// flag has to be reported again each frame too.
    /// </summary>
    private static void Frame(InputState s, Action<InputDevices>? devices = null, float dt = 0.02f)
    {
        s.Devices.Clear();
        devices?.Invoke(s.Devices);
        s.Update(dt);
    }

    /// <summary>
    /// Packs the three button queries into one string, so a whole frame is compared at once: P for
    /// pressed this frame, H for held, R for released this frame. "PH-" is a fresh press and "--R"
    /// is the frame after letting go.
    /// </summary>
    private static string States(InputState s, string button) =>
        (s.GetButtonDown(button) ? "P" : "-") + (s.GetButton(button) ? "H" : "-") + (s.GetButtonUp(button) ? "R" : "-");

    [Fact]
    public void ButtonGoesPressedHeldReleasedAcrossFrames()
    {
        var s = new InputState();
        var seen = new List<string>();
        // Starts with the key up, to show that an idle button reports nothing, and ends with a
        // second press, to show that a release arms the button again.
        foreach (var down in new[] { false, true, true, false, false, true })
        {
            Frame(s, d => d.SetKey(KeyCode.Space, down));
            seen.Add(States(s, "Jump"));
        }
        Assert.Equal(new[] { "---", "PH-", "-H-", "--R", "---", "PH-" }, seen);
    }

    [Theory]
    [InlineData("Jump", true)] // Space pressed and released between two frames
    [InlineData("Dig", false)] // the left mouse button clicked between two frames
    public void AQuickTapWithinOneFrameCountsOnce(string button, bool key)
    {
        var s = new InputState();
        var seen = new List<string>();
        for (var frame = 0; frame < 3; frame++)
        {
            Frame(s, d =>
            {
                // The callback runs inside Frame, before the loop moves on, so it sees the current
                // frame number. Only the middle frame gets the tap.
                if (frame != 1) return;
                if (key) d.SetKeyTapped(KeyCode.Space);
                else d.SetMouseButtonTapped(MouseButton.Left);
            });
            seen.Add(States(s, button));
        }
        // A tap gives a press without a hold, and no release follows. Code that waits for
        // GetButtonUp gets nothing from such a tap.
        Assert.Equal(new[] { "---", "P--", "---" }, seen);
    }

    [Fact]
    public void APressSeenAsATapAndAsHeldCountsOnce()
    {
        var s = new InputState();
        var seen = new List<string>();
        // Pressed just before the frame: the window reports both the press and the key down, then it stays down.
        Frame(s, d =>
        {
            // Both reports describe one physical press, so together they must give a single "PH-"
            // and not a second press in the next frame.
            d.SetKeyTapped(KeyCode.F);
            d.SetKey(KeyCode.F, true);
        });
        seen.Add(States(s, "Fly"));
        Frame(s, d => d.SetKey(KeyCode.F, true));
        seen.Add(States(s, "Fly"));
        Assert.Equal(new[] { "PH-", "-H-" }, seen);
        Assert.True(s.FlyToggle.IsOn); // flipped once, not twice
    }

    [Fact]
    public void AClickSeenBeforeItsButtonIsDownCountsOnceAndANewClickCountsAgain()
    {
        var s = new InputState();
        var seen = new List<string>();
        // The server's click arrives a frame before the window's button state; then a second quick click.
        Frame(s, d => d.SetMouseButtonTapped(MouseButton.Left));
        seen.Add(States(s, "Dig"));
        // The button state catches up with the tap of the frame before. It reads as held without
        // another P, otherwise one click would dig twice.
        Frame(s, d => d.SetMouseButton(MouseButton.Left, true));
        seen.Add(States(s, "Dig"));
        Frame(s);
        seen.Add(States(s, "Dig"));
        // The release in between ends the first click, so this tap is a new press and not a late
        // echo.
        Frame(s, d => d.SetMouseButtonTapped(MouseButton.Left));
        seen.Add(States(s, "Dig"));
        Assert.Equal(new[] { "P--", "-H-", "--R", "P--" }, seen);
    }

    [Fact]
    public void AQuickTapOfFlyFlipsTheToggle()
    {
        var s = new InputState();
        Frame(s, d => d.SetKeyTapped(KeyCode.F));
        // An extra idle frame shows that the toggle stays flipped once the tap is over.
        Frame(s);
        Assert.True(s.FlyToggle.IsOn);
    }

    [Fact]
    public void AnyBoundSourceHoldsTheButton()
    {
        var s = new InputState();
        Frame(s, d =>
        {
            d.SetKey(KeyCode.Space, true);
            d.GamepadConnected = true;
            d.SetGamepadButton(GamepadButton.RightFaceDown, true);
        });
        // Space is let go while the pad button stays down. The button's state joins its sources,
        // so this is neither a release nor a new press.
        Frame(s, d =>
        {
            d.GamepadConnected = true;
            d.SetGamepadButton(GamepadButton.RightFaceDown, true);
        });
        Assert.Equal("-H-", States(s, "Jump"));
        // Gamepad input counts only while a pad is connected.
        Frame(s, d => d.SetGamepadButton(GamepadButton.RightFaceDown, true));
        Assert.Equal("--R", States(s, "Jump"));
    }

    [Theory]
    [InlineData("Dig", -1f, false)]
    [InlineData("Dig", 0.4f, false)]
    [InlineData("Dig", 0.8f, true)]
    [InlineData("Place", 1f, true)]
    public void TriggersPulledPastTheThresholdArePresses(string button, float pull, bool held)
    {
        var s = new InputState();
        Frame(s, d =>
        {
            d.GamepadConnected = true;
            d.SetGamepadAxis(button == "Dig" ? GamepadAxis.RightTrigger : GamepadAxis.LeftTrigger, pull);
        });
        Assert.Equal(held, s.GetButton(button));
    }

    /// <summary>
    /// Each case holds an axis, the device state for one frame and the expected value. Opposite
    /// keys cancel to 0, and two keys for the same direction still give 1. A stick at 0.1 gives 0
    /// and at 0.6 gives 0.5, which fits a dead zone of 0.2 with the rest stretched to full range:
    /// (0.6 − 0.2) / 0.8. Mouse movement is scaled by 0.1 and may pass 1. Vertical device
    /// directions come out with their sign flipped.
    /// </summary>
    public static TheoryData<string, Action<InputDevices>, float> AxisCases => new()
    {
        { "Horizontal", d => d.SetKey(KeyCode.D, true), 1f },
        { "Horizontal", d => d.SetKey(KeyCode.A, true), -1f },
        { "Horizontal", d => { d.SetKey(KeyCode.A, true); d.SetKey(KeyCode.D, true); }, 0f },
        { "Horizontal", d => { d.SetKey(KeyCode.D, true); d.SetKey(KeyCode.Right, true); }, 1f },
        { "Horizontal", d => { d.GamepadConnected = true; d.SetGamepadAxis(GamepadAxis.LeftX, 0.1f); }, 0f },
        { "Horizontal", d => { d.GamepadConnected = true; d.SetGamepadAxis(GamepadAxis.LeftX, 0.6f); }, 0.5f },
        { "Vertical", d => d.SetKey(KeyCode.W, true), 1f },
        { "Vertical", d => d.SetKey(KeyCode.Down, true), -1f },
        { "Vertical", d => { d.GamepadConnected = true; d.SetGamepadAxis(GamepadAxis.LeftY, -1f); }, 1f },
        { "Mouse X", d => d.MouseDelta = new Vector2(25, 0), 2.5f },
        { "Mouse Y", d => d.MouseDelta = new Vector2(0, 30), -3f },
        // The right stick turns per second of deflection: a full push over one 0.02 s frame is one unit.
        { "Mouse X", d => { d.GamepadConnected = true; d.SetGamepadAxis(GamepadAxis.RightX, 1f); }, 1f },
        { "Mouse Y", d => { d.GamepadConnected = true; d.SetGamepadAxis(GamepadAxis.RightY, 1f); }, -1f },
    };

    [Theory]
    [MemberData(nameof(AxisCases))]
    public void AxesCombineTheirSources(string axis, Action<InputDevices> devices, float expected)
    {
        var s = new InputState();
        // Uses the default 0.02 s step, which the right stick cases depend on.
        Frame(s, devices);
        Assert.Equal(expected, s.GetAxis(axis), 4);
    }

    [Fact]
    public void LosingFocusReleasesTheDevices()
    {
        var s = new InputState();
        Frame(s, d =>
        {
            d.SetKey(KeyCode.Space, true);
            d.SetKey(KeyCode.W, true);
        });
        s.HasFocus = false;
        // The same keys are reported as down again, so only the lost focus can explain the release
        // and the zero axis.
        Frame(s, d =>
        {
            d.SetKey(KeyCode.Space, true);
            d.SetKey(KeyCode.W, true);
        });
        Assert.Equal("--R", States(s, "Jump"));
        Assert.Equal(0f, s.GetAxis("Vertical"));
        // Scripted input is not the window's keyboard: it still counts.
        s.SetVirtualAxis("Horizontal", 1);
        Frame(s);
        Assert.Equal(1f, s.GetAxis("Horizontal"));
        s.ClearVirtual();
        s.HasFocus = true;
        // Space was up in between, so holding it after focus returns counts as a fresh press.
        Frame(s, d => d.SetKey(KeyCode.Space, true));
        Assert.Equal("PH-", States(s, "Jump"));
    }

    [Fact]
    public void FlyButtonFlipsTheToggleWhichCodeCanAlsoSet()
    {
        var s = new InputState();
        var changes = new List<bool>();
        s.FlyToggle.ValueChanged += changes.Add;
        Frame(s, d => d.SetKey(KeyCode.F, true));
        Frame(s, d => d.SetKey(KeyCode.F, true)); // held: no second flip
        Assert.True(s.FlyToggle.IsOn);
        Frame(s);
        Frame(s, d => d.SetKey(KeyCode.F, true));
        Assert.False(s.FlyToggle.IsOn);
        s.FlyToggle.IsOn = true;
        s.FlyToggle.IsOn = true; // no change, no notice
        // Changes the value silently, so the list of changes checked at the end gets no entry for
        // it.
        s.FlyToggle.SetIsOnWithoutNotify(false);
        s.FlyToggle.Interactable = false;
        // Lets F go first. Without this frame the next one would be a continued hold, which never
        // flips the toggle, and the Interactable check would prove nothing.
        Frame(s);
        Frame(s, d => d.SetKey(KeyCode.F, true));
        Assert.False(s.FlyToggle.IsOn);
        // The entries are the first flip, the second flip and the first assignment from code.
        Assert.Equal(new[] { true, false, true }, changes);
    }

    [Fact]
    public void VirtualInputAddsToTheDevices()
    {
        var s = new InputState();
        // Virtual input is set on the state and not on its devices, so the wipe at the start of
        // each frame leaves it in place until ClearVirtual.
        s.SetVirtualButton("Dig", true);
        s.SetVirtualAxis("Vertical", 0.5f);
        Frame(s, d => d.SetKey(KeyCode.D, true));
        Assert.Equal("PH-", States(s, "Dig"));
        Assert.Equal(0.5f, s.GetAxis("Vertical"));
        Assert.Equal(1f, s.GetAxis("Horizontal"));
        s.SetVirtualAxis("Vertical", 0.8f);
        Frame(s, d => d.SetKey(KeyCode.W, true));
        // The sum would be 0.8 + 1 = 1.8.
        Assert.Equal(1f, s.GetAxis("Vertical")); // still within −1..1
        s.ClearVirtual();
        Frame(s);
        Assert.Equal("--R", States(s, "Dig"));
        Assert.Equal(0f, s.GetAxis("Vertical"));
    }

    [Theory]
    [InlineData(KeyCode.Space, 32)]
    [InlineData(KeyCode.A, 65)]
    [InlineData(KeyCode.Escape, 256)]
    [InlineData(KeyCode.Left, 263)]
    [InlineData(KeyCode.F1, 290)]
    [InlineData(KeyCode.Kp0, 320)]
    [InlineData(KeyCode.LeftShift, 340)]
    public void KeyCodesAreTheWindowLibrarysCodes(KeyCode key, int code) => Assert.Equal(code, (int)key);

    [Fact]
    public void BindingsCanBeChangedSavedAndLoaded()
    {
        var b = InputBindings.CreateDefault();
        b.Buttons["Jump"] = [ButtonSource.Of(KeyCode.J)];
        // An empty list means the button is deliberately unbound. It has to survive saving and
        // loading as empty, unlike a button missing from the text, which gets its default back.
        b.Buttons["Fly"] = [];
        b.Axes["Mouse X"] = [AxisSource.MouseX(0.25f)];
        b.GamepadDeadZone = 0.3f;
        var loaded = InputBindings.Load(b.Save());
        Assert.Equal(b.Save(), loaded.Save());
        Assert.Equal(0.3f, loaded.GamepadDeadZone);

        var s = new InputState(loaded);
        Frame(s, d =>
        {
            d.SetKey(KeyCode.J, true);
            d.SetKey(KeyCode.F, true);
            d.MouseDelta = new Vector2(4, 0);
        });
        Assert.True(s.GetButton("Jump"));
        Assert.False(s.GetButton("Fly"));
        // The mouse moved 4 at a scale of 0.25, which gives 1.
        Assert.Equal(1f, s.GetAxis("Mouse X"));
        Frame(s, d => d.SetKey(KeyCode.Space, true));
        Assert.False(s.GetButton("Jump"));
    }

    [Fact]
    public void PadButtonsOnAnAxisAreSavedLoadedAndPushItOnlyWithAPadConnected()
    {
        var b = InputBindings.CreateDefault();
        // The first button pushes the axis down and the second up. Unknown leaves the upward side
        // without a button, and this source has to survive the round trip too.
        b.Axes["Vertical"].Add(AxisSource.PadButtons(GamepadButton.LeftFaceDown, GamepadButton.Unknown));
        var loaded = InputBindings.Load(b.Save());
        Assert.Equal(b.Save(), loaded.Save());

        var s = new InputState(loaded);
        Frame(s, d =>
        {
            d.GamepadConnected = true;
            d.SetGamepadButton(GamepadButton.LeftFaceDown, true);
        });
        Assert.Equal(-1f, s.GetAxis("Vertical"));
        Frame(s, d => d.SetGamepadButton(GamepadButton.LeftFaceDown, true));
        Assert.Equal(0f, s.GetAxis("Vertical"));
    }

    /// <summary>
    /// Covers missing text, malformed lines, unknown names and kinds, numbers where a name belongs,
    /// a NaN and an out-of-range dead zone. Bad lines are dropped without an exception, and a
    /// button or axis left with no readable source gets its defaults.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("garbage\n|||\nbutton|Jump|Key|NoSuchKey\naxis|Vertical|Keys|S|W|NaN|0")]
    [InlineData("button|Jump|Key|99999\nbutton|Jump|Sideways|A\ndeadzone|7")]
    [InlineData("axis|Vertical|PadButtons|Banana|LeftFaceUp|1|0\naxis|Vertical|PadButtons|3|LeftFaceUp|1|0")]
    public void UnreadableBindingsFallBackToTheDefaults(string? text)
    {
        Assert.Equal(InputBindings.CreateDefault().Save(), InputBindings.Load(text).Save());
    }

    [Fact]
    public void PartlyReadableBindingsKeepWhatTheyCanAndDefaultTheRest()
    {
        var b = InputBindings.Load("button|Jump|Key|K\nbutton|Jump|Key|Bogus\naxis|Horizontal|Keys|J|L|1|0");
        // One good line is enough to replace the defaults: Jump keeps K alone, the bad line is
        // skipped and Space is not added back.
        Assert.Equal([ButtonSource.Of(KeyCode.K)], b.Buttons["Jump"]);
        Assert.Equal([AxisSource.Keys(KeyCode.J, KeyCode.L)], b.Axes["Horizontal"]);
        Assert.Equal(InputBindings.CreateDefault().Buttons["Dig"], b.Buttons["Dig"]);
        Assert.Contains("Horizontal", b.ClampedAxes);
        // Lookups by name rely on every known button and axis having an entry, even when the text
        // mentions only a few.
        foreach (var name in InputBindings.ButtonNames) Assert.True(b.Buttons.ContainsKey(name), name);
        foreach (var name in InputBindings.AxisNames) Assert.True(b.Axes.ContainsKey(name), name);
    }
}
