using TamVoxel;

namespace Hoofhaven.Tests.Generation;

/// <summary>Small helpers for generator tests: bare chunks, generators and column searches.</summary>
internal static class GenerationFixtures
{
    public static Chunk NewChunk(int x = 0, int z = 0) => new() { worldPos = new WorldPos(x, 0, z) };

    /// <summary>A generator without templates or caves: columns show the plain layer rules.</summary>
    public static TerrainGen Bare() => new() { wormChance = -1 }; // below any draw in [0, 1]

    public static TerrainGen Shipped()
    {
        var t = StructureLibrary.Default;
        return new TerrainGen { Trees = t.Trees, PineTrees = t.PineTrees, Grass = t.Grass, Seaweed = t.Seaweed };
    }

    /// <summary>The first world column (searching outward in a fixed order) whose height satisfies the test.</summary>
    public static (int x, int z) FindColumn(Func<int, bool> heightTest)
    {
        var gen = Bare();
        for (var x = 0; x < 4000; x += 3)
            for (var z = 0; z < 400; z += 7)
                if (heightTest(gen.ColumnHeight(x, z))) return (x, z);
        throw new InvalidOperationException("no such column in the searched area");
    }

    /// <summary>The chunk origin holding world column (x, z).</summary>
    public static (int ox, int oz) OriginOf(int x, int z) =>
        ((int)MathF.Floor(x / 13f) * 13, (int)MathF.Floor(z / 13f) * 13);

    public static Chunk GenerateAround(TerrainGen gen, int x, int z)
    {
        var (ox, oz) = OriginOf(x, z);
        var chunk = NewChunk(ox, oz);
        gen.ChunkGen(chunk);
        return chunk;
    }

    /// <summary>Structures of one cell each, one kind per template, so a test can tell which was stamped.</summary>
    public static Structure[] OneCellTemplates(params BlockObj.BlockType[] kinds) =>
        kinds.Select(k => new Structure { width = 1, height = 1, depth = 1, voxels = [new BlockObj { Type = k }] }).ToArray();
}
