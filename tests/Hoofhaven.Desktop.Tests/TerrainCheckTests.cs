using Hoofhaven.Desktop.Atlas;

namespace Hoofhaven.Desktop.Tests;

public class TerrainCheckTests
{
    private const int W = 40, H = 40;

    [Theory]
    [InlineData(0, false)] // only sky and fog down to the bottom
    [InlineData(30, true)] // the ground from row 30 down (below the horizon)
    [InlineData(21, true)]
    public void AViewShowsTheGroundWhenEnoughOfItsLowerHalfIsNotSky(int groundFrom, bool shows)
    {
        var pixels = new Rgba[W * H];
        for (var y = 0; y < H; y++)
            for (var x = 0; x < W; x++)
                pixels[y * W + x] = groundFrom > 0 && y >= groundFrom ? new Rgba(90, 150, 60) : Sky(y);
        Assert.Equal(shows, TerrainCheck.GroundShare(pixels, W, H) >= TerrainCheck.MinGroundShare);
    }

    [Theory]
    [InlineData(168, 208, 240, true)] // the fog at the horizon
    [InlineData(78, 140, 220, true)] // the zenith
    [InlineData(236, 240, 246, false)] // snow
    [InlineData(214, 196, 140, false)] // sand
    public void SkyColoursAreTold(byte r, byte g, byte b, bool sky) => Assert.Equal(sky, TerrainCheck.SkyColoured(new Rgba(r, g, b)));

    private static Rgba Sky(int y) => new((byte)(78 + 90 * y / H), (byte)(140 + 68 * y / H), (byte)(220 + 20 * y / H));
}
