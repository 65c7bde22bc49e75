using System.Numerics;
using Hoofhaven.Engine;
using TamVoxel;

namespace Hoofhaven;

/// <summary>
/// Builds a chunk's scene object: the opaque mesh and walkable collider on the chunk object itself, and
/// children for the water mesh, the walkable transparent mesh and the non-walkable transparent mesh with its
/// collider, which aiming rays hit but bodies pass through.
/// </summary>
public class ChunkTemplate
{
    public const string WaterName = "Water";
    public const string TransparentName = "Transparent";
    public const string TransparentNoWalkName = "TransparentNoWalk";

    public Chunk Instantiate(Scene scene, Vector3 position) => Instantiate(scene, position, null);

    /// <summary>Builds the chunk object; its cells and light come from <paramref name="storage"/> when given.</summary>
    public virtual Chunk Instantiate(Scene scene, Vector3 position, ChunkStoragePool? storage)
    {
        var o = scene.CreateObject("Chunk");
        o.LocalPosition = position;
        var filter = o.AddComponent(new MeshFilter { Material = MaterialKind.Opaque });
        var col = o.AddComponent(new MeshCollider { Layer = CollisionLayer.Default });

        var water = scene.CreateObject(WaterName, o).AddComponent(new MeshFilter { Material = MaterialKind.Water });
        var transparent = scene.CreateObject(TransparentName, o).AddComponent(new MeshFilter { Material = MaterialKind.Cutout });
        var noWalkObject = scene.CreateObject(TransparentNoWalkName, o);
        var noWalk = noWalkObject.AddComponent(new MeshFilter { Material = MaterialKind.Cutout });
        var tranCol = noWalkObject.AddComponent(new MeshCollider { Layer = CollisionLayer.NoWalk });

        Chunk made;
        if (storage == null) made = new Chunk();
        else
        {
            var (blocks, light) = storage.Rent();
            made = new Chunk(blocks, light);
            // Empty meshes holding an unloaded chunk's arrays: the first rebuild fills them in place.
            if (storage.Meshes.TryRent(out var meshes))
            {
                filter.Mesh = meshes.Opaque;
                water.Mesh = meshes.Water;
                transparent.Mesh = meshes.Transparent;
                noWalk.Mesh = meshes.NoWalk;
                if (meshes.Collider != null) col.SharedMesh = meshes.Collider;
                if (meshes.NoWalkCollider != null) tranCol.SharedMesh = meshes.NoWalkCollider;
            }
        }
        var chunk = o.AddComponent(made);
        chunk.filter = filter;
        chunk.col = col;
        chunk.waterFilter = water;
        chunk.transparentFilter = transparent;
        chunk.transparentNoWalkFilter = noWalk;
        chunk.tranCol = tranCol;
        return chunk;
    }
}
