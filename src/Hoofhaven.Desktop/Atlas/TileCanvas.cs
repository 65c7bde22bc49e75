namespace Hoofhaven.Desktop.Atlas;

/// <summary>
/// One tile of the atlas to paint on, in tile-local pixels (0, 0 top left). Writes outside the tile are
/// dropped, so painters can draw shapes that run over the edge without spilling into a neighbour tile.
/// </summary>
public sealed class TileCanvas
{
    private readonly AtlasImage image;
    private readonly int ox, oy;

    public TileCanvas(AtlasImage image, int tileX, int tileY, int size)
    {
        this.image = image;
        TileX = tileX;
        TileY = tileY;
        Size = size;
        ox = tileX * size;
        oy = tileY * size;
    }

    public int TileX { get; }
    public int TileY { get; }
    public int Size { get; }

    /// <summary>A seed that differs per tile, so neighbouring faces of one kind are not pixel-identical.</summary>
    public int Seed => TileX * 131 + TileY * 7919;

    public Rgba Get(int x, int y) => image[ox + Wrap(x), oy + Wrap(y)];

    public void Set(int x, int y, Rgba c)
    {
        if ((uint)x >= (uint)Size || (uint)y >= (uint)Size) return;
        image[ox + x, oy + y] = c;
    }

    /// <summary>Paints <paramref name="c"/> over the pixel by its alpha.</summary>
    public void Blend(int x, int y, Rgba c)
    {
        if ((uint)x >= (uint)Size || (uint)y >= (uint)Size) return;
        if (c.A == 255) { image[ox + x, oy + y] = c; return; }
        var d = image[ox + x, oy + y];
        var t = c.A / 255f;
        var mixed = Rgba.Lerp(d.WithAlpha(255), c.WithAlpha(255), t);
        image[ox + x, oy + y] = mixed.WithAlpha((byte)Math.Max(d.A, c.A));
    }

    public void Fill(Rgba c)
    {
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
                Set(x, y, c);
    }

    /// <summary>Fills with <paramref name="c"/>, each pixel shaded by up to ±<paramref name="amount"/>.</summary>
    public void FillSpeckled(Rgba c, float amount, int seed)
    {
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
                Set(x, y, c.Shade(1 + (TileNoise.Hash(x, y, seed) * 2 - 1) * amount));
    }

    public void Rect(int x0, int y0, int w, int h, Rgba c)
    {
        for (var y = y0; y < y0 + h; y++)
            for (var x = x0; x < x0 + w; x++)
                Set(x, y, c);
    }

    /// <summary>Multiplies the brightness of a rectangle (bevels, seams).</summary>
    public void ShadeRect(int x0, int y0, int w, int h, float f)
    {
        for (var y = y0; y < y0 + h; y++)
            for (var x = x0; x < x0 + w; x++)
                if ((uint)x < (uint)Size && (uint)y < (uint)Size)
                    Set(x, y, Get(x, y).Shade(f));
    }

    public void Line(float x0, float y0, float x1, float y1, Rgba c)
    {
        var steps = (int)MathF.Ceiling(MathF.Max(MathF.Abs(x1 - x0), MathF.Abs(y1 - y0))) + 1;
        for (var i = 0; i <= steps; i++)
        {
            var t = i / (float)steps;
            Set((int)MathF.Round(x0 + (x1 - x0) * t), (int)MathF.Round(y0 + (y1 - y0) * t), c);
        }
    }

    public void Disc(float cx, float cy, float r, Rgba c)
    {
        for (var y = (int)(cy - r - 1); y <= (int)(cy + r + 1); y++)
            for (var x = (int)(cx - r - 1); x <= (int)(cx + r + 1); x++)
            {
                var dx = x + 0.5f - cx;
                var dy = y + 0.5f - cy;
                if (dx * dx + dy * dy <= r * r) Set(x, y, c);
            }
    }

    /// <summary>A light top-left and dark bottom-right rim, the look of a raised panel.</summary>
    public void Bevel(int width, float light, float dark)
    {
        for (var i = 0; i < width; i++)
        {
            ShadeRect(i, i, Size - 2 * i, 1, light);
            ShadeRect(i, i + 1, 1, Size - 2 * i - 1, light);
            ShadeRect(i, Size - 1 - i, Size - 2 * i, 1, dark);
            ShadeRect(Size - 1 - i, i, 1, Size - 2 * i - 1, dark);
        }
    }

    private int Wrap(int v) => ((v % Size) + Size) % Size;
}
