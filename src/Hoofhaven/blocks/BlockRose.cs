/*
 * Supplies the rose's side and top tiles, both in column 11, to CrossPlantBlock.
 */
namespace Hoofhaven;

/// <summary>A rose.</summary>
public class BlockRose : CrossPlantBlock
{
    protected override Tile SideTile => new(11, 19);

    protected override Tile TopTile => new(11, 30);
}
