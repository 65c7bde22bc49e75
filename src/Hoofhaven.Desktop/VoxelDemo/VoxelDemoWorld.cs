using System.Numerics;
using Hoofhaven.Engine;

namespace Hoofhaven.Desktop.VoxelDemo;

using VoxelEngine;

/// <summary>The demo's scene: a voxel engine manager with the landscape generator, loading around a viewer.</summary>
public sealed class VoxelDemoWorld
{
    /// <summary>
    /// The load distance unless one is given: a full view within a few seconds even on a software renderer
    /// (the engine's own default of 400 takes minutes to fill there).
    /// </summary>
    public const float DefaultLoadDistance = 160f;

    /// <summary>Meshing time a frame may always take, so that at a low frame rate built chunks still reach the screen by the dozen.</summary>
    public const float MeshBudgetMs = 8f;

    /// <summary>How high above the ground the viewer starts: the load sphere is flattened, so not too high.</summary>
    private const float StartAltitude = 30f;

    public readonly Vector3 StartPosition;
    public readonly Scene Scene;
    public readonly VoxelEngineManager Manager;
    public readonly LandscapeGenerator Generator;
    public readonly SceneObject Viewer;

    public VoxelDemoWorld(int seed, float? loadDistance, MeshBuilder.MeshType meshType)
    {
        Scene = new Scene("Voxel demo").MakeCurrent();
        Viewer = Scene.CreateObject("Viewer");
        var engine = Scene.CreateObject("Voxel Engine");
        Generator = engine.AddComponent(new LandscapeGenerator(seed));
        StartPosition = new Vector3(0f, Generator.SurfaceHeight(0, 0) + StartAltitude, 0f);
        Viewer.Position = StartPosition;
        Manager = engine.AddComponent(new VoxelEngineManager
        {
            terrainGenerator = Generator,
            targetTransform = Viewer,
            meshType = meshType,
            loadDistance = loadDistance ?? DefaultLoadDistance,
            minMeshBudgetMs = MeshBudgetMs,
        });
    }

    /// <summary>Switches to the next mesher and rebuilds every loaded chunk with it.</summary>
    public void CycleMesher()
    {
        Manager.meshType = Manager.meshType switch
        {
            MeshBuilder.MeshType.Basic => MeshBuilder.MeshType.AmbientOcclusion,
            MeshBuilder.MeshType.AmbientOcclusion => MeshBuilder.MeshType.Gradient,
            _ => MeshBuilder.MeshType.Basic,
        };
        Manager.RemeshAll();
    }

    public static string MesherName(MeshBuilder.MeshType t) => t switch
    {
        MeshBuilder.MeshType.Basic => "basic",
        MeshBuilder.MeshType.AmbientOcclusion => "ambient occlusion",
        _ => "gradient",
    };

    /// <summary>Loaded chunks that currently show a mesh, and their vertices.</summary>
    public (int meshes, long vertices) MeshTotals()
    {
        var meshes = 0;
        long vertices = 0;
        foreach (var c in Manager.chunkMap.Values)
        {
            var m = c.chunkSceneObject?.meshFilter.Mesh;
            if (m == null) continue;
            meshes++;
            vertices += m.VertexCount;
        }
        return (meshes, vertices);
    }
}
