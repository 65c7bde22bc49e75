namespace Hoofhaven;

/// <summary>Rocky earth, between dirt and gravel.</summary>
public class BlockRockyEarth : Block
{
    public override Tile TexturePosition(Direction direction) => RowTile(direction, 0, 12);
}
