using TamVoxel;

namespace Hoofhaven;

/// <summary>An invisible cell that still hides its neighbours' faces. Nothing creates it; old saves may hold it.</summary>
public class BlockNull : Block
{
    public override MeshData BlockData(Chunk chunk, int x, int y, int z, MeshData meshData) => meshData;
}
