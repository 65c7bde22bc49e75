/*
 * Textures the block from six neighbouring atlas tiles starting at (0, 4).
 */
namespace Hoofhaven;

/// <summary>Wooden planks.</summary>
public class BlockWood : Block
{
    public override Tile TexturePosition(Direction direction) => RowTile(direction, 0, 4);
}
