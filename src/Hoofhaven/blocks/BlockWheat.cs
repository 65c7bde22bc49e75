/*
 * Draws crossed quads with tile (7, 19); the top tile stays undrawn.
 */
namespace Hoofhaven;

/// <summary>Wheat.</summary>
public class BlockWheat : CrossPlantBlock
{
    protected override Tile SideTile => new(7, 19);

    protected override Tile TopTile => new(7, 30);
}
