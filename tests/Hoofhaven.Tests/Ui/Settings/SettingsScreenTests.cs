/*
 * Works the settings panel through the UI harness and checks that its controls change the game at
 * once and that its key and gamepad cells rebind input. The constructor starts a controller,
 * pushes a SettingsScreen for it and runs a frame, so a test begins with the panel open. Clicks
 * and interface keys go in through the harness, while the capture box reads raw button presses
 * from the presses list. One physical press can therefore arrive by both routes in the same frame,
 * and several tests check that it acts only once.
 */
using Hoofhaven.Engine;
using Hoofhaven.Tests.Ui.Widgets;
using Hoofhaven.Ui.Widgets;

namespace Hoofhaven.Tests.Ui.Settings;

[Collection(nameof(Persistence.GlobalDataFolder))]
public sealed class SettingsScreenTests : SettingsFixture
{
    private readonly UiHarness ui = new();
    private readonly List<ButtonSource> presses = new();
    private readonly SettingsController controller;
    private readonly Camera camera;
    private readonly SettingsScreen screen;

    public SettingsScreenTests()
    {
        // The capture box asks this delegate for presses and gets the live list, so adding to
        // presses is enough to feed it. The base constructor has already put a fresh store and
        // input in place when the controller starts.
        KeyCaptureScreen.RawPresses = () => presses;
        controller = Started(out camera);
        screen = (SettingsScreen)ui.Stack.Push(new SettingsScreen(controller));
        ui.Frame();
    }

    /// <summary>
    /// The index serves KeyButtons, PadButtons and the Bind calls alike, so they must keep the
    /// order of Rows. An unknown label gives -1, which fails when it is used as an index.
    /// </summary>
    private static int Row(string label) => KeyBindingEditor.Rows.ToList().FindIndex(r => r.Label == label);

    /// <summary>
    /// The press lasts exactly one frame; left in the list, it could be taken again by a later
    /// capture.
    /// </summary>
    private void Press(ButtonSource source)
    {
        presses.Add(source);
        ui.Frame();
        presses.Clear();
    }

    [Fact]
    public void The_panel_controls_act_on_the_game_at_once()
    {
        ui.Click(screen.Low);
        ui.Click(screen.SoundOff);
        screen.Sensitivity.Value = 2.5f;
        screen.FieldOfView.Value = 90f;
        ui.Click(screen.InvertLook);

        Assert.Equal((0, 30f), (controller.quality, camera.farClipPlane));
        Assert.Equal((false, false, 0f), (screen.High.IsOn, controller.isSoundOn, AudioListener.volume));
        Assert.Equal(2.5f, SettingsController.Sensitivity);
        Assert.Equal(90f, camera.fieldOfView);
        Assert.True(PlayerSettings.InvertLook);
        Assert.True(controller.PanelOpen);
    }

    [Fact]
    public void Closing_the_panel_stores_what_it_changed()
    {
        ui.Click(screen.Medium);
        // Escape must close the screen, close the controller's panel and write the file, which a
        // new store then reads with -1 as the sign of a missing key.
        ui.Keys(UiKey.Escape);

        Assert.False(screen.IsOpen);
        Assert.False(controller.PanelOpen);
        Assert.Equal(1, new PreferenceStore(PrefsPath).GetInt("Quality", -1));
    }

    [Fact]
    public void A_row_takes_the_next_key_pressed_and_the_panel_shows_it()
    {
        ui.Click(screen.KeyButtons[Row("Jump")]);
        Assert.IsType<KeyCaptureScreen>(ui.Stack.Screens[^1]);
        // The cell shows the prompt while its box is open and the key's name once one is taken.
        Assert.Equal("Press a key", screen.KeyButtons[Row("Jump")].Text);

        Press(ButtonSource.Of(KeyCode.J));

        Assert.Same(screen, ui.Stack.Screens[^1]);
        Assert.Equal("J", screen.KeyButtons[Row("Jump")].Text);
        Assert.Contains(ButtonSource.Of(KeyCode.J), Input.Current.Bindings.Buttons["Jump"]);
    }

