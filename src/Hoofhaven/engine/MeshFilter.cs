namespace Hoofhaven.Engine;

/// <summary>What a mesh is drawn with: the renderer picks its shader and blending from this.</summary>
public enum MaterialKind
{
    /// <summary>Block atlas, opaque.</summary>
    Opaque,
    /// <summary>Block atlas, translucent water.</summary>
    Water,
    /// <summary>Block atlas with cut-out alpha (glass, leaves, plants, fences).</summary>
    Cutout,
    /// <summary>Vertex colours only (models, the smooth voxel world).</summary>
    VertexColor,
}

/// <summary>Holds a mesh for drawing; the object's transform places it.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh { get; set; }
    public MaterialKind Material { get; set; } = MaterialKind.Opaque;

    /// <summary>Offset of the material's texture window (atlas units), added to every texture coordinate.</summary>
    public System.Numerics.Vector2 TextureOffset { get; set; }

    /// <summary>Drawing switched off (e.g. a hidden mesh) without dropping the mesh.</summary>
    public bool Visible { get; set; } = true;

    public override bool TickedByScene => false;

    /// <summary>Releases the held mesh (chunk unload).</summary>
    public void DestroyMesh()
    {
        Mesh?.Release();
        Mesh = null;
    }

    protected override void OnDestroyed() => DestroyMesh();
}
