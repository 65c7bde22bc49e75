using Hoofhaven.Desktop.Ui;

namespace Hoofhaven.Desktop.Tests;

public class QuickClicksTests
{
    /// <summary>
    /// Frames of the window's left button and the X server's count, one letter each: "-" nothing, "x" only the
    /// X server counted a press, "P" the window reports a press (button down), "D" still down, "R" released,
    /// "xP" both. The interface's clicks come out as "c" (pressed and released in one frame), "p", "r" or "-".
    /// </summary>
    [Theory]
    // An ordinary click the window sees: passed through, the X server's count of it changes nothing.
    [InlineData("xP D R -", "p - r -")]
    // A tap between two frames: the window saw nothing, so it becomes a click one frame later.
    [InlineData("x - -", "- c -")]
    // The window reports the press a frame after the X server: one press, not two.
    [InlineData("x P D R", "- p - r")]
    [InlineData("x R -", "- r -")]
    // Two quick taps in a row are two clicks.
    [InlineData("x x - -", "- c c -")]
    [InlineData("- - -", "- - -")]
    public void Quick_taps_become_clicks_once(string frames, string expected)
    {
        var q = new QuickClicks();
        var seen = new List<string>();
        foreach (var f in frames.Split(' '))
        {
            var (pressed, released) = q.Step(f.Contains('P'), f.Contains('P') || f.Contains('D'), f.Contains('R'), f.Contains('x'));
            seen.Add(pressed && released ? "c" : pressed ? "p" : released ? "r" : "-");
        }
        Assert.Equal(expected, string.Join(' ', seen));
    }
}
