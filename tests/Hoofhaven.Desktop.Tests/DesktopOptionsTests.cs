/*
 * Feeds argument lists to DesktopOptions.Parse and checks the values read, the refusals and the
 * one option whose value may be left out.
 */
using System.Numerics;

namespace Hoofhaven.Desktop.Tests;

public class DesktopOptionsTests
{
    [Fact]
    public void TheSmokeRunsOptionsAreRead()
    {
        // The camera's five numbers are x, y, z, yaw and pitch, and negative ones must not be
        // taken for options. Scripted is expected although no argument bears that name.
        var o = DesktopOptions.Parse(["--frames", "30", "--screenshot", "out/a.png", "--width", "800", "--height", "600",
            "--camera", "1.5,40,-2,90,-30", "--until-loaded", "--no-msaa", "--free-camera", "--small-pages"]);
        Assert.Equal(30, o.Frames);
        Assert.Equal("out/a.png", o.Screenshot);
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.Equal(new Vector3(1.5f, 40, -2), o.CameraPosition);
        Assert.Equal((90f, -30f), (o.CameraYaw, o.CameraPitch));
        Assert.True(o.UntilLoaded && o.Scripted && o.NoMsaa && o.FreeCamera);
    }

    /// <summary>
    /// Covers a missing value, zero, negatives, a non-number, a width beyond int, too few camera
    /// numbers, NaN and an unknown option. Assert.Throws accepts exactly FormatException, so a
    /// leaked OverflowException would fail.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--width", "99999999999")]
    [InlineData("--camera", "1,2")]
    [InlineData("--camera", "1,2,NaN")]
    [InlineData("--fullscreen")]
    public void BadOptionsAreRefusedWithAReason(params string[] args) =>
        Assert.NotEmpty(Assert.Throws<FormatException>(() => DesktopOptions.Parse(args)).Message);

    [Theory]
    // what follows --show-settings, what the panel then does ("" opens it only), and that the next option is still read
    [InlineData("keys", "keys")]
    [InlineData("pad", "pad")]
    [InlineData("--no-msaa", "")]
    public void ShowSettingsTakesWhichRowToRebind(string next, string expected)
    {
        // In the last case the list holds --no-msaa twice: the first must not be swallowed as the
        // value, hence the empty string.
        var o = DesktopOptions.Parse(["--show-settings", next, "--no-msaa"]);
        Assert.Equal(expected, o.ShowSettings);
        Assert.True(o.NoMsaa);
    }
}
