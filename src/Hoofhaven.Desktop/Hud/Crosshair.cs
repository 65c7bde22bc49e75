using Raylib_cs;

namespace Hoofhaven.Desktop.Hud;

/// <summary>
/// The cross-hair at the screen centre, where the aiming ray goes: the integer halves of the screen size,
/// the same point the building input casts through. A dark outline keeps it visible on snow and sky.
/// </summary>
public static class Crosshair
{
    public static (int x, int y) Centre(int width, int height) => (width / 2, height / 2);

    public static void Draw(int width, int height)
    {
        var (cx, cy) = Centre(width, height);
        var arm = Math.Max(6, height / 60);
        const int thick = 2;
        var shadow = new Color(0, 0, 0, 150);
        var ink = new Color(255, 255, 255, 230);
        Raylib.DrawRectangle(cx - arm - 1, cy - thick / 2 - 1, arm * 2 + 2, thick + 2, shadow);
        Raylib.DrawRectangle(cx - thick / 2 - 1, cy - arm - 1, thick + 2, arm * 2 + 2, shadow);
        Raylib.DrawRectangle(cx - arm, cy - thick / 2, arm * 2, thick, ink);
        Raylib.DrawRectangle(cx - thick / 2, cy - arm, thick, arm * 2, ink);
    }
}
