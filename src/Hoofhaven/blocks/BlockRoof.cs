namespace Hoofhaven;

/// <summary>The full roof block; it shares its tiles with the half roof.</summary>
public class BlockRoof : Block
{
    public override Tile TexturePosition(Direction direction) => RowTile(direction, 0, 8);
}
