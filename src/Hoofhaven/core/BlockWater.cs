using TamVoxel;

namespace Hoofhaven;

/// <summary>Water: only a lowered top surface, no collider, drawn in the chunk's water mesh.</summary>
public class BlockWater : Block
{
    /// <summary>How far the water's top lies below the top of its cell.</summary>
    public float waterHeightMod;

    public BlockWater()
    {
        waterHeightMod = -0.2f;
    }

    public override bool IsWater() => true;

    public override bool IsSolid(Direction direction) => false;

    public override Tile TexturePosition(Direction direction) => RowTile(direction, 0, 11);

    public override MeshData BlockData(Chunk chunk, int x, int y, int z, MeshData meshData)
    {
        meshData.useRenderDataForCol = false;
        var above = chunk.GetBlock(x, y + 1, z);
        if (above != null && above.IsSolid(Direction.down)) return meshData;
        return FaceDataUp(chunk, x, y, z, meshData);
    }

    public override MeshData FaceDataUp(Chunk chunk, int x, int y, int z, MeshData meshData)
    {
        float h = halfVoxSizeX, top = halfVoxSizeX + waterHeightMod;
        return Quad(meshData, x, y, z, new(-h, top, h), new(h, top, h), new(h, top, -h), new(-h, top, -h), Direction.up);
    }

    // The other faces are a cube's with the upper corners lowered to the surface; BlockData never asks for
    // them, so a water cell shows its top only.
    public override MeshData FaceDataDown(Chunk chunk, int x, int y, int z, MeshData meshData) =>
        base.FaceDataDown(chunk, x, y, z, meshData);

    public override MeshData FaceDataNorth(Chunk chunk, int x, int y, int z, MeshData meshData)
    {
        float h = halfVoxSizeX, v = halfVoxSizeY, w = waterHeightMod;
        return Quad(meshData, x, y, z, new(h, -v, h), new(h, v + w, h), new(-h, v + w, h), new(-h, -v, h), Direction.north);
    }

    public override MeshData FaceDataEast(Chunk chunk, int x, int y, int z, MeshData meshData)
    {
        float h = halfVoxSizeX, v = halfVoxSizeY, w = waterHeightMod;
        return Quad(meshData, x, y, z, new(h, -v, -h), new(h, v + w, -h), new(h, v + w, h), new(h, -v, h), Direction.east);
    }

    public override MeshData FaceDataSouth(Chunk chunk, int x, int y, int z, MeshData meshData)
    {
        float h = halfVoxSizeX, v = halfVoxSizeY, w = waterHeightMod;
        return Quad(meshData, x, y, z, new(-h, -v, -h), new(-h, v + w, -h), new(h, v + w, -h), new(h, -v, -h), Direction.south);
    }

    public override MeshData FaceDataWest(Chunk chunk, int x, int y, int z, MeshData meshData)
    {
        float h = halfVoxSizeX, v = halfVoxSizeY, w = waterHeightMod;
        return Quad(meshData, x, y, z, new(-h, -v, h), new(-h, v + w, h), new(-h, v + w, -h), new(-h, -v, -h), Direction.west);
    }
}
