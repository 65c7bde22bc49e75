using TamVoxel;

namespace Hoofhaven;

/// <summary>Fills a new chunk with its landscape.</summary>
public sealed class TerrainGen
{
    public Structure[] Trees = [];
    public Structure[] PineTrees = [];
    public Structure[] Grass = [];
    public Structure[] Seaweed = [];

    public Chunk ChunkGen(Chunk chunk) => chunk;
}
