using Hoofhaven.Desktop.Rendering;
using Raylib_cs;

namespace Hoofhaven.Desktop;

/// <summary>
/// Opens the window and the renderer the same way for every screen of the executable: first the check that a
/// display can be reached (raylib itself crashes without one), then the window, then the atlas and shaders.
/// </summary>
public static class WindowStart
{
    /// <summary>The renderer, or null with <paramref name="exitCode"/> set and a message written.</summary>
    public static SceneRenderer? Open(string who, string title, int width, int height, ConfigFlags flags, out int exitCode)
    {
        exitCode = 0;
        if (!DisplayCheck.CanOpenWindow(out var reason))
        {
            Console.Error.WriteLine($"{who}: the window could not be opened: {reason}");
            exitCode = 2;
            return null;
        }
        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        (width, height) = DisplayCheck.Fit(width, height, DisplayCheck.ScreenSize());
        Raylib.InitWindow(width, height, title);
        DisplayCheck.Release();
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine($"{who}: the window could not be opened (is there a display with OpenGL 3.3?)");
            exitCode = 2;
            return null;
        }
        // Escape is the game's back key, not a way to close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        var renderer = SceneRenderer.Create(out var error);
        if (renderer == null)
        {
            Console.Error.WriteLine($"{who}: the renderer could not be created: {error}");
            Raylib.CloseWindow();
            exitCode = 3;
        }
        return renderer;
    }
}
