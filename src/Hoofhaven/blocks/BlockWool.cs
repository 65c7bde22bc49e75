namespace Hoofhaven;

/// <summary>Wool; only old saves hold it. Its six tiles start at (startX, startY).</summary>
public class BlockWool : ColourBlock
{
    public BlockWool()
    {
    }

    public BlockWool(int startX, int startY)
        : base(startX, startY)
    {
    }
}
