namespace Hoofhaven;

/// <summary>Crosshatched block; only old saves hold it. Its six tiles start at (startX, startY).</summary>
public class BlockCrosshatch : ColourBlock
{
    public BlockCrosshatch()
    {
    }

    public BlockCrosshatch(int startX, int startY)
        : base(startX, startY)
    {
    }
}
