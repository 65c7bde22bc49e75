using Hoofhaven.Desktop.Atlas;

namespace Hoofhaven.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Contains("--headless-bench")) return HeadlessBenchmark.Main(args);
        DesktopOptions options;
        try
        {
            options = DesktopOptions.Parse(args);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"Hoofhaven: {e.Message}");
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 64;
        }
        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        if (options.CheckImage != null) return ImageCheck.Run(options.CheckImage);
        if (options.DumpAtlas != null)
        {
            if (AtlasExport.WritePng(BlockAtlas.Paint(), options.DumpAtlas)) return 0;
            Console.Error.WriteLine($"Hoofhaven: could not write {options.DumpAtlas}");
            return 1;
        }

        return new GameWindow(options).Run(GalleryScene.Create);
    }
}
