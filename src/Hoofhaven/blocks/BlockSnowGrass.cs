namespace Hoofhaven;

/// <summary>Snowy grass of the high slopes.</summary>
public class BlockSnowGrass : Block
{
    public override Tile TexturePosition(Direction direction) => RowTile(direction, 0, 13);
}
