/*
 * Paint is the only way to get an instance: it needs an open window, draws every layer into an
 * off-screen texture in back-to-front order, and hands that texture to the private constructor,
 * which registers it for the interface. The drawing helpers share no state beyond the canvas size
 * and rely on Paint having made the texture the current target. The instance owns the texture
 * until Dispose.
 */
using System.Numerics;
using Hoofhaven.Ui.Widgets;
using Raylib_cs;

namespace Hoofhaven.Desktop.Ui;

/// <summary>
/// The main menu's title, painted once into a render texture at start: the game's name in the interface font
/// with a dark outline, under a rainbow arc, between two horseshoes, on a strip of grass blocks.
/// </summary>
public sealed class TitlePicture : IDisposable
{
    public const int Width = 1080;
    public const int Height = 360;

    private readonly RenderTexture2D target;

    private TitlePicture(RenderTexture2D target)
    {
        this.target = target;
        Handle = UiTextures.Register(target);
    }

    /// <summary>The picture for an <see cref="Image"/> (a render texture: show it with FlipY).</summary>
    public UiTexture Handle { get; }

    public static TitlePicture Paint(UiFont font)
    {
        var target = Raylib.LoadRenderTexture(Width, Height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.BeginTextureMode(target);
        // Alpha 0 keeps the unpainted parts see-through, so whatever lies behind the title shows
        // there.
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        DrawRainbow();
        DrawBlocks();
        DrawHorseshoe(new Vector2(150, 210), -18f);
        DrawHorseshoe(new Vector2(Width - 150, 210), 18f);
        DrawName(font);
        // Until this call all drawing goes into the texture instead of the window.
        Raylib.EndTextureMode();
        return new TitlePicture(target);
    }

    private static void DrawRainbow()
    {
        Color[] bands =
        [
            new(236, 88, 96, 235), new(246, 156, 72, 235), new(250, 220, 90, 235),
            new(120, 206, 120, 235), new(96, 170, 236, 235), new(170, 120, 220, 235),
        ];
        // Screen y grows downwards, so 180 to 360 degrees is the upper half circle. The centre's y
        // of 309.6 sets the arc's feet level with the blocks' top edge at 310.
        var centre = new Vector2(Width / 2f, Height * 0.86f);
        var outer = Height * 0.8f;
        var band = 17f;
        // Bands run from the outside in: the first covers radii 271 to 288, the sixth 186 to 203.
        for (var i = 0; i < bands.Length; i++)
            Raylib.DrawRing(centre, outer - (i + 1) * band, outer - i * band, 180f, 360f, 96, bands[i]);
    }

    private static void DrawBlocks()
    {
        const int size = 44;
        var y = Height - size - 6;
        for (var x = Width / 2 - 6 * size; x < Width / 2 + 6 * size; x += size)
        {
            Raylib.DrawRectangle(x, y, size, size, new Color(140, 98, 62, 255));
            Raylib.DrawRectangle(x, y, size, size / 3, new Color(110, 186, 84, 255));
            Raylib.DrawRectangleLinesEx(new Rectangle(x, y, size, size), 2f, new Color(90, 64, 44, 255));
        }
    }

    private static void DrawHorseshoe(Vector2 at, float tilt)
    {
        var gold = new Color(240, 196, 80, 255);
        var dark = new Color(150, 104, 40, 255);
        // The ring spans 320 degrees, leaving a 40 degree gap centred on 180 + tilt. The gold ring
        // is inset by 3 pixels and 2 degrees, so a dark rim remains.
        Raylib.DrawRing(at, 38f, 62f, 200f + tilt, 520f + tilt, 48, dark);
        Raylib.DrawRing(at, 41f, 59f, 202f + tilt, 518f + tilt, 48, gold);
        for (var i = 0; i < 6; i++)
        {
            var a = (220f + tilt + i * 56f) * MathF.PI / 180f;
            Raylib.DrawCircleV(at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 50f, 4f, dark);
        }
    }

    private static void DrawName(UiFont font)
    {
        const string name = "HOOFHAVEN";
        const float size = 128f;
        var w = font.Measure(name, size);
        var x = (Width - w) / 2f;
        var y = Height * 0.34f;
        var outline = new Color(70, 36, 96, 255);
        // Eight offset copies form the outline; the shadow and then the light face must follow, or
        // they would be covered.
        for (var dx = -5; dx <= 5; dx += 5)
            for (var dy = -5; dy <= 5; dy += 5)
                if (dx != 0 || dy != 0) font.Draw(name, x + dx, y + dy, size, outline);
        font.Draw(name, x, y + 7, size, new Color(40, 20, 60, 160));
        font.Draw(name, x, y, size, new Color(255, 236, 246, 255));
    }

    public void Dispose()
    {
        // The handle goes first, so it is no longer registered when its texture is freed.
        UiTextures.Unregister(Handle);
        Raylib.UnloadRenderTexture(target);
    }
}
