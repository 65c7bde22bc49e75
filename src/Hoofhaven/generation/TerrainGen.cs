using System.Numerics;
using System.Runtime.CompilerServices;
using TamVoxel;

namespace Hoofhaven;

/// <summary>
/// Fills a new chunk with its landscape, column by column: layers of sand, dirt, rocky earth and gravel
/// under a top of sand, grass, snowy grass or snow; a one-block water surface over low ground; plants,
/// trees, pines and seaweed stamped from templates; and now and then a cave. Heights and tree places come
/// from noise with a fixed seed (the same world every run); layer jitter, some template choices and caves
/// come from the shared random source. A generator writes only into the chunk it is given.
/// </summary>
public sealed class TerrainGen
{
    /// <summary>The water level: the row that holds the water surface (digging here leaves water).</summary>
    public const float waterHeight = 8.0f;

    public int seed = 1337;
    public float stoneBaseHeight = 1.0f;
    public float sandHeight = 9.0f;
    public float mudHeight = 22.0f;
    public float gravelMudHeight = 29.0f;
    public float flatlandFrequency = 0.008f;
    public float mountainFrequency = 0.025f;
    public float treeFrequency = 0.05f;
    public float treeMagnitude = 30.0f;
    public int minWormLength = 10;
    public int maxWormLength = 30;
    public float wormChance = 0.1f;
    public int minHeightForCave = 15;

    public Structure[] Trees = [];
    public Structure[] PineTrees = [];
    public Structure[] Grass = [];
    public Structure[] Seaweed = [];

    /// <summary>Where the generator's plain blocks come from: blocks of unloaded chunks when set, else new ones.</summary>
    public GeneratedBlockPool? blockPool;

    // Without a pool of its own the generator takes from one that stays empty: every block is then a new one.
    private static readonly GeneratedBlockPool NoBlocksKept = new();

    private GeneratedBlockPool Pool => blockPool ?? NoBlocksKept;

    public Chunk ChunkGen(Chunk chunk)
    {
        var origin = chunk.worldPos;
        for (var x = origin.x; x < origin.x + Chunk.chunkSizeX; x++)
            for (var z = origin.z; z < origin.z + Chunk.chunkSizeZ; z++)
                ChunkColumnGen(chunk, x, z);
        if (chunk.maxHeight >= minHeightForCave && GameRandom.Value() <= wormChance)
            GenerateWorm(chunk);
        return chunk;
    }

    /// <summary>The ground height of the column at world (x, z): the row of its top block.</summary>
    public int ColumnHeight(int x, int z)
    {
        // The base and the flat-land height share one noise sample; only their amplitudes differ.
        var basePerlin = PerlinNoise.Noise(unchecked(x + seed) * flatlandFrequency, unchecked(z + seed) * flatlandFrequency);
        var big = (int)MathF.Floor(basePerlin * 70f);
        var small = (int)MathF.Floor(basePerlin * 16f);
        var h = small;
        if (big > 15)
        {
            float mountainAmplitude = big - Math.Max(small, 16);
            h = Math.Max(small, GetNoise(x, z, seed, mountainFrequency, mountainAmplitude));
        }
        return (int)(h + stoneBaseHeight);
    }

