using Raylib_cs;

namespace Hoofhaven.Desktop.Atlas;

/// <summary>Writes the painted atlas to a PNG (the --dump-atlas debug option), to look at the tiles.</summary>
public static class AtlasExport
{
    public static unsafe bool WritePng(AtlasImage image, string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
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
            return Raylib.ExportImage(img, path);
        }
    }
}
