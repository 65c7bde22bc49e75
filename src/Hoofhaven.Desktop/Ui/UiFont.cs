using System.Numerics;
using Hoofhaven.Ui.Widgets;
using Raylib_cs;

namespace Hoofhaven.Desktop.Ui;

/// <summary>
/// The interface font on the GPU: the <see cref="GlyphCache"/>'s pages as textures, updated where new glyphs
/// were packed, and text drawn glyph by glyph from them. Characters no face has are drawn as boxes. With no
/// font file at all it falls back to raylib's built-in font for plain ASCII. Create and use it on the window's thread.
/// </summary>
public sealed class UiFont : ITextMeasurer, IDisposable
{
    private readonly GlyphCache cache;
    private readonly List<Texture2D> textures = new();
    private byte[] upload = [];

    public UiFont(GlyphCache cache)
    {
        this.cache = cache;
    }

    public GlyphCache Cache => cache;

    /// <summary>Characters drawn from a face since the start.</summary>
    public long GlyphsDrawn { get; private set; }

    /// <summary>Characters drawn as boxes because no face has them.</summary>
    public long BoxesDrawn { get; private set; }

    /// <summary>The font of the machine's faces, as <see cref="FontFinder"/> picks them.</summary>
    public static UiFont Load() => new(new GlyphCache(FontFinder.LoadInterfaceFaces(Console.Error.WriteLine)));

    private bool BuiltIn => cache.Faces.Count == 0;

    public float Measure(ReadOnlySpan<char> text, float size)
    {
        if (!BuiltIn) return cache.Measure(text, size);
        var w = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var cp = GlyphCache.ReadCodepoint(text, ref i);
            w += cp is >= 32 and < 127 ? BuiltInAdvance(cp, size) : (TextLines.IsWide(cp) ? size : size * 0.6f);
        }
        return w;
    }

    private static float BuiltInAdvance(int cp, float size) =>
        Raylib.MeasureTextEx(Raylib.GetFontDefault(), ((char)cp).ToString(), size, 0f).X + size / 10f;

    /// <summary>Draws one line of text with its top-left corner at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public void Draw(string text, float x, float y, float size, Color colour)
    {
        if (size <= 0 || !float.IsFinite(size)) return;
        var step = GlyphCache.StepFor(size);
        var k = size / step;
        var baseline = y + cache.Ascent * size;
        var pen = x;
        for (var i = 0; i < text.Length; i++)
        {
            var cp = GlyphCache.ReadCodepoint(text, ref i);
            if (cp < 0) continue;
            if (BuiltIn)
            {
                var adv = cp is >= 32 and < 127 ? BuiltInAdvance(cp, size) : (TextLines.IsWide(cp) ? size : size * 0.6f);
                if (cp is > 32 and < 127) Raylib.DrawTextCodepoint(Raylib.GetFontDefault(), cp, new Vector2(pen, y), size, colour);
                else if (cp > 32)
                {
                    DrawBox(pen, y, adv, size, colour);
                    BoxesDrawn++;
                }
                pen += adv;
                continue;
            }
            var g = cache.Get(cp, step);
            var advance = cache.Advance(cp, size);
            if (g.Missing)
            {
                DrawBox(pen, y, advance, size, colour);
                BoxesDrawn++;
            }
            else if (g.Page >= 0)
            {
                GlyphsDrawn++;
                Sync();
                var src = new Rectangle(g.X, g.Y, g.Width, g.Height);
                var dst = new Rectangle(pen + g.OffsetX * k, baseline + g.OffsetY * k, g.Width * k, g.Height * k);
                Raylib.DrawTexturePro(textures[g.Page], src, dst, Vector2.Zero, 0f, colour);
            }
            pen += advance;
        }
    }

    /// <summary>A missing character: an empty box of the character's width.</summary>
    private static void DrawBox(float x, float y, float advance, float size, Color colour) =>
        Raylib.DrawRectangleLinesEx(new Rectangle(x + size * 0.08f, y + size * 0.12f, MathF.Max(2, advance - size * 0.16f), size * 0.76f), MathF.Max(1, size / 14f), colour);

    /// <summary>Brings the GPU's pages up to date with the cache: new pages made, new glyphs copied in.</summary>
    private void Sync()
    {
        // Drawn text mostly finds its glyphs on the GPU already: nothing to do then, and nothing allocated.
        if (cache.DirtyCount == 0 && textures.Count == cache.Pages.Count) return;
        while (textures.Count < cache.Pages.Count)
        {
            var img = Raylib.GenImageColor(cache.PageSize, cache.PageSize, new Color(255, 255, 255, 0));
            var tex = Raylib.LoadTextureFromImage(img);
            Raylib.UnloadImage(img);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            textures.Add(tex);
        }
        foreach (var (page, x, y, w, h) in cache.TakeDirty())
        {
            if (upload.Length < w * h * 4) upload = new byte[w * h * 4];
            var src = cache.Pages[page];
            for (var row = 0; row < h; row++)
                for (var col = 0; col < w; col++)
                {
                    var o = (row * w + col) * 4;
                    upload[o] = upload[o + 1] = upload[o + 2] = 255;
                    upload[o + 3] = src[(y + row) * cache.PageSize + x + col];
                }
            unsafe
            {
                fixed (byte* p = upload) Raylib.UpdateTextureRec(textures[page], new Rectangle(x, y, w, h), p);
            }
        }
    }

    public void Dispose()
    {
        foreach (var t in textures) Raylib.UnloadTexture(t);
        textures.Clear();
        foreach (var f in cache.Faces) f.Dispose();
    }
}
