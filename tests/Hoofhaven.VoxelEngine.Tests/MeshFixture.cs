/*
 * Builds chunks ready for meshing straight from a density function, without calling a generator's
 * GenerateChunk. The shorter overloads narrow down to the one taking a colour generator, which
 * fills the centre chunk and then its neighbours under one shared manager. All of them sample the
 * same world-space function, so voxels match up across chunk borders.
 */
using VoxelEngine;

namespace VoxelEngine.Tests;

/// <summary>A chunk at the origin and its seven left/down/back neighbours, filled from world coordinates.</summary>
internal static class MeshFixture
{
    public static Chunk Build(Func<int, int, int, float> density) => Build(density, new FunctionGenerator(density));

    /// <summary>The chunks filled from <paramref name="density"/>, coloured by <paramref name="colours"/>.</summary>
    public static Chunk Build(Func<int, int, int, float> density, TerrainGeneratorBase colours)
    {
        var manager = new VoxelEngineManager { terrainGenerator = colours };
        var centre = Fill(new Vector3i(0, 0, 0), density, manager);
        for (var i = 0; i < Chunk.ADJ_CHUNK_SIZE; i++)
            centre.adjChunks[i] = Fill(Chunk.adjChunkVectors[i], density, manager);
        return centre;
    }

    /// <summary>
    /// Solid and empty become densities 1 and -1, one on each side of the solid threshold.
    /// </summary>
    public static Chunk Build(Func<int, int, int, bool> solid) => Build((x, y, z) => solid(x, y, z) ? 1f : -1f);

    private static Chunk Fill(Vector3i pos, Func<int, int, int, float> density, VoxelEngineManager manager)
    {
        var c = new Chunk();
        c.Setup(pos, manager);
        c.fillType = Chunk.FillType.Null;
        // Local voxel 31 of the neighbour at chunk x = -1 is world x = -32 + 31 = -1.
        var o = pos * Chunk.SIZE;
        for (var x = 0; x < Chunk.SIZE; x++)
            for (var y = 0; y < Chunk.SIZE; y++)
                for (var z = 0; z < Chunk.SIZE; z++)
                {
                    var v = new Voxel(density(o.x + x, o.y + y, o.z + z));
                    c.voxelData[Chunk.VoxelDataIndex(x, y, z)] = v;
                    // Every voxel is reported as it is stored, so the fill type reset above is
                    // rebuilt from the whole chunk.
                    TerrainGeneratorBase.ChunkFillUpdate(c, v);
                }
        return c;
    }
}
