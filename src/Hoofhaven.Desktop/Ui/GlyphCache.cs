using Hoofhaven.Ui.Widgets;

namespace Hoofhaven.Desktop.Ui;

/// <summary>
/// The interface font's glyphs, rasterised the first time each character is drawn at a size step and packed
/// into alpha pages of <see cref="PageSize"/> pixels (a new page opens when one is full). The faces are tried
/// in order for each character; one that none of them has is a box. Measuring needs only the advances and
/// rasterises nothing. The desktop uploads the <see cref="TakeDirty"/> regions to the GPU.
/// </summary>
public sealed class GlyphCache : ITextMeasurer
{
    /// <summary>The pixel sizes glyphs are rasterised at; text is drawn from the next size up, scaled down.</summary>
    public static readonly int[] Steps = [16, 24, 32, 48, 64, 96, 128];

    private readonly IReadOnlyList<FontFace> faces;
    private readonly Dictionary<(int Codepoint, int Step), Glyph> glyphs = new();
    private readonly Dictionary<int, (int Face, int Glyph, float Advance)> lookups = new();
    private readonly List<byte[]> pages = new();
    private readonly List<ShelfPacker> packers = new();
    private readonly List<(int Page, int X, int Y, int W, int H)> dirty = new();

    public GlyphCache(IReadOnlyList<FontFace> faces, int pageSize = 1024)
    {
        this.faces = faces;
        PageSize = pageSize;
        Ascent = faces.Count > 0 ? faces[0].AscentPerPixel : 0.8f;
    }

    public int PageSize { get; }

    public IReadOnlyList<FontFace> Faces => faces;

    public IReadOnlyList<byte[]> Pages => pages;

    /// <summary>Glyphs rasterised so far.</summary>
    public int GlyphCount => glyphs.Count;

    /// <summary>The baseline's distance from the top of a line, per pixel of size.</summary>
    public float Ascent { get; }

    /// <summary>A placed glyph: where it is on which page, its offset from the pen at its step's size, and whether it is a box.</summary>
    public readonly record struct Glyph(int Page, int X, int Y, int Width, int Height, int OffsetX, int OffsetY, int Step, bool Missing);

    public static int StepFor(float size)
    {
        foreach (var s in Steps)
            if (s >= size) return s;
        return Steps[^1];
    }

    /// <summary>Whether some face has the character.</summary>
    public bool Has(int codepoint) => Lookup(codepoint).Face >= 0;

    private (int Face, int Glyph, float Advance) Lookup(int codepoint)
    {
        if (lookups.TryGetValue(codepoint, out var l)) return l;
        l = (-1, 0, TextLines.IsWide(codepoint) ? 1f : 0.6f);
        for (var i = 0; i < faces.Count; i++)
        {
            var g = faces[i].GlyphIndex(codepoint);
            if (g == 0) continue;
            l = (i, g, faces[i].AdvancePerPixel(g));
            break;
        }
        // A space or other blank a face lacks still moves the pen.
        lookups[codepoint] = l;
        return l;
    }

    /// <summary>The pen's advance for a character at <paramref name="size"/> pixels.</summary>
    public float Advance(int codepoint, float size) => Lookup(codepoint).Advance * size;

    public float Measure(ReadOnlySpan<char> text, float size)
    {
        var w = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var cp = ReadCodepoint(text, ref i);
            if (cp >= 0) w += Lookup(cp).Advance * size;
        }
        return w;
    }

    /// <summary>The character at <paramref name="i"/> (advancing past a surrogate pair), or -1 for a lone surrogate.</summary>
    public static int ReadCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        var c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            return char.ConvertToUtf32(c, text[++i]);
        return char.IsSurrogate(c) ? -1 : c;
    }

    /// <summary>The glyph for a character at a size step, rasterised and packed now if this is its first use.</summary>
    public Glyph Get(int codepoint, int step)
    {
        if (glyphs.TryGetValue((codepoint, step), out var g)) return g;
        var l = Lookup(codepoint);
        if (l.Face < 0)
        {
            g = new Glyph(-1, 0, 0, 0, 0, 0, 0, step, Missing: !IsBlank(codepoint));
        }
        else
        {
            var bmp = faces[l.Face].Rasterize(l.Glyph, step);
            g = bmp.Width == 0 || bmp.Height == 0
                ? new Glyph(-1, 0, 0, 0, 0, 0, 0, step, false)
                : Pack(bmp, step);
        }
        glyphs[(codepoint, step)] = g;
        return g;
    }

    private static bool IsBlank(int codepoint) => codepoint <= 0x20 || codepoint is 0xA0 or 0x3000 || char.IsWhiteSpace((char)Math.Min(codepoint, 0xFFFF));

    private Glyph Pack(GlyphBitmap bmp, int step)
    {
        // One pixel of space round each glyph, so filtering never picks up a neighbour.
        var w = bmp.Width + 2;
        var h = bmp.Height + 2;
        int x = 0, y = 0;
        var page = packers.Count - 1;
        if (page < 0 || !packers[page].TryPlace(w, h, out x, out y))
        {
            packers.Add(new ShelfPacker(PageSize));
            pages.Add(new byte[PageSize * PageSize]);
            page = packers.Count - 1;
            if (!packers[page].TryPlace(w, h, out x, out y)) return new Glyph(-1, 0, 0, 0, 0, 0, 0, step, true);
        }
        var dst = pages[page];
        for (var row = 0; row < bmp.Height; row++)
            Buffer.BlockCopy(bmp.Pixels, row * bmp.Width, dst, (y + 1 + row) * PageSize + x + 1, bmp.Width);
        dirty.Add((page, x, y, w, h));
        return new Glyph(page, x + 1, y + 1, bmp.Width, bmp.Height, bmp.OffsetX, bmp.OffsetY, step, false);
    }

    /// <summary>How many page regions wait for uploading.</summary>
    public int DirtyCount => dirty.Count;

    /// <summary>The page regions written since the last call, for uploading.</summary>
    public List<(int Page, int X, int Y, int W, int H)> TakeDirty()
    {
        var d = new List<(int, int, int, int, int)>(dirty);
        dirty.Clear();
        return d;
    }
}
