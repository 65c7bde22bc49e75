using Raylib_cs;

namespace Hoofhaven.Desktop;

/// <summary>The plain stand-in for the loading screen: a dark veil with "BUILDING WORLD" while the first chunks build.</summary>
public static class LoadingOverlay
{
    public const string Text = "BUILDING WORLD";

    public static void Draw()
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        Raylib.DrawRectangle(0, 0, w, h, new Color(20, 28, 40, 220));
        var size = Math.Max(20, h / 12);
        var tw = Raylib.MeasureText(Text, size);
        Raylib.DrawText(Text, (w - tw) / 2, (h - size) / 2, size, Color.RayWhite);
    }
}
