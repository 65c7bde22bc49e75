/*
 * Textures the block from six neighbouring atlas tiles starting at (0, 16).
 */
namespace Hoofhaven;

/// <summary>Stone cobbles.</summary>
public class BlockStoneCobble : Block
{
    public override Tile TexturePosition(Direction direction) => RowTile(direction, 0, 16);
}
