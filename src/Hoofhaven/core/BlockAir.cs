using TamVoxel;

namespace Hoofhaven;

/// <summary>Open space where a block object is needed: a dug cell, or any position outside the loaded world.</summary>
public class BlockAir : Block
{
    public override MeshData BlockData(Chunk chunk, int x, int y, int z, MeshData meshData) => meshData;

    public override bool IsSolid(Direction direction) => false;
}
