using StbTrueTypeSharp;
using static StbTrueTypeSharp.StbTrueType;

namespace Hoofhaven.Desktop.Ui;

/// <summary>
/// One face of a font file (TTF, OTF, or one face of a TTC collection) read by a managed rasteriser, so
/// collections work where raylib's own loader refuses them. Needs no window: glyphs come out as alpha bitmaps.
/// </summary>
public sealed unsafe class FontFace : IDisposable
{
    private readonly stbtt_fontinfo info;
    private readonly float ascentPerPixel;

    private FontFace(stbtt_fontinfo info, string path, int index)
    {
        this.info = info;
        Path = path;
        Index = index;
        int ascent, descent, gap;
        stbtt_GetFontVMetrics(info, &ascent, &descent, &gap);
        var scale = stbtt_ScaleForPixelHeight(info, 1f);
        ascentPerPixel = ascent * scale;
    }

    public string Path { get; }

    /// <summary>The face's number inside a collection (0 for a single font).</summary>
    public int Index { get; }

    /// <summary>The baseline's distance below the top of a line, per pixel of text size.</summary>
    public float AscentPerPixel => ascentPerPixel;

    /// <summary>The face, or null with <paramref name="error"/> when the file is missing or not a font.</summary>
    public static FontFace? Load(string path, int index, out string? error)
    {
        error = null;
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
        if (data.Length < 12)
        {
            error = "not a font file";
            return null;
        }
        int offset;
        fixed (byte* p = data)
        {
            var faces = stbtt_GetNumberOfFonts(p);
            if (faces <= 0)
            {
                error = "not a font file";
                return null;
            }
            offset = stbtt_GetFontOffsetForIndex(p, Math.Clamp(index, 0, faces - 1));
        }
        if (offset < 0)
        {
            error = $"no face {index} in the file";
            return null;
        }
        try
        {
            // CreateFont pins the bytes for as long as the face lives.
            var info = StbTrueType.CreateFont(data, offset);
            if (info == null)
            {
                error = "the font could not be read";
                return null;
            }
            return new FontFace(info, path, index);
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentException or InvalidOperationException or NullReferenceException)
        {
            error = "the font could not be read: " + e.Message;
            return null;
        }
    }

    /// <summary>The face's glyph for a character, 0 when it has none.</summary>
    public int GlyphIndex(int codepoint) => stbtt_FindGlyphIndex(info, codepoint);

    public bool Has(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>How far the pen moves after the glyph, per pixel of text size.</summary>
    public float AdvancePerPixel(int glyph)
    {
        int advance, bearing;
        stbtt_GetGlyphHMetrics(info, glyph, &advance, &bearing);
        return advance * stbtt_ScaleForPixelHeight(info, 1f);
    }

    /// <summary>
    /// The glyph drawn at <paramref name="pixelSize"/>: an alpha bitmap and where its top-left corner sits
    /// relative to the pen on the baseline.
    /// </summary>
    public GlyphBitmap Rasterize(int glyph, float pixelSize)
    {
        var scale = stbtt_ScaleForPixelHeight(info, pixelSize);
        int x0, y0, x1, y1;
        stbtt_GetGlyphBitmapBox(info, glyph, scale, scale, &x0, &y0, &x1, &y1);
        var w = Math.Max(0, x1 - x0);
        var h = Math.Max(0, y1 - y0);
        var pixels = new byte[w * h];
        if (w > 0 && h > 0)
            fixed (byte* p = pixels)
                stbtt_MakeGlyphBitmap(info, p, w, h, w, scale, scale, glyph);
        return new GlyphBitmap(w, h, x0, y0, pixels);
    }

    public void Dispose() => info.Dispose();
}

/// <summary>A glyph's alpha coverage, <see cref="Width"/> x <see cref="Height"/>, and its offset from the pen.</summary>
public readonly record struct GlyphBitmap(int Width, int Height, int OffsetX, int OffsetY, byte[] Pixels);
