/*
 * Draws sand cobbles through RowTile from column 0, row 11.
 */
namespace Hoofhaven;

/// <summary>Sand cobbles.</summary>
public class BlockSandCobble : Block
{
    public override Tile TexturePosition(Direction direction) => RowTile(direction, 0, 11);
}
