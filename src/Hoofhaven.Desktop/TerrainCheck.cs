using Hoofhaven.Desktop.Atlas;
using Raylib_cs;

namespace Hoofhaven.Desktop;

/// <summary>
/// Tells a view of the world from a view of empty sky: below the middle of the picture (and above the HUD's
/// bottom bar) a good share of the pixels must be something other than sky blue. Water counts as sky here, so
/// the share asked for is small; a start that shows only sky and fog has none.
/// </summary>
public static class TerrainCheck
{
    /// <summary>Share of the lower picture that must not be sky-coloured.</summary>
    public const double MinGroundShare = 0.1;

    /// <summary>Sky and fog are blue-dominant; grass, sand, rock, wood and snow are not.</summary>
    public static bool SkyColoured(Rgba p) => p.B >= p.G + 12 && p.B >= p.R + 40;

    public static double GroundShare(ReadOnlySpan<Rgba> pixels, int width, int height)
    {
        if (width <= 0 || height <= 0 || pixels.Length < width * height) return 0;
        int from = height / 2, to = height * 4 / 5, ground = 0, all = 0;
        for (var y = from; y < to; y++)
            for (var x = 0; x < width; x++)
            {
                all++;
                if (!SkyColoured(pixels[y * width + x])) ground++;
            }
        return all == 0 ? 0 : ground / (double)all;
    }

    /// <summary>The --check-terrain command: 0 when the picture shows the ground, 1 when it is (nearly) only sky.</summary>
    public static unsafe int Run(string path)
    {
        var image = File.Exists(path) ? Raylib.LoadImage(path) : default;
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            Console.Error.WriteLine($"check-terrain: {path} is not a readable picture");
            return 1;
        }
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var share = GroundShare(new ReadOnlySpan<Rgba>(image.Data, image.Width * image.Height), image.Width, image.Height);
            var ok = share >= MinGroundShare;
            Console.WriteLine($"check-terrain: {path}: {share:P1} of the lower picture is not sky: {(ok ? "ok" : "FAILED (only sky)")}");
            return ok ? 0 : 1;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
