namespace Hoofhaven;

/// <summary>Leaves; they do not hide their neighbours, so every face between two leaf blocks shows.</summary>
public class BlockLeaves : Block
{
    public override Tile TexturePosition(Direction direction) => RowTile(direction, 0, 3);

    public override bool IsSolid(Direction direction) => false;
}
