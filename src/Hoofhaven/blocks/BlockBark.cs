/*
 * Draws bark by handing RowTile the column 0, row 9 start for every direction.
 */
namespace Hoofhaven;

/// <summary>Tree bark.</summary>
public class BlockBark : Block
{
    public override Tile TexturePosition(Direction direction) => RowTile(direction, 0, 9);
}
