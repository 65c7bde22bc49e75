using TamVoxel;

namespace Hoofhaven.Tests.Core;

/// <summary>
/// The chunk meshes plain cubes from its table of open cells; every block meshing itself must give exactly the
/// same meshes, colliders, texture coordinates and light, whatever stands around them.
/// </summary>
public class CubeFastPathTests
{
    /// <summary>Each column rebuilt at once (a player's edit) and spread over frames (after generation).</summary>
    public static TheoryData<string, Func<Chunk>, bool> Columns()
    {
        var rows = new TheoryData<string, Func<Chunk>, bool>();
        foreach (var (name, column) in Fixtures())
        {
            rows.Add(name, column, false);
            rows.Add(name, column, true);
        }
        return rows;
    }

    private static (string, Func<Chunk>)[] Fixtures() =>
    [
        ("generated column among its neighbours", Generated),
        ("cubes beside stairs, fences, water, leaves, glass, plants, torches, a door", Mixed),
        ("edits on every border, with and without a chunk beside", Borders),
        ("a column full of leaves", () => Filled(() => new BlockLeaves())),
        ("a column full of glass", () => Filled(() => new BlockGlass())),
        ("smaller and larger cubes loaded from a save", Resized),
        ("bricks, leaves, glass and air scattered at random", Scattered),
        ("a leaf cube beside one brick, in each of the 26 places around it", LoneNeighbours),
        ("a kind of water with no shape of its own, buried and open, among water and seaweed", ShapelessWaterAmongWater),
    ];

    [Theory]
    [MemberData(nameof(Columns))]
    public void PlainCubesMeshAsTheirOwnMeshCodeWould(string name, Func<Chunk> column, bool spread)
    {
        var c = column();
        c.MeshEveryBlockItself = true;
        ChunkMeshes.Rebuild(c, spread);
        var general = ChunkMeshes.Shown(c);
        c.MeshEveryBlockItself = false;
        ChunkMeshes.Rebuild(c, spread);
        Assert.Equal(general, ChunkMeshes.Shown(c));
        Assert.True(general.Count(l => !l.EndsWith("nothing", StringComparison.Ordinal)) > 0, name);
    }

    private static Chunk Generated()
    {
        var lib = StructureLibrary.Default;
        GameRandom.Seed(7);
        var t = new TestWorld(c => new TerrainGen { Trees = lib.Trees, PineTrees = lib.PineTrees, Grass = lib.Grass, Seaweed = lib.Seaweed }.ChunkGen(c));
        for (var x = -1; x <= 1; x++)
            for (var z = -1; z <= 1; z++)
                t.Chunk(x * 13, z * 13);
        return t.Chunk(0, 0);
    }

    private static Chunk Mixed()
    {
        var t = new TestWorld();
        var c = t.Chunk(0, 0);
        for (var x = 0; x < 13; x++)
            for (var z = 0; z < 13; z++)
                for (var y = 0; y < 3; y++)
                    t.Put(x, y, z, y < 2 ? new BlockStoneBrick() : new BlockGrass());
        Block[] others =
        [
            new BlockStairs { yRot = 90 }, new BlockFence(), new BlockWater(), new BlockLeaves(), new BlockGlass(), new BlockFlower(),
            new BlockTorch(), new BlockDoor(), new BlockAutumLeaves(), new BlockSand(), new BlockWood(), new BlockRoof(),
        ];
        for (var i = 0; i < others.Length; i++)
        {
            // Each beside a cube and on top of another, so faces between every pair of kinds are decided.
            t.Put(1 + i % 6 * 2, 3, 2 + i / 6 * 4, others[i]);
            t.Put(2 + i % 6 * 2, 3, 2 + i / 6 * 4, new BlockBrick());
            t.Put(1 + i % 6 * 2, 4, 2 + i / 6 * 4, new BlockSnow());
        }
        t.Put(6, 2, 10, new BlockWater());
        return c;
    }

