namespace Hoofhaven;

/// <summary>Plain coloured building block. Its six tiles start at (startX, startY).</summary>
public class BlockBase : ColourBlock
{
    public BlockBase()
    {
    }

    public BlockBase(int startX, int startY)
        : base(startX, startY)
    {
    }
}
