/*
 * Checks what the open screens together ask of the world, how the stack reorders and closes them,
 * and which UI scale a window gets. The stack tests push screens through a UiHarness and run a
 * frame where keys or layout matter; a push or a close shows in the stack's properties without
 * one. Hud and Freeze each override one Screen property, so a plain Screen serves as the ordinary
 * panel.
 */
using Hoofhaven.Ui.Widgets;

namespace Hoofhaven.Tests.Ui.Widgets;

public class ScreenStackTests
{
    private sealed class Hud : Screen
    {
        public Hud() : base("hud") { }
        public override bool TakesInput => false;
    }

    private sealed class Freeze : Screen
    {
        public Freeze() : base("freeze") { }
        public override bool PausesWorld => true;
    }

    [Theory]
    [InlineData("", true, false, false)]
    [InlineData("hud", true, false, false)]
    [InlineData("panel", true, true, true)]
    [InlineData("freeze", false, true, true)]
    [InlineData("hud,panel", true, true, true)]
    public void What_the_open_screens_ask_of_the_world(string open, bool worldRuns, bool holdsInput, bool cursorFree)
    {
        var h = new UiHarness();
        // An empty string gives no names, so that case runs with an empty stack, not with a screen
        // named "".
        foreach (var name in open.Split(',', StringSplitOptions.RemoveEmptyEntries))
            h.Stack.Push(name switch { "hud" => new Hud(), "freeze" => new Freeze(), _ => new Screen(name) });
        h.Frame();
        Assert.Equal(worldRuns, h.Stack.WorldRuns);
        Assert.Equal(holdsInput, h.Stack.HoldsInput);
        Assert.Equal(cursorFree, h.Stack.CursorFree);
    }

    [Fact]
    public void The_cursor_is_free_until_the_last_panel_closes()
    {
        var h = new UiHarness();
        var a = h.Stack.Push(new Screen("a"));
        var b = h.Stack.Push(new Screen("b"));
        a.Close();
        Assert.True(h.Stack.CursorFree);
        b.Close();
        Assert.False(h.Stack.CursorFree);
    }

    [Fact]
    public void Pushing_an_open_screen_moves_it_to_the_top_without_opening_it_twice()
    {
        var h = new UiHarness();
        var opened = 0;
        h.Stack.Opened += _ => opened++;
        var a = h.Stack.Push(new Screen("a"));
        h.Stack.Push(new Screen("b"));
        // a is still open below b, so this only reorders: Count stays 2 and Opened does not fire a
        // third time.
        h.Stack.Push(a);
        Assert.Same(a, h.Stack.Top);
        Assert.Equal(2, h.Stack.Count);
        Assert.Equal(2, opened);
    }

    [Fact]
    public void Keys_after_the_one_that_closed_a_screen_go_nowhere_that_frame()
    {
        var h = new UiHarness();
        var lower = h.Stack.Push(new Screen("lower"));
        var s = h.Stack.Push(new Screen("s"));
        var b = s.Root.Add(new Button("close", s.Close) { HorizontalAlign = Align.Centre, VerticalAlign = Align.Centre });
        h.Frame();
        s.SetFocus(b);
        // Both keys arrive in one frame. Enter presses the focused button, which closes s; an
        // Escape still handed on would close lower too.
        h.Keys(UiKey.Enter, UiKey.Escape);
        Assert.False(s.IsOpen);
        Assert.True(lower.IsOpen);
    }

    [Theory]
    [InlineData(1280, 720, 1, 1)]
    [InlineData(2560, 1440, 1, 2)]
    [InlineData(1280, 1440, 1, 1)] // the narrower side decides
    [InlineData(640, 360, 1, 0.5)]
    [InlineData(320, 180, 1, 0.5)] // never below half
    [InlineData(640, 360, 2, 1)] // a HiDPI monitor keeps small windows readable
    [InlineData(1280, 720, 0, 1)] // no DPI known counts as 1
    [InlineData(0, 0, 1, 1)]
    public void The_scale_follows_the_window_and_the_dpi(float w, float hgt, float dpi, float expected)
    {
        // The smaller of w / 1280 and hgt / 720, times the DPI, fits these cases: 320 x 180 gives
        // 0.25, raised to 0.5, and 640 x 360 at DPI 2 gives 0.5 * 2 = 1.
        Assert.Equal(expected, UiScale.For(w, hgt, dpi), 3);
    }
}
