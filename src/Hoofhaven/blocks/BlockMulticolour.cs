namespace Hoofhaven;

/// <summary>Multicoloured block; only old saves hold it. Its six tiles start at (startX, startY).</summary>
public class BlockMulticolour : ColourBlock
{
    public BlockMulticolour()
    {
    }

    public BlockMulticolour(int startX, int startY)
        : base(startX, startY)
    {
    }
}
