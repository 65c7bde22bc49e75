namespace Hoofhaven;

/// <summary>Sand of beaches and sea floors.</summary>
public class BlockSand : Block
{
    public override Tile TexturePosition(Direction direction) => RowTile(direction, 0, 5);
}
