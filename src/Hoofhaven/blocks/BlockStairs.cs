namespace Hoofhaven;

/// <summary>Stairs rising the way the player faced when placing them.</summary>
public class BlockStairs : StairShapeBlock
{
    public override Tile TexturePosition(Direction direction) => RowTile(direction, 0, 7);
}
