/*
 * Supplies the tiles CrossPlantBlock draws: column 9, rows 19 and 30.
 */
namespace Hoofhaven;

/// <summary>A bluebell.</summary>
public class BlockBluebell : CrossPlantBlock
{
    protected override Tile SideTile => new(9, 19);

    protected override Tile TopTile => new(9, 30);
}
