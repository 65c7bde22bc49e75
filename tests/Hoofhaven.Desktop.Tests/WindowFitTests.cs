/*
 * Fit limits width and height separately, so proportions may change: 2560 x 600 on a 1920 x 1080
 * screen becomes 1920 x 600.
 */
namespace Hoofhaven.Desktop.Tests;

public class WindowFitTests
{
    [Theory]
    [InlineData(1280, 720, 1920, 1080, 1280, 720)]
    [InlineData(30000, 20000, 1920, 1080, 1920, 1080)]
    [InlineData(2560, 600, 1920, 1080, 1920, 600)]
    public void AWindowLargerThanTheScreenIsClamped(int w, int h, int sw, int sh, int ew, int eh) =>
        Assert.Equal((ew, eh), DisplayCheck.Fit(w, h, (sw, sh)));

    [Fact]
    public void WithoutAScreenSizeTheSizeStays() => Assert.Equal((4000, 3000), DisplayCheck.Fit(4000, 3000, null));
}
