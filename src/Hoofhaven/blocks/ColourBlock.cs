namespace Hoofhaven;

/// <summary>The coloured building kinds: six neighbouring atlas tiles from (startX, startY).</summary>
public abstract class ColourBlock : Block
{
    public int startX;
    public int startY;

    protected ColourBlock()
    {
    }

    protected ColourBlock(int startX, int startY)
    {
        this.startX = startX;
        this.startY = startY;
    }

    public override Tile TexturePosition(Direction direction) => RowTile(direction, startX, startY);
}
