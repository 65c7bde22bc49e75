using System.Numerics;
using Hoofhaven.Desktop.Ui;
using Hoofhaven.Ui.Widgets;
using Raylib_cs;

namespace Hoofhaven.Desktop.Ponies;

/// <summary>
/// The happiness meter drawn by our own code: one of five round faces (a frown for a sad pony up to a
/// beaming grin with rosy cheeks for a full one) beside a rounded bar filled from red through yellow to green.
/// </summary>
public static class HappinessDrawing
{
    private static readonly Color[] FaceColours =
    [
        new(120, 150, 230, 255), new(150, 190, 240, 255), new(250, 214, 90, 255), new(255, 190, 80, 255), new(255, 140, 170, 255),
    ];

    /// <summary>The meter with its face at the left, filling the rectangle's height.</summary>
    public static void Meter(UiRect rect, float fill, int face, int faces, byte alpha = 255)
    {
        var h = rect.Height;
        var r = h * 0.5f;
        Face(new Vector2(rect.X + r, rect.Y + r), r, face, faces, alpha);
        var bar = new Rectangle(rect.X + h + h * 0.15f, rect.Y + h * 0.3f, MathF.Max(4, rect.Width - h * 1.15f), h * 0.4f);
        Raylib.DrawRectangleRounded(new Rectangle(bar.X - 2, bar.Y - 2, bar.Width + 4, bar.Height + 4), 1f, 8, new Color(40, 30, 60, (int)(alpha * 0.7f)));
        Raylib.DrawRectangleRounded(bar, 1f, 8, new Color(255, 255, 255, (int)(alpha * 0.35f)));
        var f = Math.Clamp(float.IsNaN(fill) ? 0 : fill, 0, 1);
        if (f > 0.01f)
            Raylib.DrawRectangleRounded(bar with { Width = MathF.Max(bar.Height, bar.Width * f) }, 1f, 8, Fill(f, alpha));
    }

    /// <summary>The bar's colour for a fill: red when empty, yellow half way, green when full.</summary>
    public static Color Fill(float f, byte alpha)
    {
        var red = new Vector3(235, 80, 80);
        var yellow = new Vector3(250, 210, 70);
        var green = new Vector3(90, 200, 110);
        var c = f < 0.5f ? Vector3.Lerp(red, yellow, f * 2) : Vector3.Lerp(yellow, green, (f - 0.5f) * 2);
        return new Color((int)c.X, (int)c.Y, (int)c.Z, (int)alpha);
    }

    /// <summary>One face of a row of n, saddest (0) to happiest (n − 1); nothing for an index out of the row.</summary>
    public static void Face(Vector2 c, float r, int face, int faces, byte alpha = 255)
    {
        if (face < 0 || faces <= 0 || face >= faces) return;
        // Faces between the five drawn ones are scaled onto them, so any number of faces works.
        var mood = faces == 1 ? 1f : face / (float)(faces - 1);
        var tier = Math.Clamp((int)MathF.Round(mood * 4), 0, 4);
        var ink = new Color(60, 40, 50, (int)alpha);
        Raylib.DrawCircleV(c + new Vector2(0, r * 0.06f), r, new Color(40, 30, 60, (int)(alpha * 0.5f)));
        var skin = FaceColours[tier];
        Raylib.DrawCircleV(c, r * 0.96f, skin with { A = alpha });
        Raylib.DrawCircleV(c - new Vector2(r * 0.3f, r * 0.35f), r * 0.3f, new Color(255, 255, 255, (int)(alpha * 0.35f)));

        // Eyes: closed happy arcs at the top tier, round dots otherwise; tears for the saddest.
        var eyeY = c.Y - r * 0.18f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var eye = new Vector2(c.X + side * r * 0.34f, eyeY);
            if (tier == 4) Raylib.DrawRing(eye + new Vector2(0, r * 0.06f), r * 0.1f, r * 0.17f, 200, 340, 10, ink);
            else Raylib.DrawCircleV(eye, r * (tier == 0 ? 0.1f : 0.13f), ink);
            if (tier >= 3) Raylib.DrawCircleV(new Vector2(c.X + side * r * 0.55f, c.Y + r * 0.12f), r * 0.13f, new Color(255, 110, 140, (int)(alpha * 0.6f)));
        }
        if (tier == 0) Raylib.DrawCircleV(new Vector2(c.X - r * 0.36f, eyeY + r * 0.25f), r * 0.07f, new Color(120, 190, 255, (int)alpha));

        // Mouth: a frown, a flat line, a small smile, a wide smile, an open grin.
        var mouth = new Vector2(c.X, c.Y + r * 0.3f);
        switch (tier)
        {
            case 0:
                Raylib.DrawRing(mouth + new Vector2(0, r * 0.32f), r * 0.3f, r * 0.4f, 215, 325, 12, ink);
                break;
            case 1:
                Raylib.DrawRectangleRounded(new Rectangle(mouth.X - r * 0.3f, mouth.Y - r * 0.02f, r * 0.6f, r * 0.1f), 1f, 4, ink);
                break;
            case 2:
                Raylib.DrawRing(mouth - new Vector2(0, r * 0.2f), r * 0.28f, r * 0.37f, 35, 145, 12, ink);
                break;
            case 3:
                Raylib.DrawRing(mouth - new Vector2(0, r * 0.25f), r * 0.38f, r * 0.48f, 25, 155, 14, ink);
                break;
            default:
                Raylib.DrawCircleSector(mouth - new Vector2(0, r * 0.1f), r * 0.45f, 0, 180, 16, ink);
                Raylib.DrawCircleSector(mouth + new Vector2(0, r * 0.12f), r * 0.22f, 0, 180, 12, new Color(240, 110, 130, (int)alpha));
                break;
        }
    }
}

/// <summary>The meter as a drawing placed in the interface's draw list.</summary>
public sealed class MeterDrawing : ICustomDrawing
{
    public float Fill;
    public int Face = -1;
    public int Faces = 5;

    public void Draw(UiRect rect) => HappinessDrawing.Meter(rect, Fill, Face, Faces);
}
