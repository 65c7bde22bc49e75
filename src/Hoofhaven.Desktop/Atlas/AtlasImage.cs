namespace Hoofhaven.Desktop.Atlas;

/// <summary>An RGBA picture in memory, row 0 at the top, as it is uploaded and written to PNG.</summary>
public sealed class AtlasImage
{
    public AtlasImage(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new Rgba[width * height];
    }

    public int Width { get; }
    public int Height { get; }
    public Rgba[] Pixels { get; }

    public Rgba this[int x, int y]
    {
        get => Pixels[y * Width + x];
        set => Pixels[y * Width + x] = value;
    }
}
