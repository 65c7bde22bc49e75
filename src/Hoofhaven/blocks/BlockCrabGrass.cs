/*
 * Gives CrossPlantBlock its tiles; the top one, (2, 14), also serves BlockFlower and BlockSeaweed.
 */
namespace Hoofhaven;

/// <summary>The tall-grass plant.</summary>
public class BlockCrabGrass : CrossPlantBlock
{
    protected override Tile SideTile => new(0, 14);

    protected override Tile TopTile => new(2, 14);
}
