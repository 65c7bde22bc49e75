namespace Hoofhaven;

/// <summary>Snow; the inventory's Stone entry places this kind.</summary>
public class BlockSnow : Block
{
    public override Tile TexturePosition(Direction direction) => RowTile(direction, 0, 6);
}
