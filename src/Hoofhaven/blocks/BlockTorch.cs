using Hoofhaven.Engine;
using TamVoxel;

namespace Hoofhaven;

/// <summary>A standing torch: a thin post with fire on top and a point light that lights the blocks around it.</summary>
public class BlockTorch : Block
{
    [NonSerialized]
    private SceneObject? torchLight;

    public BlockTorch()
    {
        halfVoxSizeX = 0.1f;
    }

    public SceneObject? PlacedContainer => torchLight;

    public override bool IsSolid(Direction direction) => false;

    public override Tile TexturePosition(Direction direction) => RowTile(direction, 0, 12);

    public override MeshData FaceDataUp(Chunk chunk, int x, int y, int z, MeshData meshData)
    {
        if (torchLight == null && chunk.IsAttached)
            torchLight = PlacedObject.Place(chunk, "Particles/VoxelFire", "TORCH LIGHT", new(x, y + halfVoxSizeY + 0.1f, z), lightOnContainer: true);
        return base.FaceDataUp(chunk, x, y, z, meshData);
    }

    public override void OnDestroy() => PlacedObject.Remove(ref torchLight);
}
