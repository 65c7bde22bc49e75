namespace Hoofhaven;

/// <summary>Sparkling coloured block. Its six tiles start at (startX, startY).</summary>
public class BlockSparkle : ColourBlock
{
    public BlockSparkle()
    {
    }

    public BlockSparkle(int startX, int startY)
        : base(startX, startY)
    {
    }
}
