using Raylib_cs;

namespace Hoofhaven.Desktop.Atlas;

/// <summary>Hands an <see cref="AtlasImage"/>'s pixels to raylib without copying them.</summary>
public static class AtlasImageRaylib
{
    /// <summary>Calls <paramref name="use"/> with a raylib image over the pixels, which stay pinned meanwhile.</summary>
    public static unsafe T UseAsImage<T>(this AtlasImage image, Func<Image, T> use)
    {
        fixed (Rgba* pixels = image.Pixels)
        {
            var img = new Image
            {
                Data = pixels,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return use(img);
        }
    }
}
