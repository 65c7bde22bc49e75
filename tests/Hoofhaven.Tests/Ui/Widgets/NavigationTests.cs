/*
 * Checks how keys and the mouse reach widgets through a screen stack: focus order, presses, and
 * which screen gets the input. Tests push plain screens onto a harness's stack, feed it input
 * frame by frame and read the focus, the click counts or the stack's state. A click or key needs a
 * frame to take effect, and a click also needs an earlier frame that has laid the button out.
 */
using Hoofhaven.Ui.Widgets;

namespace Hoofhaven.Tests.Ui.Widgets;

public class NavigationTests
{
    /// <summary>
    /// Runs one frame before returning, so the buttons have bounds to click on. Nothing is focused
    /// yet.
    /// </summary>
    private static (UiHarness H, Screen S, Button A, Button B, Button C) ThreeButtons()
    {
        var h = new UiHarness();
        var s = h.Stack.Push(new Screen("menu"));
        var col = s.Root.Add(new Panel { Spacing = 10, HorizontalAlign = Align.Centre, VerticalAlign = Align.Centre });
        var a = col.Add(new Button("A") { Name = "a" });
        var b = col.Add(new Button("B") { Name = "b" });
        var c = col.Add(new Button("C") { Name = "c" });
        h.Frame();
        return (h, s, a, b, c);
    }

    /// <summary>
    /// The focus wraps both ways. Four Tabs visit a, b, c and a; Down, Up, Up goes to a, back round
    /// to c, and then to b.
    /// </summary>
    [Theory]
    [InlineData(new[] { UiKey.Tab }, false, "a")]
    [InlineData(new[] { UiKey.Tab, UiKey.Tab, UiKey.Tab, UiKey.Tab }, false, "a")] // wraps round
    [InlineData(new[] { UiKey.Tab }, true, "c")] // Shift+Tab from nothing goes to the last
    [InlineData(new[] { UiKey.Down, UiKey.Down }, false, "b")] // the d-pad arrives as arrows
    [InlineData(new[] { UiKey.Down, UiKey.Up, UiKey.Up }, false, "b")]
    [InlineData(new[] { UiKey.Enter }, false, "a")] // Enter with nothing focused focuses the first
    public void Keys_move_the_focus_in_tree_order(UiKey[] keys, bool shift, string expected)
    {
        var (h, s, _, _, _) = ThreeButtons();
        // One frame per key, so repeated keys count as separate presses.
        foreach (var k in keys)
            h.Frame(i =>
            {
                i.Shift = shift;
                i.Press(k);
            });
        Assert.Equal(expected, s.Focused?.Name);
    }

    [Fact]
    public void Hidden_and_disabled_widgets_are_skipped()
    {
        var (h, s, a, b, c) = ThreeButtons();
        // With b hidden, two Tabs go to a and then c. Disabling c while it has the focus must not
        // trap it: the next Tab wraps to a.
        b.Visible = false;
        h.Keys(UiKey.Tab, UiKey.Tab);
        Assert.Same(c, s.Focused);
        c.Enabled = false;
        h.Keys(UiKey.Tab);
        Assert.Same(a, s.Focused);
    }

    [Fact]
    public void Enter_presses_the_focused_button()
    {
        var (h, s, _, b, _) = ThreeButtons();
        var clicks = 0;
        b.Clicked += () => clicks++;
        h.Keys(UiKey.Tab, UiKey.Tab);
        h.Keys(UiKey.Enter);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_click_presses_only_when_released_over_the_button()
    {
        var (h, _, a, b, _) = ThreeButtons();
        var clicks = 0;
        a.Clicked += () => clicks++;
        h.Click(a);
        Assert.Equal(1, clicks);
        // The press over a and the release over b fall in separate frames, as in a real drag. The
        // count stays at 1 from the full click before.
        h.Frame(i =>
        {
            i.Mouse = a.Bounds.Centre;
            i.MouseDown = i.MousePressed = true;
        });
        h.Frame(i =>
        {
            i.Mouse = b.Bounds.Centre;
            i.MouseReleased = true;
        });
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Escape_closes_the_top_screen_only_and_holds_that_frame()
    {
        var h = new UiHarness();
        var lower = h.Stack.Push(new Screen("lower"));
        var upper = h.Stack.Push(new Screen("upper"));
        h.Keys(UiKey.Escape);
        Assert.False(upper.IsOpen);
        Assert.True(lower.IsOpen);
        Assert.True(h.Stack.HoldsInput);
        h.Keys(UiKey.Escape);
        Assert.False(lower.IsOpen);
        Assert.True(h.Stack.HoldsInput); // the Escape that closed the last one does not reach the game
        // A frame without Escape ends the hold.
        h.Frame();
        Assert.False(h.Stack.HoldsInput);
    }

    [Fact]
    public void Only_the_top_screen_that_takes_input_gets_it()
    {
        var h = new UiHarness();
        var lower = h.Stack.Push(new Screen("lower"));
        var button = lower.Root.Add(new Button("under") { HorizontalAlign = Align.Centre, VerticalAlign = Align.Centre });
        var clicks = 0;
        button.Clicked += () => clicks++;
        h.Stack.Push(new Screen("upper"));
        h.Frame();
        h.Click(button);
        Assert.Equal(0, clicks);
        // The same click counts once the upper screen is gone, which shows that the first one was
        // aimed correctly and was stopped by that screen.
        h.Stack.Pop();
        h.Click(button);
        Assert.Equal(1, clicks);
    }
}
