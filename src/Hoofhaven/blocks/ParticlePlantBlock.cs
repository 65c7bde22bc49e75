/*
 * Adds a particle object to a crossed plant, using the up-face pass of meshing as the moment to
 * place it.
 */
using Hoofhaven.Engine;
using TamVoxel;

namespace Hoofhaven;

/// <summary>A crossed plant with a particle effect above it (fairies, fish, seahorses).</summary>
public abstract class ParticlePlantBlock : CrossPlantBlock
{
    [NonSerialized]
    private SceneObject? particles;

    protected abstract string Resource { get; }

    protected abstract string ContainerName { get; }

    public SceneObject? PlacedContainer => particles;

    public override MeshData FaceDataUp(Chunk chunk, int x, int y, int z, MeshData meshData)
    {
        // Meshing repeats, so the null test prevents duplicates; a detached chunk leaves placement
        // to a later pass.
        if (particles == null && chunk.IsAttached)
            particles = PlacedObject.Place(chunk, Resource, ContainerName, new(x, y + halfVoxSizeY + 0.1f, z));
        return meshData;
    }

    public override void OnDestroy() => PlacedObject.Remove(ref particles);
}
