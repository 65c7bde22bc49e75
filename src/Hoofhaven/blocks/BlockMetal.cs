namespace Hoofhaven;

/// <summary>Coloured metal plates. Its six tiles start at (startX, startY).</summary>
public class BlockMetal : ColourBlock
{
    public BlockMetal()
    {
    }

    public BlockMetal(int startX, int startY)
        : base(startX, startY)
    {
    }
}
