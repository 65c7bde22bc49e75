/*
 * Draws simple pictures of block kinds directly with raylib primitives, using no texture.
 * BlockIcons.Draw hands over the kinds it classes as shapes, and Draw picks one helper per kind,
 * passing the box's top left corner and a single size. The helpers place their parts as fractions
 * of that size, so a picture scales with its box, and they paint back to front, so the order of
 * calls decides what covers what. Nothing is kept between calls, so a picture must be drawn again
 * each frame, inside raylib's drawing phase.
 */
using System.Numerics;
using Raylib_cs;

namespace Hoofhaven.Desktop.Hud;

/// <summary>Hand-drawn pictures of the kinds whose look comes from a model rather than from atlas tiles.</summary>
public static class IconShapes
{
    /// <summary>
    /// Shared by the wooden pictures: the lighter tone fills panels, rungs and rails, the darker
    /// one outlines, posts and sticks.
    /// </summary>
    private static readonly Color Wood = new(150, 100, 55, 255);
    private static readonly Color DarkWood = new(95, 60, 30, 255);

    public static void Draw(BlockObj.BlockType type, Rectangle box)
    {
        var x = box.X;
        var y = box.Y;
        // The shorter side keeps shapes undistorted; in a box that isn't square they sit at the
        // top left, not the middle.
        var s = Math.Min(box.Width, box.Height);
        switch (type)
        {
            case BlockObj.BlockType.Door: Door(x, y, s, Wood); break;
            case BlockObj.BlockType.DoorBlue: Door(x, y, s, new Color(60, 110, 210, 255)); break;
            case BlockObj.BlockType.DoorGreen: Door(x, y, s, new Color(70, 160, 70, 255)); break;
            case BlockObj.BlockType.DoorYellow: Door(x, y, s, new Color(230, 200, 60, 255)); break;
            case BlockObj.BlockType.DoorPink: Door(x, y, s, new Color(235, 130, 180, 255)); break;
            case BlockObj.BlockType.DoorPurple: Door(x, y, s, new Color(140, 80, 190, 255)); break;
            case BlockObj.BlockType.Trapdoor: Trapdoor(x, y, s); break;
            case BlockObj.BlockType.Ladder: Ladder(x, y, s); break;
            case BlockObj.BlockType.Torch:
            case BlockObj.BlockType.WallTorch: Torch(x, y, s, type == BlockObj.BlockType.WallTorch); break;
            case BlockObj.BlockType.Fence: Fence(x, y, s); break;
            case BlockObj.BlockType.Rainbow: Rainbow(x, y, s); break;
            case BlockObj.BlockType.Poop: Droppings(x, y, s); break;
            case BlockObj.BlockType.Water: Water(x, y, s); break;
            // A kind without a case of its own still shows up, as a plain grey rectangle that
            // follows the box's real proportions.
            default: Raylib.DrawRectangleRec(Inset(box, 0.2f), new Color(200, 200, 200, 255)); break;
        }
    }

    /// <summary>
    /// Trims the fraction f off each side: 0.2 of a 50 wide box leaves 30, starting 10 in. f must
    /// stay below 0.5, or no width is left.
    /// </summary>
    private static Rectangle Inset(Rectangle r, float f) => new(r.X + r.Width * f, r.Y + r.Height * f, r.Width * (1 - 2 * f), r.Height * (1 - 2 * f));

    private static void Door(float x, float y, float s, Color c)
    {
        var door = new Rectangle(x + s * 0.28f, y + s * 0.1f, s * 0.44f, s * 0.8f);
        Raylib.DrawRectangleRec(door, c);
        // Below a size of 25 the scaled outline would be thinner than a pixel, so it is held at 1.
        Raylib.DrawRectangleLinesEx(door, Math.Max(1, s * 0.04f), Shade(c, 0.6f));
        Raylib.DrawRectangleRec(new Rectangle(door.X + s * 0.07f, door.Y + s * 0.08f, s * 0.3f, s * 0.25f), Shade(c, 0.8f));
        Raylib.DrawCircleV(new Vector2(door.X + door.Width - s * 0.08f, door.Y + door.Height * 0.55f), s * 0.035f, new Color(240, 210, 90, 255));
    }

    private static void Trapdoor(float x, float y, float s)
    {
        var r = new Rectangle(x + s * 0.15f, y + s * 0.15f, s * 0.7f, s * 0.7f);
        Raylib.DrawRectangleRec(r, Wood);
        var t = Math.Max(1, s * 0.05f);
        Raylib.DrawRectangleLinesEx(r, t, DarkWood);
        Raylib.DrawLineEx(new Vector2(r.X, r.Y), new Vector2(r.X + r.Width, r.Y + r.Height), t, DarkWood);
        Raylib.DrawLineEx(new Vector2(r.X + r.Width, r.Y), new Vector2(r.X, r.Y + r.Height), t, DarkWood);
    }

