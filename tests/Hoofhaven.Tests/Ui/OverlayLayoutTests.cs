/*
 * Checks where the host's buttons, the selection bar and the crosshair land at several window
 * sizes. The layouts are computed from width and height alone, so no window is opened and the
 * tests are plain rectangle arithmetic. Inside and Overlap carry the checks for the two layouts.
 */
using Hoofhaven.Desktop.Host;
using Hoofhaven.Desktop.Hud;
using Raylib_cs;

namespace Hoofhaven.Tests.Ui;

public class OverlayLayoutTests
{
    private static bool Inside(Rectangle r, int w, int h) => r.X >= 0 && r.Y >= 0 && r.X + r.Width <= w && r.Y + r.Height <= h;

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap and
    /// neighbours may touch.
    /// </summary>
    private static bool Overlap(Rectangle a, Rectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Theory]
    [InlineData(640, 360)]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(3840, 2160)]
    [InlineData(1000, 1600)]
    public void The_hosts_buttons_are_on_screen_and_apart(int w, int h)
    {
        var l = HostOverlayLayout.For(w, h);

        Assert.True(Inside(l.Skip, w, h));
        Assert.True(Inside(l.Panel, w, h));
        Assert.True(Inside(l.Yes, w, h));
        Assert.True(Inside(l.No, w, h));
        Assert.False(Overlap(l.Yes, l.No));
        // Shifts the button into the panel's own coordinates so that Inside can be reused: a
        // button at 500 in a panel at 400 is tested at 100.
        Assert.True(Inside(l.Yes with { X = l.Yes.X - l.Panel.X, Y = l.Yes.Y - l.Panel.Y }, (int)l.Panel.Width, (int)l.Panel.Height));
    }

    [Theory]
    [InlineData(640, 360)]
    [InlineData(1280, 720)]
    [InlineData(3840, 2160)]
    public void The_selection_slots_sit_apart_inside_the_bar_at_the_bottom(int w, int h)
    {
        var l = SelectionBarLayout.For(w, h);

        Assert.True(Inside(l.Bar, w, h));
        Assert.True(l.Bar.Y > h / 2);
        for (var i = 0; i < SelectionBar.SlotCount; i++)
        {
            var s = l.Slot(i);
            Assert.True(s.X >= l.Bar.X && s.X + s.Width <= l.Bar.X + l.Bar.Width && s.Y + s.Height <= l.Bar.Y + l.Bar.Height);
            // The first slot has no neighbour before it.
            if (i > 0) Assert.False(Overlap(s, l.Slot(i - 1)));
        }
    }

    /// <summary>
    /// Odd sizes round down: half of 1279 is 639.5, giving 639.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 640, 360)]
    [InlineData(1279, 719, 639, 359)]
    public void The_crosshair_is_where_the_aiming_ray_goes(int w, int h, int x, int y)
    {
        Assert.Equal((x, y), Crosshair.Centre(w, h));
    }
}
