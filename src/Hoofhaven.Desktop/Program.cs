using Raylib_cs;

namespace Hoofhaven.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Contains("--headless-bench")) return HeadlessBenchmark.Main(args);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, "Hoofhaven");
        if (!Raylib.IsWindowReady()) return 2;
        Raylib.SetExitKey(KeyboardKey.Null);
        var frames = 0;
        int? stopAfter = null;
        string? shot = null;
        for (var i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--frames") stopAfter = int.Parse(args[i + 1]);
            if (args[i] == "--screenshot") shot = args[i + 1];
        }
        while (!Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(135, 190, 235, 255));
            Raylib.DrawText("Hoofhaven", 20, 20, 40, Color.White);
            Raylib.EndDrawing();
            frames++;
            if (stopAfter.HasValue && frames >= stopAfter)
            {
                if (shot != null) Raylib.TakeScreenshot(shot);
                break;
            }
        }
        Raylib.CloseWindow();
        return 0;
    }
}
