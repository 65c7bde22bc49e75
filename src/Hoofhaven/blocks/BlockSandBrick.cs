/*
 * Draws sand bricks through RowTile from column 0, row 10.
 */
namespace Hoofhaven;

/// <summary>Sand bricks.</summary>
public class BlockSandBrick : Block
{
    public override Tile TexturePosition(Direction direction) => RowTile(direction, 0, 10);
}