    private static void Ladder(float x, float y, float s)
    {
        var rail = s * 0.07f;
        Raylib.DrawRectangleRec(new Rectangle(x + s * 0.25f, y + s * 0.08f, rail, s * 0.84f), DarkWood);
        Raylib.DrawRectangleRec(new Rectangle(x + s * 0.68f, y + s * 0.08f, rail, s * 0.84f), DarkWood);
        // Rungs start at 0.2, 0.4, 0.6 and 0.8 of the size and span 0.25 to 0.75, flush with the
        // rails' outer edges.
        for (var i = 0; i < 4; i++)
            Raylib.DrawRectangleRec(new Rectangle(x + s * 0.25f, y + s * (0.2f + i * 0.2f), s * 0.5f, s * 0.06f), Wood);
    }

    private static void Torch(float x, float y, float s, bool onWall)
    {
        var stick = new Rectangle(x + s * 0.46f, y + s * 0.38f, s * 0.09f, s * 0.5f);
        if (onWall)
        {
            Raylib.DrawRectangleRec(new Rectangle(x + s * 0.3f, y + s * 0.72f, s * 0.4f, s * 0.1f), new Color(110, 110, 110, 255));
            Raylib.DrawRectanglePro(stick, new Vector2(stick.Width / 2, stick.Height), -20f, DarkWood);
        }
        else
        {
            Raylib.DrawRectangleRec(stick, DarkWood);
        }
        // Painted after the stick: the flame reaches down to 0.44 of the size, covering the
        // standing stick's top at 0.38.
        var flame = new Vector2(x + s * 0.5f, y + s * 0.3f);
        Raylib.DrawCircleV(flame, s * 0.14f, new Color(240, 120, 30, 255));
        Raylib.DrawCircleV(flame with { Y = flame.Y + s * 0.03f }, s * 0.07f, new Color(255, 230, 120, 255));
    }

    private static void Fence(float x, float y, float s)
    {
        var post = s * 0.12f;
        foreach (var px in new[] { 0.18f, 0.7f })
            Raylib.DrawRectangleRec(new Rectangle(x + s * px, y + s * 0.2f, post, s * 0.65f), DarkWood);
        // The rails come after the posts, so they cross in front, and stick out beyond them on
        // both sides.
        foreach (var ry in new[] { 0.35f, 0.6f })
            Raylib.DrawRectangleRec(new Rectangle(x + s * 0.1f, y + s * ry, s * 0.8f, s * 0.08f), Wood);
    }

    private static void Rainbow(float x, float y, float s)
    {
        Color[] bands =
        [
            new(230, 60, 60, 255), new(240, 150, 40, 255), new(240, 220, 60, 255),
            new(80, 190, 80, 255), new(70, 130, 230, 255), new(140, 80, 200, 255),
        ];
        var centre = new Vector2(x + s * 0.5f, y + s * 0.75f);
        var outer = s * 0.42f;
        var band = s * 0.05f;
        // Works inwards from red; each ring's inner radius is the next one's outer, so no gaps
        // show. Six bands of 0.05 take the radius from 0.42 to 0.12. Angles 180 to 360 are the
        // upper half, as screen y grows downward.
        for (var i = 0; i < bands.Length; i++)
            Raylib.DrawRing(centre, outer - (i + 1) * band, outer - i * band, 180f, 360f, 24, bands[i]);
    }

    private static void Droppings(float x, float y, float s)
    {
        var c = new Color(110, 70, 40, 255);
        // Stacked from the bottom up, each ellipse smaller, lighter and overlapping the one below.
        // The centres are cut to whole pixels because DrawEllipse takes integers.
        Raylib.DrawEllipse((int)(x + s * 0.5f), (int)(y + s * 0.72f), s * 0.3f, s * 0.12f, c);
        Raylib.DrawEllipse((int)(x + s * 0.5f), (int)(y + s * 0.58f), s * 0.22f, s * 0.1f, Shade(c, 1.15f));
        Raylib.DrawEllipse((int)(x + s * 0.5f), (int)(y + s * 0.46f), s * 0.13f, s * 0.08f, Shade(c, 1.3f));
    }

    private static void Water(float x, float y, float s)
    {
        var r = new Rectangle(x + s * 0.15f, y + s * 0.25f, s * 0.7f, s * 0.6f);
        Raylib.DrawRectangleRec(r, new Color(50, 120, 210, 210));
        var t = Math.Max(1, s * 0.035f);
        for (var i = 0; i < 3; i++)
        {
            // Offsets count from the panel's top, not the box's: 0.12, 0.28 and 0.44 of the size,
            // all within its 0.6 height.
            var wy = r.Y + s * (0.12f + i * 0.16f);
            Raylib.DrawLineEx(new Vector2(r.X + s * 0.08f, wy), new Vector2(r.X + r.Width - s * 0.08f, wy), t, new Color(170, 215, 255, 230));
        }
    }

    /// <summary>
    /// Factors below 1 darken and above 1 lighten: Wood at 0.6 becomes 90, 60, 33. The clamp stops
    /// a bright channel from overflowing the byte, and alpha is kept.
    /// </summary>
    private static Color Shade(Color c, float f) => new(
        (byte)Math.Clamp(c.R * f, 0, 255), (byte)Math.Clamp(c.G * f, 0, 255), (byte)Math.Clamp(c.B * f, 0, 255), c.A);
}
