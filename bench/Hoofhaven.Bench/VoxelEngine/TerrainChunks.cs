namespace VoxelEngine.Bench;

/// <summary>A surface chunk of the demo's landscape with its seven left/down/back neighbours, generated once.</summary>
internal static class TerrainChunks
{
    public static (LandscapeGenerator generator, VoxelEngineManager manager, Chunk chunk) Surface(int seed = 1337)
    {
        var generator = new LandscapeGenerator(seed);
        var manager = new VoxelEngineManager { terrainGenerator = generator };
        // The chunk column at (3, 2) in chunk units, at the layer holding the ground's height there.
        var layer = (int)MathF.Floor(generator.SurfaceHeight(3 * 32 + 16, 2 * 32 + 16) / 32f);
        var pos = new Vector3i(3, layer, 2);
        var chunk = Generate(pos, manager);
        for (var i = 0; i < Chunk.ADJ_CHUNK_SIZE; i++) chunk.adjChunks[i] = Generate(pos + Chunk.adjChunkVectors[i], manager);
        return (generator, manager, chunk);
    }

    public static Chunk Generate(Vector3i pos, VoxelEngineManager manager)
    {
        var c = new Chunk();
        c.Setup(pos, manager);
        if (c.CheckTerrainBounds()) c.GenerateVoxelData();
        return c;
    }
}
