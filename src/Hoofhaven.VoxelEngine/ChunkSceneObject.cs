using System.Numerics;
using Hoofhaven.Engine;

namespace VoxelEngine;

/// <summary>
/// The drawn part of a chunk: a scene object holding the chunk's mesh. Pooled, because chunks at the
/// edge of the load sphere come and go all the time.
/// </summary>
public sealed class ChunkSceneObject
{
    public const string POOLED_NAME = "Chunk (Pooled)";

    public readonly SceneObject sceneObject;

    /// <summary>Holds and draws the mesh (the engine's filter is also its renderer).</summary>
    public readonly MeshFilter meshFilter;

    /// <summary>Chunk colliders are switched off (<see cref="Chunk.GENERATE_COLLIDERS"/>), so this stays empty.</summary>
    public MeshCollider? meshCollider;

    public ChunkSceneObject()
    {
        sceneObject = new SceneObject(POOLED_NAME);
        meshFilter = sceneObject.AddComponent(new MeshFilter());
        sceneObject.SetActive(false);
    }

    public MeshFilter meshRenderer => meshFilter;

    public void Show(SceneObject? parent, Vector3 position, string name, MaterialKind material)
    {
        sceneObject.SetParent(parent);
        sceneObject.Position = position;
        sceneObject.Name = name;
        meshFilter.Material = material;
        sceneObject.SetActive(true);
    }

    /// <summary>Replaces the shown mesh, releasing the previous one.</summary>
    public void SetMesh(Mesh mesh)
    {
        if (meshFilter.Mesh != null && !ReferenceEquals(meshFilter.Mesh, mesh)) meshFilter.DestroyMesh();
        meshFilter.Mesh = mesh;
    }

    /// <summary>Back to the pool (hidden, mesh freed), or destroyed when the pool is full.</summary>
    public void Release()
    {
        if (Chunk.chunkSceneObjectPool.Add(this))
        {
            sceneObject.SetActive(false);
            sceneObject.Name = POOLED_NAME;
            meshFilter.DestroyMesh();
            // Detached so that destroying the manager's object cannot destroy an object still in the pool.
            sceneObject.SetParent(null);
        }
        else
        {
            sceneObject.Destroy();
        }
    }
}
