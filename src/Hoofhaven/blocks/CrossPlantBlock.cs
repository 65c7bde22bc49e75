using TamVoxel;

namespace Hoofhaven;

/// <summary>
/// A plant drawn as two crossed vertical quads through the cell's centre. It keeps the cube's neighbour test,
/// so a side whose neighbour closes it is left out; a placed block replaces it.
/// </summary>
public abstract class CrossPlantBlock : Block
{
    protected abstract Tile SideTile { get; }

    /// <summary>Answered for up and down but never drawn: the up and down builders add nothing.</summary>
    protected abstract Tile TopTile { get; }

    public override bool IsTransparent() => true;

    public override bool ShouldCollide() => false;

    public override bool IsSolid(Direction direction) => false;

    public override bool IsGrass() => true;

    public override Tile TexturePosition(Direction direction) => direction switch
    {
        Direction.north or Direction.east or Direction.south or Direction.west => SideTile,
        Direction.up or Direction.down => TopTile,
        _ => new(0, 0),
    };

    public override MeshData FaceDataUp(Chunk chunk, int x, int y, int z, MeshData meshData) => meshData;

    public override MeshData FaceDataDown(Chunk chunk, int x, int y, int z, MeshData meshData) => meshData;

    public override MeshData FaceDataNorth(Chunk chunk, int x, int y, int z, MeshData meshData)
    {
        var h = halfVoxSizeX;
        return Quad(meshData, x, y, z, new(h, -h, 0), new(h, h, 0), new(-h, h, 0), new(-h, -h, 0), Direction.north);
    }

    public override MeshData FaceDataEast(Chunk chunk, int x, int y, int z, MeshData meshData)
    {
        var h = halfVoxSizeX;
        return Quad(meshData, x, y, z, new(0, -h, -h), new(0, h, -h), new(0, h, h), new(0, -h, h), Direction.east);
    }

    public override MeshData FaceDataSouth(Chunk chunk, int x, int y, int z, MeshData meshData)
    {
        var h = halfVoxSizeX;
        return Quad(meshData, x, y, z, new(-h, -h, 0), new(-h, h, 0), new(h, h, 0), new(h, -h, 0), Direction.south);
    }

    public override MeshData FaceDataWest(Chunk chunk, int x, int y, int z, MeshData meshData)
    {
        var h = halfVoxSizeX;
        return Quad(meshData, x, y, z, new(0, -h, h), new(0, h, h), new(0, h, -h), new(0, -h, -h), Direction.west);
    }
}
