using Hoofhaven.Desktop.Atlas;

namespace Hoofhaven.Desktop.Tests;

public class ImageCheckTests
{
    [Fact]
    public void APictureOfOneColourIsABlankScreenshot()
    {
        Assert.False(ImageCheck.LooksDrawn(Enumerable.Repeat(new Rgba(150, 200, 240), 1000).ToArray()));
        Assert.False(ImageCheck.LooksDrawn(Array.Empty<Rgba>()));
    }

    [Fact]
    public void AClearColourWithATinyLabelIsStillBlank()
    {
        // A failed world draw still shows the sky and the status text: that must not pass.
        var pixels = Enumerable.Repeat(new Rgba(150, 200, 240), 10000).ToArray();
        for (var i = 0; i < 100; i++) pixels[i] = new Rgba((byte)i, 255, 255);
        Assert.False(ImageCheck.LooksDrawn(pixels));
    }

    [Fact]
    public void APaintedAtlasLooksDrawn() => Assert.True(ImageCheck.LooksDrawn(BlockAtlas.Paint().Pixels));
}
