/*
 * Draws the crate through RowTile from column 6, row 0, next to the metal tiles that begin at row
 * 1.
 */
namespace Hoofhaven;

/// <summary>A wooden crate.</summary>
public class BlockCrate : Block
{
    public override Tile TexturePosition(Direction direction) => RowTile(direction, 6, 0);
}
