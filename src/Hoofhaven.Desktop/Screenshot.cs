using Raylib_cs;

namespace Hoofhaven.Desktop;

/// <summary>Writes the frame being drawn to a PNG.</summary>
public static class Screenshot
{
    /// <summary>Reads the finished frame before it is shown (the back buffer is undefined after the swap).</summary>
    public static bool Write(string path, string who = "Hoofhaven")
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (Raylib.ExportImage(image, path)) return true;
            Console.Error.WriteLine($"{who}: the screenshot could not be written to {path}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
