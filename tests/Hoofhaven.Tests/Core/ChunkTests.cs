/*
 * Exercises a chunk's life inside a TestWorld: placing and digging, reaching across borders,
 * rebuilding at once or spread over frames, and unloading. Edits go in through the chunk or the
 * world and leave flags, update for ordinary writes and updateFromUser for the player's. Frames
 * lets flagged chunks rebuild as they would in play, whereas UpdateChunkFromUser rebuilds
 * immediately. Tests that look at flags clear them first, and those that look at meshes rebuild
 * first.
 */
using System.Numerics;
using Hoofhaven.Engine;
using TamVoxel;

namespace Hoofhaven.Tests.Core;

public class ChunkTests
{
    /// <summary>
    /// The factories give every case its own blocks, since the test tells them apart by reference.
    /// Row 54 is the top of the grid, so stone placed on stone there has nowhere to go and is
    /// dropped. Digging is placing a BlockAir, which is then stored in the cell as an object.
    /// </summary>
    public static TheoryData<string, Func<Block?>, Func<Block>, int, string?, string?, bool> Placements() => new()
    {
        // case, old block, new block, y, what is then at y and at y + 1 ("old", "new" or empty), old destroyed
        { "stone on flower replaces it", () => new WatchedFlower(), () => new BlockSnow(), 10, "new", null, true },
        { "stone on stone goes above", () => new WatchedSnow(), () => new BlockSnow(), 10, "old", "new", false },
        { "stone on water replaces it", () => new WatchedWater(), () => new BlockSnow(), 8, "new", null, true },
        { "stone into an air block", () => new WatchedAir(), () => new BlockSnow(), 10, "new", null, true },
        { "stone into an empty cell", () => null, () => new BlockSnow(), 10, "new", null, false },
        { "digging stone", () => new WatchedSnow(), () => new BlockAir(), 10, "new", null, true },
        { "water onto stone replaces it", () => new WatchedSnow(), () => new BlockWater(), 10, "new", null, true },
        { "stone on stone at the top row", () => new WatchedSnow(), () => new BlockSnow(), 54, "old", null, false },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void SetBlockFromUserFollowsThePlacementRules(string name, Func<Block?> oldBlock, Func<Block> newBlock, int y,
        string? atY, string? above, bool oldDestroyed)
    {
        var t = new TestWorld();
        var c = t.Chunk(0, 0);
        var old = oldBlock();
        var placed = newBlock();
        // Writing to the grid directly sets the old block without running the placement rules on
        // it.
        c.blocks[3, y, 3] = old;
        c.SetBlockFromUser(3, y, 3, placed);
        // The chunk is flagged even when the placement was dropped, as in the top row case.
        Assert.True(c.updateFromUser, name);
        Assert.Equal(atY, Which(c.blocks[3, y, 3], old, placed));
        // Row 55 does not exist, so reading above the top row would be out of range.
        if (y + 1 < 55) Assert.Equal(above, Which(c.blocks[3, y + 1, 3], old, placed));
        // The pattern is also false for null, which covers the case with an empty cell.
        Assert.Equal(oldDestroyed, old is IWatched { Destroyed: true });
    }

    /// <summary>
    /// Names the block by identity rather than by type, because old and new can both be a kind of
    /// snow.
    /// </summary>
    private static string? Which(Block? b, Block? old, Block placed) =>
        b == null ? null : ReferenceEquals(b, placed) ? "new" : ReferenceEquals(b, old) ? "old" : "other";

    [Fact]
    public void DiggingKeepsMaxHeightAndPlacingAboveRaisesIt()
    {
        var t = new TestWorld();
        var c = t.Chunk(0, 0);
        t.Put(2, 20, 2, new BlockSnow());
        c.maxHeight = 30;
        c.SetBlockFromUser(2, 20, 2, new BlockAir());
        // Digging out a high block does not search for the next one below; maxHeight is an upper
        // bound and may stay too high.
        Assert.Equal(30, c.maxHeight);
        t.Put(2, 40, 2, new BlockSnow());
        c.maxHeight = 40;
        c.SetBlockFromUser(2, 40, 2, new BlockSand());
        // Sand used on solid snow at 40 lands in the cell above, so the height follows the cell
        // really filled, 41, and not the one aimed at.
        Assert.Equal(41, c.maxHeight);
        Assert.IsType<BlockSand>(c.blocks[2, 41, 2]);
    }

    [Fact]
    public void SetBlockOnlyIfEmptyKeepsTheOldBlockButFlagsTheChunk()
    {
        var t = new TestWorld();
        var c = t.Chunk(0, 0);
        var sand = new BlockSand();
        c.SetBlock(1, 1, 1, sand);
        c.update = false;
        // The write is refused because the cell is taken, yet the update flag is still raised.
        c.SetBlock(1, 1, 1, new BlockSnow(), onlyIfEmpty: true);
        Assert.Same(sand, c.blocks[1, 1, 1]);
        Assert.True(c.update);
    }

    [Fact]
    public void OutOfRangeCellsGoToTheWorldAndNeighbourChunk()
    {
        var t = new TestWorld();
        var west = t.Chunk(0, 0);
        var east = t.Chunk(13, 0);
        // World x 12 is the last column of the west chunk, which the east chunk, starting at 13,
        // sees as its local x of -1.
        t.Put(12, 5, 0, new BlockSand());
        Assert.IsType<BlockSand>(east.GetBlock(-1, 5, 0));
        Assert.IsType<BlockAir>(west.GetBlock(-1, 5, 0));
        // Each read outside the loaded chunks makes a new air block, so callers cannot share state
        // through it.
        Assert.NotSame(west.GetBlock(-1, 5, 0), west.GetBlock(-1, 5, 0));

        west.update = east.update = false;
        east.SetBlock(-1, 6, 0, new BlockSnow());
        Assert.IsType<BlockSnow>(west.blocks[12, 6, 0]);
        Assert.True(west.update);
    }

    /// <summary>
    /// Chunks are 13 by 55 by 13, and division has to round towards minus infinity: -1 belongs to
    /// the chunk at -13 and -14 to the one at -26, while -13 is exactly a start. Plain integer
    /// division would put -1 into the chunk at 0.
    /// </summary>
    [Theory]
    [InlineData(-1, 10, 0, -13, 0, 0)]
    [InlineData(13, 54, 12, 13, 0, 0)]
    [InlineData(0, 55, 0, 0, 55, 0)]
    [InlineData(-13, 0, -14, -13, 0, -26)]
    [InlineData(-14, 0, 25, -26, 0, 13)]
    public void ChunkOriginRoundsDown(int x, int y, int z, int ox, int oy, int oz) =>
        Assert.Equal(new WorldPos(ox, oy, oz), World.ChunkOrigin(x, y, z));

    /// <summary>
    /// The chunk starts at the world's origin, so local and world coordinates agree here. A corner
    /// cell touches two neighbours and flags both, but not the chunk diagonally across. The rows 0
    /// and 54 flag nothing by themselves.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 5, "west")]
    [InlineData(12, 5, 5, "east")]
    [InlineData(5, 5, 0, "south")]
    [InlineData(5, 5, 12, "north")]
    [InlineData(12, 54, 12, "east,north")]
    [InlineData(0, 0, 0, "west,south")]
    [InlineData(5, 5, 5, "")]
    public void EditsOnABorderFlagTheChunksAcrossIt(int lx, int y, int lz, string flagged)
    {
        var t = new TestWorld();
        var centre = t.Chunk(0, 0);
        var around = new Dictionary<string, Chunk>
        {
            ["west"] = t.Chunk(-13, 0),
            ["east"] = t.Chunk(13, 0),
            ["south"] = t.Chunk(0, -13),
            ["north"] = t.Chunk(0, 13),
        };
        // Cleared so that the flags seen afterwards come from this one edit.
        foreach (var c in around.Values) c.update = c.updateFromUser = false;
        t.World.SetBlock(lx, y, lz, new BlockSand());
        Assert.True(centre.update);
        // Both sides are sorted because dictionary order is not part of the rule. Dropping empty
        // entries turns the empty string into no names instead of one blank name.
        var expected = flagged.Split(',', StringSplitOptions.RemoveEmptyEntries).OrderBy(s => s);
        Assert.Equal(expected, around.Where(kv => kv.Value.update).Select(kv => kv.Key).OrderBy(s => s));

        foreach (var c in around.Values) c.update = c.updateFromUser = false;
        // The case at row 0 is dug at row 1 instead; the expected neighbours stay the same, as
        // they depend on x and z alone.
        t.World.SetBlockFromUser(lx, Math.Max(y, 1), lz, new BlockAir());
        Assert.True(centre.updateFromUser);
        Assert.Equal(expected, around.Where(kv => kv.Value.updateFromUser).Select(kv => kv.Key).OrderBy(s => s));
    }

    [Fact]
    public void PositionsOutsideTheLoadedWorldReadAirAndDropWrites()
    {
        var t = new TestWorld();
        Assert.IsType<BlockAir>(t.World.GetBlock(500, 5, 500));
        t.World.SetBlock(500, 5, 500, new BlockSand());
        t.World.SetBlockFromUser(500, 5, 500, new BlockSand());
        // A write outside the loaded world must not create a chunk as a side effect.
        Assert.Empty(t.World.chunks);
    }

    [Fact]
    public void SpreadRebuildMeshesAHundredCellsPerFrame()
    {
        var t = new TestWorld();
        var c = t.Chunk(0, 0);
        // The first 169 cells fill row 1 and the other 81 go to row 3, leaving row 2 empty. No
        // cell is used twice, so exactly 250 blocks are meshed.
        for (var i = 0; i < 250; i++) t.Put(i % 13, 1 + i / 169 * 2, i / 13 % 13, new BlockSand());
        c.update = true;
        // Frame 1: 100 cells in the chunk's update, 100 more at the end of the frame.
        t.Frames(1);
        Assert.Equal(1, c.RunningSpreadRebuilds);
        // Nothing is published until the whole chunk is meshed, so a half-built chunk never shows.
        Assert.Null(c.filter!.Mesh);
        // End of frame 2: the last 50 cells and the finish; the routine ends after one more wait.
        t.Frames(1);
        var shown = c.filter.Mesh!.Vertices;
        Assert.Equal(1, c.RunningSpreadRebuilds);
        t.Frames(1);
        Assert.Equal(0, c.RunningSpreadRebuilds);
        // An immediate rebuild serves as the reference: spreading the work over frames must not
        // change the vertices. The array taken earlier keeps its contents when the mesh is
        // refilled.
        c.UpdateChunkFromUser();
        Assert.Equal(c.filter.Mesh.Vertices, shown);
    }

    [Fact]
    public void AnOlderSpreadRebuildNeverOverwritesAPlayersEdit()
    {
        var t = new TestWorld();
        var c = t.SpreadRebuildUnderway();
        Assert.Equal(1, c.RunningSpreadRebuilds);
        // The player digs a top block while the spread rebuild is still running.
        c.SetBlockFromUser(0, 3, 0, new BlockAir());
        t.Frames(1);
        // Version and collider are noted once the edit's own rebuild is shown. If the older
        // routine still published its result, either one would change in the frames below.
        var afterEdit = c.filter!.Mesh!.Version;
        var collider = c.col!.SharedMesh;
        t.Frames(10);
        Assert.Equal(0, c.RunningSpreadRebuilds);
        Assert.Equal(afterEdit, c.filter.Mesh.Version);
        Assert.Same(collider, c.col.SharedMesh);
        // What is shown is what a fresh rebuild of the edited grid gives.
        var shown = c.filter.Mesh.Vertices;
        c.UpdateChunkFromUser();
        Assert.Equal(c.filter.Mesh.Vertices, shown);
    }

    [Fact]
    public void LosingTheLastGlassOrPlantClearsItsMeshAndCollider()
    {
        var t = new TestWorld();
        var c = t.Chunk(0, 0);
        t.Put(1, 1, 1, new BlockGlass());
        t.Put(3, 1, 3, new BlockFlower());
        t.Put(5, 1, 5, new BlockWater());
        c.UpdateChunkFromUser();
        // These flags record that the last rebuild had glass or plants, which tells the next one
        // that there is something to clear.
        Assert.True(c.hadTransparency && c.hadNoWalkTransparency);
        Assert.False(c.transparentFilter!.Mesh!.IsEmpty);
        Assert.False(c.tranCol!.SharedMesh!.IsEmpty);
        Assert.False(c.waterFilter!.Mesh!.IsEmpty);
        // The walkable collider holds the glass as well as the opaque blocks.
        Assert.Equal(36, c.col!.SharedMesh!.Triangles.Length);

        c.SetBlockFromUser(1, 1, 1, new BlockAir());
        c.SetBlockFromUser(3, 1, 3, new BlockAir());
        c.SetBlockFromUser(5, 1, 5, new BlockAir());
        c.UpdateChunkFromUser();
        Assert.False(c.hadTransparency || c.hadNoWalkTransparency);
        // The mesh objects stay in place and are emptied, so the test asks for IsEmpty and not for
        // null.
        Assert.True(c.transparentFilter.Mesh.IsEmpty);
        Assert.True(c.tranCol.SharedMesh!.IsEmpty);
        Assert.True(c.waterFilter.Mesh.IsEmpty);
    }

    [Fact]
    public void RebuildCutsMaxHeightBackToTheTopRow()
    {
        var t = new TestWorld();
        var c = t.Chunk(0, 0);
        t.Put(0, 54, 0, new BlockSand());
        // One more than the last row, 54. Without the cut a rebuild would reach past the grid.
        c.maxHeight = 55;
        c.UpdateChunkFromUser();
        Assert.Equal(54, c.maxHeight);
        // All six faces are drawn, including the top one, whose neighbour lies above the grid.
        Assert.Equal(24, c.filter!.Mesh!.VertexCount);
    }

    [Fact]
    public void ChunkMeshNormalsMatchTheGeneralRecalculation()
    {
        var t = new TestWorld();
        var c = t.Chunk(0, 0);
        t.Put(2, 1, 2, new BlockSand());
        t.Put(4, 1, 4, new BlockStairs { yRot = 90 });
        t.Put(6, 1, 6, new BlockTorch());
        c.UpdateChunkFromUser();
        var mesh = c.filter!.Mesh!;
        // The same vertices and triangles go through the general method as a reference. The
        // comparison allows a small distance, because two ways of computing a normal may round
        // differently.
        var general = new Hoofhaven.Engine.Mesh();
        general.SetData(mesh.Vertices, mesh.Triangles);
        general.RecalculateNormals();
        Assert.Equal(general.Normals.Length, mesh.Normals.Length);
        for (var i = 0; i < mesh.Normals.Length; i++)
            Assert.True(Vector3.Distance(general.Normals[i], mesh.Normals[i]) < 1e-5f, $"normal {i}: {mesh.Normals[i]} vs {general.Normals[i]}");
    }

    [Fact]
    public void SetBlocksUnmodifiedClearsEveryCell()
    {
        var t = new TestWorld();
        var c = t.Chunk(0, 0);
        // The two opposite corners of the grid catch a loop that stops one short on any axis. New
        // blocks start as changed, so the flag really has to be cleared, and the empty cells
        // between must be passed over.
        c.blocks[12, 54, 12] = new BlockSand();
        c.blocks[0, 0, 0] = new BlockSand();
        c.SetBlocksUnmodified();
        Assert.False(c.blocks[12, 54, 12]!.changed || c.blocks[0, 0, 0]!.changed);
    }

    [Fact]
    public void DestroyChunkReleasesItsMeshesAndObject()
    {
        var t = new TestWorld();
        var c = t.Chunk(0, 0);
        t.Put(1, 1, 1, new BlockSand());
        c.UpdateChunkFromUser();
        // Kept before unloading, so that the released state can be checked on the very mesh that
        // was shown.
        var mesh = c.filter!.Mesh!;
        t.World.DestroyChunk(0, 0, 0);
        Assert.True(mesh.Released);
        Assert.True(c.Object.Destroyed);
        Assert.Null(t.World.GetChunk(0, 0, 0));
        // Unloading a chunk that is no longer there must do nothing rather than throw.
        t.World.DestroyChunk(0, 0, 0);
    }

    /// <summary>
    /// The watched blocks derive from different classes, so this gives the placement test one way
    /// to ask all of them.
    /// </summary>
    private interface IWatched
    {
        bool Destroyed { get; }
    }

    // Blocks of the real kinds (the chunk looks at their types) that note whether OnDestroy ran.
    private sealed class WatchedFlower : BlockFlower, IWatched
    {
        public bool Destroyed { get; private set; }
        public override void OnDestroy() => Destroyed = true;
    }

    private sealed class WatchedSnow : BlockSnow, IWatched
    {
        public bool Destroyed { get; private set; }
        public override void OnDestroy() => Destroyed = true;
    }

    private sealed class WatchedWater : BlockWater, IWatched
    {
        public bool Destroyed { get; private set; }
        public override void OnDestroy() => Destroyed = true;
    }

    private sealed class WatchedAir : BlockAir, IWatched
    {
        public bool Destroyed { get; private set; }
        public override void OnDestroy() => Destroyed = true;
    }
}