    // Optimised from the first call: the first sweep generates a couple of hundred chunks before the tiered
    // JIT would have promoted this loop, and those are the chunks the loading screen waits for.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Chunk ChunkColumnGen(Chunk chunk, int x, int z)
    {
        var lx = x - chunk.worldPos.x;
        var lz = z - chunk.worldPos.z;
        // A generator writes only into its own chunk: a column outside it is not this chunk's to fill.
        if (!Chunk.InRangeX(lx) || !Chunk.InRangeZ(lz)) return chunk;

        var height = ColumnHeight(x, z);
        if (chunk.maxHeight < height)
        {
            chunk.maxHeight = height;
            if (waterHeight > height) chunk.maxHeight = (int)waterHeight;
        }

        var vegetation = Math.Abs(GetNoise(x, z, seed, treeFrequency, treeMagnitude));

        // The column lies inside this chunk by construction, so cells are written straight into the grid;
        // the chunk is flagged for a rebuild once below, as its own SetBlock would do for each cell.
        var rng = GameRandom.Source;
        var top = Math.Min(height, Chunk.chunkSizeY - 1);
        var water = (int)waterHeight;
        // The column's cells lie a row's stride apart in the grid. Taking the references of its lowest and
        // highest cells checks the bounds once for all of them, and writing through a reference skips the
        // check every store into an array of a base class makes (is this block kind allowed in it?).
        ref var column = ref Column(chunk.blocks, lx, Math.Max(top, water), lz, out var stride);
        for (var y = 0; y <= height; y++)
        {
            var r = rng.Range(-2, 2);
            if (y == height)
            {
                if (y <= top) Unsafe.Add(ref column, y * stride) = TopBlock(height, r);
                GrowVegetation(chunk, x, z, height, vegetation);
            }
            else if (y <= top)
            {
                ref var cell = ref Unsafe.Add(ref column, y * stride);
                cell ??= GroundBlock(y, r);
            }
        }

        for (var y = 0; y <= water; y++)
        {
            ref var cell = ref Unsafe.Add(ref column, y * stride);
            cell ??= y == water ? Pool.Water() : Pool.Air();
        }
        chunk.update = true;
        return chunk;
    }

    /// <summary>The cell (x, 0, z) of the grid, after checking that (x, highest, z) lies in it too, and the distance between rows.</summary>
    private static ref Block? Column(Block?[,,] blocks, int x, int highest, int z, out int stride)
    {
        _ = blocks[x, highest, z];
        stride = blocks.GetLength(2);
        return ref blocks[x, 0, z];
    }

    private Block TopBlock(int height, int r)
    {
        if (height < sandHeight) return Pool.Sand();
        if (height < mudHeight + r) return Pool.Grass();
        if (height < gravelMudHeight + r) return Pool.SnowGrass();
        return Pool.Snow();
    }

    private Block GroundBlock(int y, int r)
    {
        if (y < sandHeight) return Pool.Sand();
        if (y < mudHeight + r) return Pool.Dirt();
        if (y < gravelMudHeight + r) return Pool.RockyEarth();
        return Pool.Gravel();
    }

    private void GrowVegetation(Chunk chunk, int x, int z, int height, int vegetation)
    {
        var y = height + 1;
        if (height > sandHeight && height < mudHeight)
        {
            if (vegetation < 6)
                GenerateTree(x, y, z, chunk, 6, vegetation, false, true);
            else if (vegetation <= 14 && GetNoiseFloat(x, z, seed * 2, 0.9f, 1.0f) <= 0.1f)
                GenerateTree(x, y, z, chunk, 8, vegetation - 6, false, false);
        }
        else if (height > gravelMudHeight)
        {
            if (vegetation < 2)
                GenerateTree(x, y, z, chunk, 2, vegetation, true, false);
        }
        // The plant bands follow lines of the vegetation noise, which on the open sea floor read as rows of
        // seaweed: they are scattered into clumps, decided by the place alone.
        else if (vegetation < 6 && height < 7 && SeaweedGrows(chunk.worldPos.x + x, chunk.worldPos.z + z))
        {
            GenerateTree(x, y, z, chunk, 6, vegetation, false, true);
        }
    }

    public void GenerateTree(int x, int y, int z, Chunk chunk, float maxSeed, float treeSeed, bool isPine, bool isGrass)
    {
        Structure? template;
        if (isGrass && y > waterHeight)
        {
            var i = Nearest(treeSeed / maxSeed * (Grass.Length - 2));
            if (GameRandom.Range(0, 400) <= 1) i = Grass.Length - 1;
            template = Pick(Grass, i);
        }
        else if (isGrass)
        {
            if (y > 5)
                template = Pick(Seaweed, 0);
            else if (GameRandom.Range(0, 200) <= 1)
                template = Pick(Seaweed, GameRandom.Range(0, 2) == 0 ? Seaweed.Length - 1 : Seaweed.Length - 2);
            else
                template = Pick(Seaweed, 0);
        }
        else
        {
            var list = isPine ? PineTrees : Trees;
            template = Pick(list, Nearest(treeSeed / maxSeed * (list.Length - 1)));
        }
        if (template == null || !CheckFits(template.width, template.depth, x, y, z, chunk)) return;
        // A template whose cell list is shorter than its box (hand-made scene data) is left out rather than
        // faulting the whole chunk's generation.
        if (template.voxels.Length < template.width * template.height * template.depth) return;
        Stamp(template, x, y, z, chunk);
    }

