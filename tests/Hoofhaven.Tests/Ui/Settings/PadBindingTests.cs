/*
 * Checks the gamepad side of the key binding editor: capturing a pad button, swaps between rows,
 * buttons on axis directions, the reserved Start button, the resets and the stored lines. The
 * editor changes the bindings of Input.Current, and Frame then plays pad input on that state or on
 * one loaded after a restart. Descriptions are often read through a second editor built on
 * KeyBindingStore.Load, which shows what was stored instead of the live table. The last tests
 * write stored lines by hand to see which of them are accepted.
 */
using Hoofhaven.Engine;

namespace Hoofhaven.Tests.Ui.Settings;

[Collection(nameof(Persistence.GlobalDataFolder))]
public sealed class PadBindingTests : SettingsFixture
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no capture carries over. The
    /// function is asked for the bindings when needed, so the editor keeps no copy of its own from
    /// here.
    /// </summary>
    private readonly KeyBindingEditor editor = new(() => Input.Current.Bindings);

    private static int Row(string label) => KeyBindingEditor.Rows.ToList().FindIndex(r => r.Label == label);

    /// <summary>One frame with a pad connected, <paramref name="down"/> held and the right trigger at <paramref name="rightTrigger"/>.</summary>
    private static void Frame(InputState s, GamepadButton[] down, float rightTrigger = -1f)
    {
        // Clearing comes first, so a button from the frame before is not still held. The trigger
        // axis is set in each frame, with -1 for released and 1 for fully pulled.
        s.Devices.Clear();
        s.Devices.GamepadConnected = true;
        foreach (var b in down) s.Devices.SetGamepadButton(b, true);
        s.Devices.SetGamepadAxis(GamepadAxis.RightTrigger, rightTrigger);
        s.Update(0.02f);
    }

    /// <summary>
    /// The -1f must be written out. Without it the call would choose this same overload, which
    /// needs no default argument, and would never end.
    /// </summary>
    private static void Frame(InputState s, params GamepadButton[] down) => Frame(s, down, -1f);

    /// <summary>A new run: the store read from its file, the bindings from the store.</summary>
    private InputState Restarted()
    {
        // Saving comes before the new store, which knows only what is in the file. Input.Current
        // is left as it is; the caller gets a separate state.
        Serialization.SavePrefs();
        Preferences.Use(new PreferenceStore(PrefsPath));
        return new InputState(KeyBindingStore.Load());
    }

    [Theory]
    // row, the pad button it gets, the named button that must now fire, the row that had the button and what it shows after
    [InlineData("Jump", GamepadButton.RightFaceLeft, "Jump", "Inventory", "A")]
    [InlineData("Chat with pony", GamepadButton.LeftFaceDown, "Chat", null, null)]
    [InlineData("Dig", GamepadButton.RightTrigger1, "Dig", null, null)]
    [InlineData("Love pony", GamepadButton.RightFaceDown, "Love", "Jump", "D-pad left")]
    public void A_pad_button_given_to_a_row_drives_it_after_a_restart_and_its_old_row_takes_the_swap(
        string label, GamepadButton button, string name, string? holder, string? holderShows)
    {
        editor.BeginPadCapture(Row(label));
        Assert.True(editor.OfferPadButton(button));
        Assert.False(editor.Capturing);

        // The array is built before the loop starts, so the restart has already happened when the
        // live state is checked. Both states must behave alike.
        foreach (var state in new[] { Input.Current, Restarted() })
        {
            // A frame with nothing held makes the next one a new press, as GetButtonDown requires.
            Frame(state);
            Frame(state, button);
            Assert.True(state.GetButtonDown(name));
            // The row that lost the button must stay silent, or one press would fire two actions.
            foreach (var other in InputBindings.ButtonNames.Where(n => n != name)) Assert.False(state.GetButton(other), other);
        }
        // This editor loads from the store, so the names below are those that were saved. Love
        // pony, for one, takes A from Jump, and Jump gets D-pad left in return.
        var reloaded = new KeyBindingEditor(KeyBindingStore.Load);
        Assert.Equal(GamepadBindings.Name(button), reloaded.DescribePad(Row(label)));
        if (holder != null) Assert.Equal(holderShows, reloaded.DescribePad(Row(holder)));
    }

    [Fact]
    public void A_trigger_moves_with_its_axis_so_a_pad_that_reports_only_the_axis_follows_the_rebinding()
    {
        // Dig holds this trigger by default, so its button and its axis must both go over to Jump.
        Assert.True(editor.BindPad(Row("Jump"), GamepadButton.RightTrigger2));

        var s = Input.Current;
        Frame(s);
        // No button is held here; the pull shows only on the axis.
        Frame(s, [], rightTrigger: 1f);
        Assert.True(s.GetButtonDown("Jump"));
        Assert.False(s.GetButton("Dig"));
        // Dig took Jump's A in exchange.
        Frame(s, GamepadButton.RightFaceDown);
        Assert.True(s.GetButtonDown("Dig"));
        Assert.Equal(("RT", "A"), (editor.DescribePad(Row("Jump")), editor.DescribePad(Row("Dig"))));
    }

    [Theory]
    // the row, how the capture began ("pad" or "key"), the offer, whether it is used, what the gamepad column then shows
    [InlineData("Jump", "pad", "pad RightFaceRight", true, "B")]
    [InlineData("Jump", "pad", "pad MiddleRight", true, "A")]
    [InlineData("Jump", "pad", "key Escape", true, "A")]
    [InlineData("Jump", "pad", "key J", false, "Press a button")]
    [InlineData("Jump", "pad", "mouse Left", false, "Press a button")]
    [InlineData("Jump", "pad", "pad Unknown", false, "Press a button")]
    [InlineData("Jump", "key", "pad RightFaceRight", false, "A")]
    public void The_pad_capture_takes_every_pad_button_but_Start_which_cancels_as_Escape_does(
        string label, string begin, string offer, bool used, string shown)
    {
        var row = Row(label);
        if (begin == "pad") editor.BeginPadCapture(row);
        else editor.BeginCapture(row);
        var parts = offer.Split(' ');
        var taken = parts[0] switch
        {
            "pad" => editor.OfferPadButton(Enum.Parse<GamepadButton>(parts[1])),
            "mouse" => editor.OfferMouseButton(Enum.Parse<MouseButton>(parts[1])),
            _ => editor.OfferKey(Enum.Parse<KeyCode>(parts[1])),
        };

        Assert.Equal(used, taken);
        // An open capture shows the prompt, so this also tells whether the offer ended it. Start
        // and Escape are used up but leave A in place, while a key, a mouse button or Unknown is
        // refused and the capture goes on. A capture begun for a key refuses the pad and the
        // column still shows A.
        Assert.Equal(shown, editor.DescribePad(row));
        // Whatever happens to the pad column, Jump's key must stay.
        Assert.Contains(ButtonSource.Of(KeyCode.Space), Input.Current.Bindings.Buttons["Jump"]);
    }

    [Fact]
    public void Back_keeps_Start()
    {
        var row = Row("Back");
        // This row refuses at once, so no capture opens that could wait for a button it may not
        // take. Binding directly is refused as well.
        editor.BeginPadCapture(row);

        Assert.False(editor.Capturing);
        Assert.False(editor.BindPad(row, GamepadButton.RightFaceLeft));
        Assert.Equal("Start", editor.DescribePad(row));
    }

    [Theory]
    // the row, what its cell shows before it has a button of its own (the stick)
    [InlineData("Move forward", "Left stick")]
    [InlineData("Move left", "Left stick")]
    [InlineData("Look up", "Right stick")]
    [InlineData("Look right", "Right stick")]
    public void An_axis_direction_shows_its_stick_until_it_has_a_button(string label, string shown) =>
        Assert.Equal(shown, editor.DescribePad(Row(label)));

    [Theory]
    // the axis row, its new button, the axis and its sign while held, the row that had the button and what it shows after
    [InlineData("Move forward", GamepadButton.LeftFaceDown, "Vertical", 1, null, null)]
    [InlineData("Move back", GamepadButton.RightFaceDown, "Vertical", -1, "Jump", "-")]
    [InlineData("Move left", GamepadButton.LeftFaceLeft, "Horizontal", -1, "Love pony", "-")]
    [InlineData("Look up", GamepadButton.RightThumb, "Mouse Y", 1, null, null)]
    [InlineData("Look left", GamepadButton.LeftTrigger1, "Mouse X", -1, null, null)]
    public void A_pad_button_given_to_an_axis_direction_pushes_the_axis_after_a_restart(
        string label, GamepadButton button, string axis, int sign, string? holder, string? holderShows)
    {
        // An axis direction that has only its stick owns no button to give in exchange. The row
        // that loses one is therefore left with "-": Move back takes A, and Jump has none
        // afterwards.
        Assert.True(editor.BindPad(Row(label), button));

        foreach (var state in new[] { Input.Current, Restarted() })
        {
            Frame(state);
            Frame(state, button);
            Assert.Equal(sign, MathF.Sign(state.GetAxis(axis)));
            // This covers the row that had the button before: the press must push the axis and do
            // nothing else.
            Assert.All(InputBindings.ButtonNames, n => Assert.False(state.GetButton(n), n));
        }
        var reloaded = new KeyBindingEditor(KeyBindingStore.Load);
        Assert.Equal(GamepadBindings.Name(button), reloaded.DescribePad(Row(label)));
        if (holder != null) Assert.Equal(holderShows, reloaded.DescribePad(Row(holder)));
    }

    [Fact]
    public void An_axis_button_adds_to_the_stick_and_moving_it_to_a_button_row_frees_the_direction()
    {
        editor.BindPad(Row("Move forward"), GamepadButton.LeftFaceDown);
        // The opposite direction gets a button too, to show later that changing one direction
        // leaves the other alone.
        editor.BindPad(Row("Move back"), GamepadButton.LeftThumb);
        var s = Input.Current;
        // The stick still walks; the button and the stick together stay within a full push.
        s.Devices.Clear();
        s.Devices.GamepadConnected = true;
        // The stick's Y axis is negative towards forward, so -1 is a full push ahead.
        s.Devices.SetGamepadAxis(GamepadAxis.LeftY, -1f);
        s.Devices.SetGamepadButton(GamepadButton.LeftFaceDown, true);
        s.Update(0.02f);
        // Stick and button each give 1. Their sum is held at 1, so using both does not walk
        // faster.
        Assert.Equal(1f, s.GetAxis("Vertical"));

        // Jump takes D-pad down; Move forward takes Jump's A in exchange.
        editor.BindPad(Row("Jump"), GamepadButton.LeftFaceDown);
        Frame(s);
        // After the trade D-pad down jumps and no longer walks, A walks forward, and the left
        // thumb button still walks back.
        Frame(s, GamepadButton.LeftFaceDown);
        Assert.Equal((0f, true), (s.GetAxis("Vertical"), s.GetButtonDown("Jump")));
        Frame(s, GamepadButton.RightFaceDown);
        Assert.Equal(1f, s.GetAxis("Vertical"));
        Frame(s, GamepadButton.LeftThumb);
        Assert.Equal(-1f, s.GetAxis("Vertical"));

        editor.ResetPad();
        // Only pad buttons were changed in this test, so the pad reset alone is enough to reach
        // the whole default table.
        Assert.Equal(InputBindings.CreateDefault().Save(), Input.Current.Bindings.Save());
    }

    [Fact]
    public void No_row_can_take_Start_so_pausing_never_fires_an_action()
    {
        // Goes through the row numbers, so axis directions and Back itself are tried as well. Each
        // attempt must fail without changing anything, which the next check relies on.
        Assert.All(KeyBindingEditor.Rows.Select((_, i) => i), i => Assert.False(editor.BindPad(i, GamepadBindings.Reserved)));
        // Exactly one name may hold the reserved button, and it has to be the fixed one.
        Assert.Equal([GamepadBindings.FixedName],
            InputBindings.ButtonNames.Where(n => GamepadBindings.Of(Input.Current.Bindings, n) == GamepadBindings.Reserved));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_reset_brings_back_its_own_side_and_keeps_the_other(bool resetPad)
    {
        editor.Bind(Row("Jump"), ButtonSource.Of(KeyCode.J));
        // X belongs to Inventory, which takes Jump's A in exchange. The pad reset therefore has to
        // put two rows right.
        editor.BindPad(Row("Jump"), GamepadButton.RightFaceLeft);

        if (resetPad) editor.ResetPad();
        else editor.ResetKeys();

        // With the pad reset, J stays and both pad buttons go home. With the key reset, Space
        // returns while Jump keeps X and Inventory keeps A. Inventory's key E was not touched and
        // is the same in both cases.
        Assert.Equal(resetPad ? "J" : "Space", editor.Describe(Row("Jump")));
        Assert.Equal(resetPad ? "A" : "X", editor.DescribePad(Row("Jump")));
        Assert.Equal("E", editor.Describe(Row("Inventory")));
        Assert.Equal(resetPad ? "X" : "A", editor.DescribePad(Row("Inventory")));
        // Read back from the store, so a reset that changed only the live table would be noticed.
        var stored = new KeyBindingEditor(KeyBindingStore.Load);
        Assert.Equal(editor.DescribePad(Row("Jump")), stored.DescribePad(Row("Jump")));
        Assert.Equal(editor.Describe(Row("Jump")), stored.Describe(Row("Jump")));
    }

    [Fact]
    public void Both_resets_give_the_default_table()
    {
        editor.Bind(Row("Look up"), ButtonSource.Of(KeyCode.U));
        editor.BindPad(Row("Dig"), GamepadButton.LeftThumb);
        editor.BindPad(Row("Place"), GamepadButton.RightTrigger2);

        // Neither reset is enough alone: the key reset leaves Dig and Place changed, and the pad
        // reset leaves Look up with its key.
        editor.ResetPad();
        editor.ResetKeys();

        Assert.Equal(InputBindings.CreateDefault().Save(), Input.Current.Bindings.Save());
        Assert.Equal(InputBindings.CreateDefault().Save(), KeyBindingStore.Load().Save());
    }

    [Theory]
    // the stored pad line for Jump, the pad button Jump then has (null: none)
    [InlineData("Jump|RightFaceLeft", GamepadButton.RightFaceLeft)]
    [InlineData("Jump|None", null)]
    [InlineData("Jump|Banana", GamepadButton.RightFaceDown)]
    [InlineData("Jump|7", GamepadButton.RightFaceDown)]
    [InlineData("Jump|", GamepadButton.RightFaceDown)]
    [InlineData("Jump|MiddleRight", GamepadButton.RightFaceDown)]
    [InlineData("Jump|Unknown", GamepadButton.RightFaceDown)]
    [InlineData("Jump|RightFaceLeft|extra", GamepadButton.RightFaceDown)]
    [InlineData("\u0000\u0001|||", GamepadButton.RightFaceDown)]
    public void A_stored_pad_button_is_used_when_it_can_be_and_otherwise_the_default(string line, GamepadButton? expected)
    {
        // The added lines must all be ignored: Back is fixed, Nobody is no known button, and
        // Vertical lacks the sign that names a direction.
        Preferences.SetString(PadButtonStore.Key, line + "\nBack|RightFaceLeft\nNobody|LeftThumb\nVertical|LeftThumb\n");

        var b = KeyBindingStore.Load();

        // None is a valid choice and means no button, so it gives null and not the default. An
        // unknown name, a number, an empty or additional field, the reserved Start and Unknown all
        // fall back to A.
        Assert.Equal(expected, GamepadBindings.Of(b, "Jump"));
        Assert.Equal(InputBindings.CreateDefault().Axes["Vertical"], b.Axes["Vertical"]);
        Assert.Equal(GamepadBindings.Reserved, GamepadBindings.Of(b, "Back"));
        // Loading does not swap. Even when Jump's line asks for RightFaceLeft, Inventory still has
        // it.
        Assert.Equal(GamepadButton.RightFaceLeft, GamepadBindings.Of(b, "Inventory"));
        Assert.False(b.Buttons.ContainsKey("Nobody"));
    }

    [Theory]
    // the stored line for the forward direction, the button it then has (null: the stick only)
    [InlineData("Vertical+|LeftFaceDown", GamepadButton.LeftFaceDown)]
    [InlineData("Vertical+|None", null)]
    [InlineData("Vertical+|Banana", null)]
    [InlineData("Vertical+|MiddleRight", null)]
    [InlineData("Vertical+|-1", null)]
    public void A_stored_axis_button_is_used_when_it_can_be_and_otherwise_the_stick_alone(string line, GamepadButton? expected)
    {
        // The good second line follows one that may be unusable, to show that a bad line does not
        // stop the reading.
        Preferences.SetString(PadButtonStore.Key, line + "\nVertical-|LeftThumb\n");

        var b = KeyBindingStore.Load();

        var forward = KeyBindingEditor.Rows[Row("Move forward")];
        // An axis direction has no default button, so None and an unusable line end alike: null,
        // with the stick alone.
        Assert.Equal(expected, GamepadBindings.Of(b, forward));
        Assert.Equal(GamepadButton.LeftThumb, GamepadBindings.Of(b, KeyBindingEditor.Rows[Row("Move back")]));
        // The stick source stays in the axis whether or not a button was added to it.
        Assert.Contains(AxisSource.Pad(GamepadAxis.LeftY, -1f), b.Axes["Vertical"]);
    }

    [Fact]
    public void The_stored_pad_buttons_win_over_a_key_table_whose_pad_line_cannot_be_read()
    {
        // Replace does nothing when it finds no match. If the saved form of this line changes, the
        // text here must follow, or the table stays readable and the test no longer shows
        // anything.
        var table = InputBindings.CreateDefault().Save().Replace("button|Jump|GamepadButton|RightFaceDown", "button|Jump|GamepadButton|Bogus");
        Preferences.SetString(KeyBindingStore.Key, table);
        // The two stores have separate keys. This line gives Jump its button again after the
        // table's own line for it was spoilt.
        Preferences.SetString(PadButtonStore.Key, "Jump|RightFaceDown\n");

        var s = new InputState(KeyBindingStore.Load());
        Frame(s);
        Frame(s, GamepadButton.RightFaceDown);

        Assert.True(s.GetButtonDown("Jump"));
    }
}
