namespace Hoofhaven;

/// <summary>Gravel, the mountains' deep layer.</summary>
public class BlockGravel : Block
{
    public override Tile TexturePosition(Direction direction) => RowTile(direction, 0, 7);
}