    /// <summary>Whether seaweed grows at world column (x, z): clumps where a coarse pattern is high, a few strays elsewhere.</summary>
    public static bool SeaweedGrows(int x, int z)
    {
        var clump = Hash01(x / 3 - (x < 0 ? 1 : 0), z / 3 - (z < 0 ? 1 : 0), 17);
        return Hash01(x, z, 31) < (clump > 0.5f ? 0.65f : 0.1f);
    }

    private static float Hash01(int x, int z, int salt)
    {
        var h = (uint)x * 0x9E3779B1u + (uint)z * 0x85EBCA77u + (uint)salt * 0xC2B2AE3Du;
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }

    /// <summary>Rounds to the nearest whole number, halves to the even neighbour.</summary>
    private static int Nearest(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);

    // A list shorter than the choice rules expect (a scene may ship fewer templates) gives its nearest
    // template, or none, rather than an index fault in the middle of generation.
    private static Structure? Pick(Structure[] list, int i) =>
        list.Length == 0 ? null : list[Math.Clamp(i, 0, list.Length - 1)];

    private void Stamp(Structure template, int x, int y, int z, Chunk chunk)
    {
        var voxels = template.voxels;
        for (var sx = 0; sx < template.width; sx++)
            for (var sy = 0; sy < template.height; sy++)
                for (var sz = 0; sz < template.depth; sz++)
                {
                    var entry = voxels[template.CalcIndex(sx, sy, sz)];
                    if (entry == null)
                        AirIfEmpty(x + sx, y + sy, z + sz, chunk);
                    else if (TemplateBlock(entry.Type) is { } block)
                        SetBlock(x + sx, y + sy, z + sz, block, chunk, true);
                    if (chunk.maxHeight < y + sy) chunk.maxHeight = y + sy;
                }
    }

    /// <summary>The kinds a template may hold; any other entry leaves its cell alone.</summary>
    private Block? TemplateBlock(BlockObj.BlockType type) => type switch
    {
        BlockObj.BlockType.Leaves => Pool.Leaves(),
        BlockObj.BlockType.Bark => Pool.Bark(),
        BlockObj.BlockType.Grass => Pool.CrabGrass(),
        BlockObj.BlockType.Flower => Pool.Flower(),
        BlockObj.BlockType.Fairy => new BlockFairyFlower(),
        BlockObj.BlockType.Seaweed => Pool.Seaweed(),
        BlockObj.BlockType.SeaweedSeahorse => new BlockSeaweedSeahorse(),
        BlockObj.BlockType.SeaweedFish => new BlockSeaweedFish(),
        _ => null,
    };

    /// <summary>Whether a template of this footprint with its corner at (x, z) stays inside the chunk.</summary>
    public bool CheckFits(int sizeX, int sizeZ, int x, int y, int z, Chunk chunk)
    {
        var lx = x - chunk.worldPos.x;
        var lz = z - chunk.worldPos.z;
        return lx >= 0 && lx <= Chunk.chunkSizeX - sizeX && lz >= 0 && lz <= Chunk.chunkSizeZ - sizeZ;
    }

