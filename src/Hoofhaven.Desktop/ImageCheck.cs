using Hoofhaven.Desktop.Atlas;
using Raylib_cs;

namespace Hoofhaven.Desktop;

/// <summary>
/// Tells a real screenshot from a failed one: a window whose drawing failed gives a picture of one colour
/// (black, or just the clear colour).
/// </summary>
public static class ImageCheck
{
    /// <summary>Distinct colours, and the share of the most common one, over all pixels (alpha ignored).</summary>
    public static (int distinct, double dominantShare) Analyse(ReadOnlySpan<Rgba> pixels)
    {
        if (pixels.IsEmpty) return (0, 1);
        var counts = new Dictionary<int, int>();
        var top = 0;
        foreach (var p in pixels)
        {
            var key = p.R << 16 | p.G << 8 | p.B;
            counts.TryGetValue(key, out var c);
            counts[key] = ++c;
            if (c > top) top = c;
        }
        return (counts.Count, top / (double)pixels.Length);
    }

    /// <summary>More than one colour, and no colour covering (nearly) the whole picture.</summary>
    public static bool LooksDrawn(ReadOnlySpan<Rgba> pixels)
    {
        var (distinct, share) = Analyse(pixels);
        return distinct >= 8 && share < 0.98;
    }

    /// <summary>The --check-image command: 0 when the file is a drawn picture, 1 when not, with a line saying why.</summary>
    public static unsafe int Run(string path)
    {
        if (!File.Exists(path))
        {
            Console.Error.WriteLine($"check-image: {path} does not exist");
            return 1;
        }
        var image = Raylib.LoadImage(path);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            Console.Error.WriteLine($"check-image: {path} is not a readable picture");
            return 1;
        }
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new ReadOnlySpan<Rgba>(image.Data, image.Width * image.Height);
            var (distinct, share) = Analyse(pixels);
            var ok = LooksDrawn(pixels);
            Console.WriteLine($"check-image: {path}: {image.Width}x{image.Height}, {distinct} colours, most common covers {share:P1}: {(ok ? "ok" : "FAILED (one colour)")}");
            return ok ? 0 : 1;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
