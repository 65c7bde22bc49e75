namespace Hoofhaven;

/// <summary>Glass: drawn in the walkable transparent mesh; the player walks on it.</summary>
public class BlockGlass : Block
{
    public override bool IsTransparent() => true;

    public override bool IsSolid(Direction direction) => false;

    public override Tile TexturePosition(Direction direction) => RowTile(direction, 0, 1);
}
