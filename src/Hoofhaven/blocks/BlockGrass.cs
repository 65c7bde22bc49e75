namespace Hoofhaven;

/// <summary>The grass-topped ground block.</summary>
public class BlockGrass : Block
{
    public override Tile TexturePosition(Direction direction) => RowTile(direction, 0, 2);
}
