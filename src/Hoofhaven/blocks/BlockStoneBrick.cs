/*
 * Textures the block from six neighbouring atlas tiles starting at (0, 19).
 */
namespace Hoofhaven;

/// <summary>Stone bricks.</summary>
public class BlockStoneBrick : Block
{
    public override Tile TexturePosition(Direction direction) => RowTile(direction, 0, 19);
}