    private static Chunk Borders()
    {
        var t = new TestWorld();
        var c = t.Chunk(0, 0);
        t.Chunk(-13, 0);
        t.Chunk(0, 13);
        // East and south stay unloaded: open air across those borders.
        foreach (var (x, y, z) in new[] { (0, 5, 5), (-1, 5, 5), (12, 5, 5), (5, 5, 12), (5, 5, 13), (5, 5, 0), (0, 0, 0), (12, 54, 12), (0, 54, 12), (-1, 54, 12), (0, 54, 13) })
            t.Put(x, y, z, new BlockSand());
        t.Put(-1, 6, 5, new BlockGlass());
        t.Put(0, 6, 5, new BlockSnow());
        t.Put(5, 6, 13, new BlockLeaves());
        t.Put(5, 6, 12, new BlockSnow());
        t.Put(12, 0, 0, new BlockWater());
        return c;
    }

    private static Chunk Filled(Func<Block> make)
    {
        var t = new TestWorld();
        var c = t.Chunk(0, 0);
        for (var x = 0; x < 13; x++)
            for (var y = 0; y < 55; y++)
                for (var z = 0; z < 13; z++)
                    c.blocks[x, y, z] = make();
        c.maxHeight = 54;
        return c;
    }

    /// <summary>Cubes with three or more open sides and every way of light-stopping cells around them.</summary>
    private static Chunk Scattered()
    {
        var t = new TestWorld();
        var c = t.Chunk(0, 0);
        t.Chunk(13, 0);
        var random = new Random(15);
        for (var x = 0; x < 26; x++)
            for (var y = 0; y < 12; y++)
                for (var z = 0; z < 13; z++)
                {
                    var pick = random.Next(5);
                    if (pick > 0) t.Put(x, y, z, pick == 1 ? new BlockLeaves() : pick == 2 ? new BlockGlass() : new BlockBrick());
                }
        return c;
    }

    private static Chunk LoneNeighbours()
    {
        var t = new TestWorld();
        var c = t.Chunk(0, 0);
        var site = 0;
        for (var dx = -1; dx <= 1; dx++)
            for (var dy = -1; dy <= 1; dy++)
                for (var dz = -1; dz <= 1; dz++)
                {
                    if (dx == 0 && dy == 0 && dz == 0) continue;
                    // Sites four cells apart, so each cube sees only its own brick.
                    int x = 1 + site % 3 * 4, y = 1 + site / 3 % 3 * 4, z = 1 + site / 9 * 4;
                    t.Put(x, y, z, new BlockLeaves());
                    t.Put(x + dx, y + dy, z + dz, new BlockBrick());
                    site++;
                }
        return c;
    }

    /// <summary>Water that meshes as a plain cube would: the chunk leaves it to its own mesh code like all water.</summary>
    private sealed class ShapelessWater : Block
    {
        public override bool IsWater() => true;
    }

    private static Chunk ShapelessWaterAmongWater()
    {
        var t = new TestWorld();
        var c = t.Chunk(0, 0);
        t.SandFloor(6);
        // Buried in sand (no face shows), open to the sky, and in columns with real water and seaweed above and below.
        foreach (var (x, z) in new[] { (2, 2), (6, 6), (10, 3) })
        {
            t.Put(x, 2, z, new ShapelessWater());
            t.Put(x, 5, z, new BlockWater());
            t.Put(x, 6, z, new ShapelessWater());
            t.Put(x, 7, z, new BlockWater());
            t.Put(x, 8, z, new BlockSeaweed());
            t.Put(x + 1, 6, z, new BlockWater());
        }
        return c;
    }

    private static Chunk Resized()
    {
        var t = new TestWorld();
        var c = t.Chunk(0, 0);
        t.Put(3, 3, 3, new BlockSand { halfVoxSizeX = 0.4f });
        t.Put(4, 3, 3, new BlockSand());
        t.Put(3, 4, 3, new BlockSand { halfVoxSizeY = 0.6f });
        t.Put(3, 5, 3, new BlockSand());
        return c;
    }
}
