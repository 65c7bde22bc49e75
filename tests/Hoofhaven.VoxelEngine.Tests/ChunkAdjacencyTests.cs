/*
 * Checks how chunks find their neighbours, become ready for meshing and let go of everything on
 * unload, by calling the manager's steps directly on a TestWorld. Slot i of a chunk's adjChunks
 * holds the chunk at its own position plus Chunk.adjChunkVectors[i]. Loading fills these links in
 * both directions, and the link that completes the set puts the chunk into chunkMeshQueue, from
 * which MeshFromQueue gives it a scene object. Unloading undoes the links and hands the object
 * back. The remaining tests cover chunks flooded without generation, the running fill type and
 * voxel indexing.
 */
using System.Numerics;
using VoxelEngine;

namespace VoxelEngine.Tests;

public class ChunkAdjacencyTests
{
    private static readonly Vector3i Centre = new(0, 0, 0);

    [Fact]
    public void ChunkIsQueuedForMeshingOnlyAfterAllSevenNeighboursAreLoaded()
    {
        // Ground surface at y = 10 inside the centre chunk; every chunk around is mixed or uniform.
        var world = new TestWorld(FunctionGenerator.Ground(10));
        var m = world.Manager;
        m.LoadChunk(Centre);
        Assert.DoesNotContain(Centre, m.chunkMeshQueue);
        // CanBuildMesh is asked before each load, so it must still be false with just one
        // neighbour missing. Queueing must happen on the very last load and not a step earlier.
        for (var i = 0; i < Chunk.ADJ_CHUNK_SIZE; i++)
        {
            Assert.False(m.GetChunkUnsafe(Centre).CanBuildMesh());
            m.LoadChunk(Chunk.adjChunkVectors[i]);
            Assert.Equal(i == Chunk.ADJ_CHUNK_SIZE - 1, m.chunkMeshQueue.Contains(Centre));
        }
        var chunk = m.GetChunkUnsafe(Centre);
        Assert.All(chunk.adjChunks, Assert.NotNull);
        for (var i = 0; i < Chunk.ADJ_CHUNK_SIZE; i++)
            Assert.Same(m.GetChunk(Chunk.adjChunkVectors[i]), chunk.adjChunks[i]);

        // Queueing alone builds nothing. This step creates the scene object under the manager's
        // object and clears dirtyMesh.
        m.MeshFromQueue();
        Assert.NotNull(chunk.chunkSceneObject);
        Assert.False(chunk.dirtyMesh);
        Assert.Equal("Chunk (0,0,0)", chunk.chunkSceneObject!.sceneObject.Name);
        Assert.Same(m.Object, chunk.chunkSceneObject.sceneObject.Parent);
        Assert.NotNull(chunk.chunkSceneObject.meshFilter.Mesh);
    }

    [Fact]
    public void NeighbourLoadedLastStillLinksAndQueuesTheChunksThatNeedIt()
    {
        var world = new TestWorld(FunctionGenerator.Ground(10));
        var m = world.Manager;
        // The centre's right neighbour needs the centre as its Left link.
        var right = new Vector3i(1, 0, 0);
        // Everything the right chunk needs is loaded except the centre, so its Left slot is the
        // one gap left. The centre then has to fill a slot in a chunk loaded before it.
        foreach (var v in Chunk.adjChunkVectors) if (right + v != Centre) m.LoadChunk(right + v);
        m.LoadChunk(right);
        Assert.Null(m.GetChunkUnsafe(right).adjChunks[(int)Chunk.AdjDirection.Left]);
        Assert.DoesNotContain(right, m.chunkMeshQueue);
        m.LoadChunk(Centre);
        Assert.Same(m.GetChunk(Centre), m.GetChunkUnsafe(right).adjChunks[(int)Chunk.AdjDirection.Left]);
        Assert.Contains(right, m.chunkMeshQueue);
    }

    [Fact]
    public void UnloadingClearsTheLinksOfEveryNeighbourThatPointedToIt()
    {
        var world = new TestWorld(FunctionGenerator.Ground(10));
        var m = world.Manager;
        var chunk = m.LoadChunk(Centre);
        // Subtracting the offset finds the chunks that look at the centre: (Centre - v) + v is
        // Centre, so dependant i holds it in slot i.
        var dependants = Chunk.adjChunkVectors.Select(v => m.LoadChunk(Centre - v)).ToArray();
        for (var i = 0; i < Chunk.ADJ_CHUNK_SIZE; i++) Assert.Same(chunk, dependants[i].adjChunks[i]);

        m.UnloadChunk(chunk);
        Assert.Null(m.GetChunk(Centre));
        for (var i = 0; i < Chunk.ADJ_CHUNK_SIZE; i++) Assert.Null(dependants[i].adjChunks[i]);
        // Links are cut on both sides, so the unloaded chunk keeps no reference to chunks still in
        // the world.
        Assert.All(chunk.adjChunks, Assert.Null);
        Assert.Null(chunk.chunkSceneObject);
    }

