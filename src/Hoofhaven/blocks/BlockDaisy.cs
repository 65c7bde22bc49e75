/*
 * Supplies the daisy's side and top tiles, both in column 8, to CrossPlantBlock.
 */
namespace Hoofhaven;

/// <summary>A daisy.</summary>
public class BlockDaisy : CrossPlantBlock
{
    protected override Tile SideTile => new(8, 19);

    protected override Tile TopTile => new(8, 30);
}
