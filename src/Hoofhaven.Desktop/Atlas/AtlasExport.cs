using Raylib_cs;

namespace Hoofhaven.Desktop.Atlas;

/// <summary>Writes the painted atlas to a PNG (the --dump-atlas debug option), to look at the tiles.</summary>
public static class AtlasExport
{
    public static bool WritePng(AtlasImage image, string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        return image.UseAsImage(img => Raylib.ExportImage(img, path));
    }
}
