namespace Hoofhaven;

/// <summary>A roof slope: the stair shape with the roof's tiles.</summary>
public class BlockHalfRoof : StairShapeBlock
{
    public override Tile TexturePosition(Direction direction) => RowTile(direction, 0, 8);
}
