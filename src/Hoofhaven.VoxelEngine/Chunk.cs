using System.Numerics;

namespace VoxelEngine;

/// <summary>
/// A 32 × 32 × 32 block of density voxels. Chunks stack in all three axes. A chunk links to its seven
/// left, down and back neighbours because its mesh also covers the faces it shares with them.
/// </summary>
public sealed class Chunk
{
    public const int SIZE = 32;
    public const int BIT_SIZE = 5;
    public const int BIT_MASK = 31;
    public const int SIZE2 = 16;
    public const int ADJ_CHUNK_SIZE = 7;
    public const int VOXEL_COUNT = SIZE * SIZE * SIZE;
    public const int VOXEL_STEP_X = 1024;
    public const int VOXEL_STEP_Y = 32;
    public const int VOXEL_STEP_Z = 1;
    public const MeshBuilder.MeshType MESH_TYPE = MeshBuilder.MeshType.AmbientOcclusion;
    public const bool GENERATE_AMBIENT_OCCLUSION = true;
    public const float AMBIENT_OCCLUSION_STRENGTH = 0.2f;
    public const bool GENERATE_COLLIDERS = false;
    public const bool GRADIENT_MESH = false;

    public enum FillType : byte
    {
        Null = 0,
        Mixed = 1,
        Empty = 2,
        Solid = 3,
    }

    public enum AdjDirection
    {
        Left = 0,
        Down = 1,
        Back = 2,
        LeftDown = 3,
        LeftBack = 4,
        DownBack = 5,
        LeftDownBack = 6,
    }

    public static readonly Vector3i[] adjChunkVectors =
    [
        new(-1, 0, 0), new(0, -1, 0), new(0, 0, -1),
        new(-1, -1, 0), new(-1, 0, -1), new(0, -1, -1),
        new(-1, -1, -1),
    ];

    public static readonly ObjectPool<ChunkSceneObject> chunkSceneObjectPool = new(64);

    public Vector3i chunkPos;
    public Vector3 realPos;
    public ChunkSceneObject? chunkSceneObject;
    public VoxelEngineManager voxelEngineManager = null!;
    public FillType fillType;
    public readonly Voxel[] voxelData = new Voxel[VOXEL_COUNT];
    public readonly Chunk?[] adjChunks = new Chunk?[ADJ_CHUNK_SIZE];
    public bool dirtyMesh;

    public static int VoxelDataIndex(int x, int y, int z) => (x << 10) | (y << 5) | z;

    public void Setup(Vector3i pos, VoxelEngineManager manager)
    {
        chunkPos = pos;
        realPos = (pos * SIZE).ToVector3();
        voxelEngineManager = manager;
        dirtyMesh = false;
    }

    /// <summary>
    /// Fills a chunk lying wholly below or above the terrain without generating it.
    /// Returns true when the generator still has to run.
    /// </summary>
    public bool CheckTerrainBounds()
    {
        dirtyMesh = true;
        var gen = voxelEngineManager.terrainGenerator
                  ?? throw new InvalidOperationException("The voxel engine has no terrain generator");
        if (gen.MinHeight() > realPos.Y + SIZE)
        {
            FloodVoxelData(gen.MinVoxel());
            return false;
        }
        if (realPos.Y > gen.MaxHeight())
        {
            FloodVoxelData(gen.MaxVoxel());
            return false;
        }
        return true;
    }

    /// <summary>Runs the generator for this chunk; called on the chunk's worker thread.</summary>
    public void GenerateVoxelData()
    {
        dirtyMesh = true;
        fillType = FillType.Null;
        voxelEngineManager.terrainGenerator!.GenerateChunk(this);
    }

    public void FloodVoxelData(Voxel voxel)
    {
        fillType = FillType.Null;
        TerrainGeneratorBase.ChunkFillUpdate(this, voxel);
        Array.Fill(voxelData, voxel);
    }

    public Voxel GetVoxel(int x, int y, int z) =>
        (uint)x < SIZE && (uint)y < SIZE && (uint)z < SIZE ? voxelData[VoxelDataIndex(x, y, z)] : Voxel.Empty;

    public Voxel GetVoxelUnsafe(int x, int y, int z) => voxelData[VoxelDataIndex(x, y, z)];

    /// <summary>Links this chunk with its loaded neighbours on both sides and queues whatever became meshable.</summary>
    public void FillAdjChunks()
    {
        var manager = voxelEngineManager;
        for (var i = 0; i < ADJ_CHUNK_SIZE; i++)
        {
            adjChunks[i] = manager.GetChunk(chunkPos + adjChunkVectors[i]);
            manager.GetChunk(chunkPos - adjChunkVectors[i])?.UpdateAdjChunk(this, i);
        }
        if (!AllAdjChunksPresent()) return;
        if (CombinedFillType() == FillType.Mixed)
        {
            if (dirtyMesh) manager.QueueChunkMeshing(chunkPos);
        }
        else
        {
            // A neighbourhood that is all empty or all solid has no surface.
            dirtyMesh = false;
        }
    }

    public void UpdateAdjChunk(Chunk? chunk, int side)
    {
        adjChunks[side] = chunk;
        if (chunk != null && dirtyMesh && CanBuildMesh()) voxelEngineManager.QueueChunkMeshing(chunkPos);
    }

    public bool CanBuildMesh()
    {
        if (!AllAdjChunksPresent()) return false;
        if (CombinedFillType() == FillType.Mixed) return true;
        dirtyMesh = false;
        return false;
    }

    private bool AllAdjChunksPresent()
    {
        foreach (var c in adjChunks)
            if (c == null) return false;
        return true;
    }

    /// <summary>Mixed when this chunk is mixed or any neighbour is filled differently; else this chunk's fill.</summary>
    private FillType CombinedFillType()
    {
        if (fillType == FillType.Mixed) return FillType.Mixed;
        foreach (var c in adjChunks)
            if (c != null && c.fillType != fillType) return FillType.Mixed;
        return fillType;
    }

    public void BuildMesh()
    {
        if (!dirtyMesh) return;
        dirtyMesh = false;
        var manager = voxelEngineManager;
        var mesh = MeshBuilder.BuildMesh(this, manager.meshType);
        if (mesh == null)
        {
            ReleaseSceneObject();
            return;
        }
        if (chunkSceneObject == null)
        {
            chunkSceneObject = chunkSceneObjectPool.Get();
            chunkSceneObject.Show(manager.IsAttached ? manager.Object : null, realPos,
                "Chunk (" + chunkPos.x + "," + chunkPos.y + "," + chunkPos.z + ")", manager.meshMaterial);
        }
        chunkSceneObject.SetMesh(mesh);
    }

    private void ReleaseSceneObject()
    {
        chunkSceneObject?.Release();
        chunkSceneObject = null;
    }

    /// <summary>Unlinks this chunk from every loaded neighbour that points at it, and drops its own links.</summary>
    private void ReleaseAdjacency()
    {
        var manager = voxelEngineManager;
        for (var i = 0; i < ADJ_CHUNK_SIZE; i++)
        {
            adjChunks[i] = null;
            var other = manager?.GetChunk(chunkPos - adjChunkVectors[i]);
            if (other != null && ReferenceEquals(other.adjChunks[i], this)) other.UpdateAdjChunk(null, i);
        }
    }

    /// <summary>Readies the chunk for reuse from the pool.</summary>
    public void Clean()
    {
        ReleaseSceneObject();
        ReleaseAdjacency();
        fillType = FillType.Null;
        dirtyMesh = false;
    }

    public void Destroy()
    {
        ReleaseSceneObject();
        ReleaseAdjacency();
    }
}
