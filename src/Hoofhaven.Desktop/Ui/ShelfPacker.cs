namespace Hoofhaven.Desktop.Ui;

/// <summary>Places rectangles into a square page row by row (shelves), as glyphs arrive; says when the page is full.</summary>
public sealed class ShelfPacker
{
    private int shelfX;
    private int shelfY;
    private int shelfHeight;

    public ShelfPacker(int size)
    {
        Size = size;
    }

    public int Size { get; }

    /// <summary>A place for a <paramref name="w"/> x <paramref name="h"/> rectangle, or false when the page has no room.</summary>
    public bool TryPlace(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w > Size || h > Size) return false;
        if (shelfX + w > Size)
        {
            shelfY += shelfHeight;
            shelfX = 0;
            shelfHeight = 0;
        }
        if (shelfY + h > Size) return false;
        x = shelfX;
        y = shelfY;
        shelfX += w;
        shelfHeight = Math.Max(shelfHeight, h);
        return true;
    }
}