    [Fact]
    public void Escape_while_a_row_waits_cancels_the_rebinding_and_leaves_the_panel_open()
    {
        ui.Click(screen.KeyButtons[Row("Jump")]);
        // Gives the box a frame of its own before Escape arrives. Escape then comes both as a raw
        // press and as an interface key, and must end only the capture, not close the panel
        // beneath it as well.
        ui.Frame();
        presses.Add(ButtonSource.Of(KeyCode.Escape));
        ui.Keys(UiKey.Escape);
        presses.Clear();
        ui.Frame();

        Assert.True(screen.IsOpen);
        Assert.Same(screen, ui.Stack.Screens[^1]);
        Assert.Equal("Space", screen.KeyButtons[Row("Jump")].Text);
    }

    [Fact]
    public void Reset_keys_shows_the_defaults_again()
    {
        // Binds through the controller without a click, so the changed text shows that the cell
        // follows the bindings.
        controller.KeyBindings.Bind(Row("Jump"), ButtonSource.Of(KeyCode.K));
        Assert.Equal("K", screen.KeyButtons[Row("Jump")].Text);

        ui.Click(screen.Root.Find<Button>("reset-keys")!);

        Assert.Equal("Space", screen.KeyButtons[Row("Jump")].Text);
    }

    [Theory]
    // the pad button pressed in the box (with the interface key the desktop also makes of it), what the cell shows
    // after, whether that button then jumps
    [InlineData(GamepadButton.RightFaceRight, UiKey.Back, "B", true)]
    [InlineData(GamepadButton.RightFaceDown, UiKey.Enter, "A", true)]
    [InlineData(GamepadButton.LeftFaceUp, UiKey.Up, "D-pad up", true)]
    [InlineData(GamepadButton.MiddleRight, UiKey.Menu, "A", false)]
    public void A_gamepad_cell_takes_the_next_pad_button_even_B_and_Start_cancels(GamepadButton button, UiKey alsoKey, string shown, bool jumps)
    {
        var jump = Row("Jump");
        ui.Click(screen.PadButtons[jump]);
        Assert.IsType<KeyCaptureScreen>(ui.Stack.Screens[^1]);
        Assert.Equal(("Press a button", "Space"), (screen.PadButtons[jump].Text, screen.KeyButtons[jump].Text));

        // Both routes carry the same press. B must be bound although it also arrives as Back, and
        // A although it also arrives as Enter. Start is the exception: it cancels, so the cell
        // keeps "A" and Start does not jump.
        presses.Add(ButtonSource.Of(button));
        ui.Keys(alsoKey);
        presses.Clear();
        ui.Frame();

        Assert.Same(screen, ui.Stack.Screens[^1]);
        Assert.Equal(shown, screen.PadButtons[jump].Text);
        // Live: the game's input fires Jump from the pad at once.
        var s = Input.Current;
        // An update with nothing held comes first, so the button counts as newly pressed in the
        // next one; GetButtonDown reports only that change.
        s.Devices.Clear();
        s.Update(0.02f);
        s.Devices.GamepadConnected = true;
        s.Devices.SetGamepadButton(button, true);
        s.Update(0.02f);
        Assert.Equal(jumps, s.GetButtonDown("Jump"));
    }

    [Fact]
    public void The_gamepad_cell_of_Back_opens_no_box()
    {
        // The click must neither push a capture box nor start a capture on the controller.
        ui.Click(screen.PadButtons[Row("Back")]);

        Assert.Same(screen, ui.Stack.Screens[^1]);
        Assert.False(controller.KeyBindings.Capturing);
    }

    [Fact]
    public void Reset_gamepad_shows_the_pads_defaults_and_keeps_the_keys()
    {
        // Changes both bindings so that the reset can be seen to touch one: the pad goes from
        // LeftThumb back to "A", while the key stays K.
        controller.KeyBindings.Bind(Row("Jump"), ButtonSource.Of(KeyCode.K));
        controller.KeyBindings.BindPad(Row("Jump"), GamepadButton.LeftThumb);
        Assert.Equal("Left stick press", screen.PadButtons[Row("Jump")].Text);

        ui.Click(screen.Root.Find<Button>("reset-pad")!);

        Assert.Equal(("K", "A"), (screen.KeyButtons[Row("Jump")].Text, screen.PadButtons[Row("Jump")].Text));
    }
}
