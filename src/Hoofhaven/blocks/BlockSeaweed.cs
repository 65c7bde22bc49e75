/*
 * Supplies CrossPlantBlock with the tiles that the fish and seahorse variants also use.
 */
namespace Hoofhaven;

/// <summary>Seaweed.</summary>
public class BlockSeaweed : CrossPlantBlock
{
    protected override Tile SideTile => new(5, 14);

    protected override Tile TopTile => new(2, 14);
}
