/*
 * Checks the keyboard side of the key binding editor: its rows, capturing a key, swaps between
 * rows, the reset and the stored table. The editor gets a function that returns the bindings of
 * Input.Current, so its changes act on the same input state that the tests then drive through
 * Frame. A row stands for a button or for one direction of an axis and is looked up by its label.
 * For a restart, the preferences are saved, reopened from their file and loaded into a new
 * InputState.
 */
using Hoofhaven.Engine;

namespace Hoofhaven.Tests.Ui.Settings;

[Collection(nameof(Persistence.GlobalDataFolder))]
public sealed class KeyBindingTests : SettingsFixture
{
    /// <summary>
    /// FindIndex gives -1 for an unknown label, so a label changed in the editor must be changed in
    /// these tests too.
    /// </summary>
    private static int Row(string label) => KeyBindingEditor.Rows.ToList().FindIndex(r => r.Label == label);

    /// <summary>
    /// Only the listed keys are down. A call with none gives a released frame, so that the next
    /// press counts as new for GetButtonDown.
    /// </summary>
    private static void Frame(InputState s, params KeyCode[] down)
    {
        s.Devices.Clear();
        foreach (var k in down) s.Devices.SetKey(k, true);
        s.Update(0.02f);
    }

    [Fact]
    public void Every_named_button_and_both_directions_of_every_named_axis_have_a_row()
    {
        var rows = KeyBindingEditor.Rows;
        // Single wants exactly one match, so a doubled row fails just as a missing one does.
        Assert.All(InputBindings.ButtonNames, n => Assert.Single(rows, r => r.Name == n && !r.IsAxis));
        Assert.All(InputBindings.AxisNames, n =>
        {
            Assert.Single(rows, r => r.Name == n && r.Direction < 0);
            Assert.Single(rows, r => r.Name == n && r.Direction > 0);
        });
    }

    [Theory]
    // row, new key, the named input it must drive (a button, or an axis with its sign)
    [InlineData("Jump", KeyCode.J, "Jump", 0)]
    [InlineData("Inventory", KeyCode.Tab, "Inventory", 0)]
    [InlineData("Move forward", KeyCode.I, "Vertical", 1)]
    [InlineData("Move left", KeyCode.J, "Horizontal", -1)]
    [InlineData("Look right", KeyCode.L, "Mouse X", 1)]
    public void A_rebound_key_drives_its_input_and_survives_a_restart(string label, KeyCode key, string input, int sign)
    {
        var editor = new KeyBindingEditor(() => Input.Current.Bindings);
        editor.BeginCapture(Row(label));
        Assert.True(editor.OfferKey(key));
        // Taking the key ends the capture without a further call.
        Assert.False(editor.Capturing);
        Serialization.SavePrefs();

        // A new run: the store is read from its file and the bindings from the store.
        Preferences.Use(new PreferenceStore(PrefsPath));
        var state = new InputState(KeyBindingStore.Load());
        Frame(state);
        // A sign of 0 marks a button, which must go down in this frame. For an axis only the sign
        // is compared, so its strength plays no part.
        Frame(state, key);
        if (sign == 0) Assert.True(state.GetButtonDown(input));
        else Assert.Equal(sign, MathF.Sign(state.GetAxis(input)));
    }

    [Fact]
    public void A_key_taken_from_another_row_gives_that_row_the_old_key()
    {
        var editor = new KeyBindingEditor(() => Input.Current.Bindings);
        // W belongs to Move forward and Space to Jump, so the two rows trade keys.
        Assert.True(editor.Bind(Row("Jump"), ButtonSource.Of(KeyCode.W)));

        Assert.Equal("W", editor.Describe(Row("Jump")));
        Assert.Equal("Space", editor.Describe(Row("Move forward")));
        var s = Input.Current;
        Frame(s);
        Frame(s, KeyCode.W);
        Assert.True(s.GetButtonDown("Jump"));
        Assert.Equal(0f, s.GetAxis("Vertical"));
        Frame(s, KeyCode.Space);
        Assert.Equal(1f, s.GetAxis("Vertical"));
        Assert.False(s.GetButton("Jump"));
    }

    [Fact]
    public void A_key_used_elsewhere_stops_doing_its_old_job()
    {
        var editor = new KeyBindingEditor(() => Input.Current.Bindings);
        // Left is a second key for Move left, which shows A. It has to leave the axis, or one
        // press would both jump and walk, while the row goes on showing A.
        editor.Bind(Row("Jump"), ButtonSource.Of(KeyCode.Left));

        var s = Input.Current;
        Frame(s, KeyCode.Left);
        Assert.True(s.GetButton("Jump"));
        Assert.Equal(0f, s.GetAxis("Horizontal"));
        Assert.Equal("A", editor.Describe(Row("Move left")));
    }

    [Theory]
    // row, the offer, whether it is taken, what the row shows after
    [InlineData("Dig", "mouse Right", true, "Mouse Right")]
    [InlineData("Move left", "mouse Right", false, "Press a key")]
    [InlineData("Jump", "key Escape", true, "Space")]
    [InlineData("Jump", "key None", false, "Press a key")]
    public void The_capture_takes_keys_for_every_row_and_mouse_buttons_only_for_buttons(string label, string offer, bool taken, string shown)
    {
        var editor = new KeyBindingEditor(() => Input.Current.Bindings);
        var row = Row(label);
        editor.BeginCapture(row);
        var parts = offer.Split(' ');
        var used = parts[0] == "mouse"
            ? editor.OfferMouseButton(Enum.Parse<MouseButton>(parts[1]))
            : editor.OfferKey(Enum.Parse<KeyCode>(parts[1]));

        // A refused offer leaves the capture open, which is why the row still asks for a key.
        // Escape counts as used although it binds nothing: it closes the capture and Jump keeps
        // Space.
        Assert.Equal(taken, used);
        Assert.Equal(shown, editor.Describe(row));
    }

    [Fact]
    public void Reset_brings_back_every_default_and_stores_it()
    {
        var editor = new KeyBindingEditor(() => Input.Current.Bindings);
        // This also moves Space to Move forward, so the reset has two changed rows to put right
        // here. Look up has no key by default and must end at "-" again.
        editor.Bind(Row("Jump"), ButtonSource.Of(KeyCode.W));
        editor.Bind(Row("Look up"), ButtonSource.Of(KeyCode.U));

        editor.ResetToDefaults();

        // Comparing the whole saved text also catches a change left in a row that the test does
        // not name. The next check reads the store, so a reset of the live table alone would fail.
        Assert.Equal(InputBindings.CreateDefault().Save(), Input.Current.Bindings.Save());
        Assert.Equal(InputBindings.CreateDefault().Save(), KeyBindingStore.Load().Save());
        Assert.Equal("-", editor.Describe(Row("Look up")));
    }

    [Fact]
    public void The_gamepad_keeps_its_buttons_when_a_key_is_rebound()
    {
        var editor = new KeyBindingEditor(() => Input.Current.Bindings);
        editor.Bind(Row("Jump"), ButtonSource.Of(KeyCode.J));

        // A button holds a list of sources; a new key replaces the key in it and leaves the pad's
        // entry alone.
        Assert.Contains(ButtonSource.Of(GamepadButton.RightFaceDown), Input.Current.Bindings.Buttons["Jump"]);
    }
}
