using System.Numerics;
using Raylib_cs;

namespace Hoofhaven.Desktop.Hud;

/// <summary>The compass in the top right corner: a small dial whose needle points the way home.</summary>
public static class CompassView
{
    public static void Draw(int screenWidth, int screenHeight)
    {
        if (Compass.Current is not { } compass) return;
        var r = Math.Clamp(screenHeight / 22f, 14f, 40f);
        var centre = new Vector2(screenWidth - r * 1.6f, r * 1.6f);
        Raylib.DrawCircleV(centre, r + 2, new Color(20, 24, 30, 150));
        Raylib.DrawCircleV(centre, r, new Color(240, 236, 224, 200));
        var a = compass.NeedleAngle;
        // Counter-clockwise on screen from straight up (screen y grows downward).
        var up = new Vector2(-MathF.Sin(a), -MathF.Cos(a));
        var side = new Vector2(-up.Y, up.X) * (r * 0.22f);
        var tip = centre + up * (r * 0.85f);
        var tail = centre - up * (r * 0.85f);
        Raylib.DrawTriangle(tip, centre - side, centre + side, new Color(210, 50, 50, 255));
        Raylib.DrawTriangle(tip, centre + side, centre - side, new Color(210, 50, 50, 255));
        Raylib.DrawTriangle(tail, centre + side, centre - side, new Color(70, 80, 96, 255));
        Raylib.DrawTriangle(tail, centre - side, centre + side, new Color(70, 80, 96, 255));
        Raylib.DrawCircleV(centre, r * 0.12f, new Color(40, 40, 48, 255));
    }
}