    [Fact]
    public void UnloadCheckDropsChunksBeyondTheUnloadRadiusAndReleasesTheirObjects()
    {
        var world = new TestWorld(FunctionGenerator.Ground(10), loadDistance: 100f);
        var m = world.Manager;
        var chunk = world.LoadWithNeighbours(Centre);
        m.MeshFromQueue();
        // Kept in a local because unloading clears the chunk's own reference.
        var obj = chunk.chunkSceneObject!;
        // Far beyond 100 × 1.2: every chunk goes but those of the vertical residue skipped this frame (5: none here).
        world.Viewer.Position = new Vector3(1000f, 0f, 0f);
        m.unloadTick = 5;
        m.CheckUnloads();
        // The mask gives 0 to 31 for negative layers too: layer -1 has residue 31. Layers next to
        // 0 therefore never count as residue 5.
        Assert.DoesNotContain(m.chunkMap.Values, c => (c.chunkPos.y & 31) != 5);
        Assert.Equal(6, m.unloadTick);
        // The object goes back to its pool, inactive, renamed and without its mesh, and is not
        // destroyed.
        Assert.False(obj.sceneObject.ActiveSelf);
        Assert.Equal(ChunkSceneObject.POOLED_NAME, obj.sceneObject.Name);
        Assert.Null(obj.meshFilter.Mesh);
    }

    [Fact]
    public void ChunksOutsideTheGeneratorBoundsAreFloodedWithoutAThreadAndNeedNoMesh()
    {
        var gen = FunctionGenerator.Ground(10, minHeight: -64f, maxHeight: 64f);
        var world = new TestWorld(gen);
        var m = world.Manager;
        var deep = new Vector3i(0, -4, 0); // top at −96, below −64
        var high = new Vector3i(0, 4, 0); // origin 128, above 64
        foreach (var p in new[] { deep, high })
        {
            var c = world.LoadWithNeighbours(p);
            Assert.Equal(p == deep ? Chunk.FillType.Solid : Chunk.FillType.Empty, c.fillType);
            // One voxel from inside the array stands for the whole flood.
            Assert.Equal(p == deep ? Voxel.Solid : Voxel.Empty, c.voxelData[12345]);
            Assert.False(c.dirtyMesh);
            Assert.DoesNotContain(p, m.chunkMeshQueue);
        }
        // LoadWithNeighbours loads the surrounding chunks as well, so a count of zero covers those
        // too.
        Assert.Equal(0, gen.Generated);
    }

    [Fact]
    public void FillTypeFoldsEachWrittenVoxel()
    {
        // Null means no voxel has been written yet. The first voxel sets Empty or Solid, a voxel
        // of the other kind turns that into Mixed, and Mixed stays.
        var c = new Chunk { fillType = Chunk.FillType.Null };
        TerrainGeneratorBase.ChunkFillUpdate(c, Voxel.Empty);
        Assert.Equal(Chunk.FillType.Empty, c.fillType);
        TerrainGeneratorBase.ChunkFillUpdate(c, Voxel.Empty);
        Assert.Equal(Chunk.FillType.Empty, c.fillType);
        TerrainGeneratorBase.ChunkFillUpdate(c, Voxel.Solid);
        Assert.Equal(Chunk.FillType.Mixed, c.fillType);
        TerrainGeneratorBase.ChunkFillUpdate(c, Voxel.Empty);
        Assert.Equal(Chunk.FillType.Mixed, c.fillType);
        // Back to Null so that the solid-first order is covered as well.
        c.fillType = Chunk.FillType.Null;
        TerrainGeneratorBase.ChunkFillUpdate(c, Voxel.Solid);
        Assert.Equal(Chunk.FillType.Solid, c.fillType);
        TerrainGeneratorBase.ChunkFillUpdate(c, Voxel.Empty);
        Assert.Equal(Chunk.FillType.Mixed, c.fillType);
    }

    [Fact]
    public void VoxelReadsOutsideTheChunkAnswerEmpty()
    {
        var c = new Chunk();
        // With every voxel solid, an Empty answer can only come from the range check.
        c.FloodVoxelData(Voxel.Solid);
        Assert.Equal(Voxel.Solid, c.GetVoxel(31, 0, 31));
        Assert.Equal(Voxel.Empty, c.GetVoxel(32, 0, 0));
        Assert.Equal(Voxel.Empty, c.GetVoxel(0, -1, 0));
        // x has the largest stride and z the smallest: 31744 + 64 + 3 = 31811.
        Assert.Equal(31 * 1024 + 2 * 32 + 3, Chunk.VoxelDataIndex(31, 2, 3));
    }
}
