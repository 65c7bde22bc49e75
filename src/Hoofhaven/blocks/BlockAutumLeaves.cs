namespace Hoofhaven;

/// <summary>Autumn leaves; they do not hide their neighbours, so every face between two leaf blocks shows.</summary>
public class BlockAutumLeaves : Block
{
    public override Tile TexturePosition(Direction direction) => RowTile(direction, 0, 15);

    public override bool IsSolid(Direction direction) => false;
}
