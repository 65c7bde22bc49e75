/*
 * Gives CrossPlantBlock corn's two tiles, both in column 10.
 */
namespace Hoofhaven;

/// <summary>A corn plant.</summary>
public class BlockCorn : CrossPlantBlock
{
    protected override Tile SideTile => new(10, 19);

    protected override Tile TopTile => new(10, 30);
}
