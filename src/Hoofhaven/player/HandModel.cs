using System.Numerics;
using Hoofhaven.Engine;
using TamVoxel;

namespace Hoofhaven;

/// <summary>
/// The first-person arm and the model of the equipped block it holds. The block's model is the block's own
/// faces, cut from the atlas as a chunk would mesh it, shrunk to hand size; the arm is a coloured box.
/// </summary>
public static class HandModel
{
    /// <summary>Size of the held block against a placed one.</summary>
    public const float BlockScale = 0.12f;

    private static readonly uint Coat = ModelBuilder.Rgba(236, 178, 214);
    private static readonly uint Hoof = ModelBuilder.Rgba(150, 96, 128);

    /// <summary>A copy of the entry's model for the hand: its block's faces (none for blocks drawn by an object).</summary>
    public static SceneObject CreateBlock(BlockObj entry)
    {
        var o = new SceneObject("HandBlock") { Tag = entry.Model ?? "Block/" + entry.Type };
        var block = entry.GetEquippedBlock();
        if (block is not BlockAir and not ObjectBlock)
        {
            var data = block.BlockData(new Chunk(), 0, 0, 0, new MeshData());
            if (data.triangles.Count > 0)
            {
                var mesh = new Mesh { Name = o.Tag };
                mesh.SetData(data.vertices.ToArray(), data.triangles.ToArray(), data.uv.ToArray());
                mesh.RecalculateNormals();
                o.AddComponent(new MeshFilter { Mesh = mesh, Material = block.IsTransparent() ? MaterialKind.Cutout : MaterialKind.Opaque });
            }
        }
        o.LocalScale = new Vector3(BlockScale);
        return o;
    }

    /// <summary>The foreleg seen at the lower right of the view, reaching forward along its +z.</summary>
    public static Mesh ArmMesh() => new ModelBuilder()
        .Box(new Vector3(-0.045f, -0.045f, -0.35f), new Vector3(0.045f, 0.045f, 0.05f), Coat)
        .Box(new Vector3(-0.05f, -0.05f, 0.05f), new Vector3(0.05f, 0.05f, 0.09f), Hoof)
        .Build().NewMesh("Arm");
}
