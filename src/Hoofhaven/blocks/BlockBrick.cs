namespace Hoofhaven;

/// <summary>Coloured bricks. Its six tiles start at (startX, startY).</summary>
public class BlockBrick : ColourBlock
{
    public BlockBrick()
    {
    }

    public BlockBrick(int startX, int startY)
        : base(startX, startY)
    {
    }
}
