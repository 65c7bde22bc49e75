/*
 * Supplies CrossPlantBlock with the same two tiles that BlockFairyFlower uses.
 */
namespace Hoofhaven;

/// <summary>A flower.</summary>
public class BlockFlower : CrossPlantBlock
{
    protected override Tile SideTile => new(1, 14);

    protected override Tile TopTile => new(2, 14);
}