    /// <summary>Carves one cave by a random walk of boxes; rows 0 and trees are left alone.</summary>
    public Chunk GenerateWorm(Chunk chunk)
    {
        var o = chunk.worldPos;
        var px = GameRandom.Range(o.x, o.x + Chunk.chunkSizeX);
        var pz = GameRandom.Range(o.z, o.z + Chunk.chunkSizeZ);
        var py = GameRandom.Range(o.y, o.y + Chunk.chunkSizeY);
        var pos = new Vector3(px, py, pz);
        var length = GameRandom.Range(minWormLength, maxWormLength);
        var water = (int)waterHeight;
        for (var step = 0; step < length; step++)
        {
            var sx = GameRandom.Range(1, 5);
            var sy = GameRandom.Range(1, 5);
            var sz = GameRandom.Range(1, 5);
            for (var i = 0; i < sx; i++)
                for (var j = 0; j < sy; j++)
                    for (var k = 0; k < sz; k++)
                    {
                        var tx = (int)MathF.Floor(pos.X + i);
                        var ty = (int)MathF.Floor(pos.Y + j);
                        var tz = (int)MathF.Floor(pos.Z + k);
                        var ly = ty - o.y;
                        if (ly < 1) continue;
                        var lx = tx - o.x;
                        var lz = tz - o.z;
                        // A generator writes only into its own chunk; the block is taken only for a cell it goes into.
                        if (!Chunk.InRangeX(lx) || !Chunk.InRangeY(ly) || !Chunk.InRangeZ(lz)) continue;
                        if (chunk.blocks[lx, ly, lz] is BlockBark or BlockLeaves) continue;
                        chunk.SetBlock(lx, ly, lz, ly == water ? Pool.Water() : Pool.Air());
                    }
            pos = TamWorm.RandomNextPos(pos);
        }
        return chunk;
    }

    public static int GetNoise(int x, int z, int seed, float frequency, float amplitude) =>
        (int)MathF.Floor(GetNoiseFloat(x, z, seed, frequency, amplitude));

    public static float GetNoiseFloat(int x, int z, int seed, float frequency, float amplitude) =>
        PerlinNoise.Noise(unchecked(x + seed) * frequency, unchecked(z + seed) * frequency) * amplitude;

    /// <summary>Stores the block at world (x, y, z) if that lies in the chunk; only into an empty cell unless replacing.</summary>
    public static void SetBlock(int x, int y, int z, Block block, Chunk chunk, bool replaceBlocks)
    {
        if (!Local(x, y, z, chunk, out var lx, out var ly, out var lz)) return;
        chunk.SetBlock(lx, ly, lz, block, !replaceBlocks);
    }

    /// <summary>Stores the block at world (x, y, z) only if that cell of the chunk is empty.</summary>
    public static void SetBlockIfNull(int x, int y, int z, Block block, Chunk chunk, bool replaceBlocks)
    {
        if (!Local(x, y, z, chunk, out var lx, out var ly, out var lz)) return;
        if (chunk.blocks[lx, ly, lz] == null) chunk.SetBlock(lx, ly, lz, block);
    }

    /// <summary>Air into the cell at world (x, y, z) if that lies in the chunk and is empty; a block is taken only then.</summary>
    private void AirIfEmpty(int x, int y, int z, Chunk chunk)
    {
        if (Local(x, y, z, chunk, out var lx, out var ly, out var lz) && chunk.blocks[lx, ly, lz] == null)
            chunk.SetBlock(lx, ly, lz, Pool.Air());
    }

    /// <summary>For a column known to lie in the chunk: checks only the row, stores only into an empty cell.</summary>
    public static void SetBlockNoCheck(int x, int y, int z, Block block, Chunk chunk, bool replaceBlocks)
    {
        var ly = y - chunk.worldPos.y;
        if (!Chunk.InRangeY(ly)) return;
        chunk.SetBlock(x - chunk.worldPos.x, ly, z - chunk.worldPos.z, block, true);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Local(int x, int y, int z, Chunk chunk, out int lx, out int ly, out int lz)
    {
        lx = x - chunk.worldPos.x;
        ly = y - chunk.worldPos.y;
        lz = z - chunk.worldPos.z;
        return Chunk.InRangeX(lx) && Chunk.InRangeY(ly) && Chunk.InRangeZ(lz);
    }
}
