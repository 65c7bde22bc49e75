/*
 * Supplies the daffodil's side and top tiles, both in column 6, to CrossPlantBlock.
 */
namespace Hoofhaven;

/// <summary>A daffodil.</summary>
public class BlockDaffodil : CrossPlantBlock
{
    protected override Tile SideTile => new(6, 19);

    protected override Tile TopTile => new(6, 30);
}
