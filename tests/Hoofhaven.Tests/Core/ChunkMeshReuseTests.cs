/*
 * Compares a chunk rebuilt after an edit with a second chunk that meshes the same cells for the
 * first time, using ChunkMeshes.Shown to turn both into comparable text. Scenery fills the meshes,
 * an entry of Edits changes the cells, and the second rebuild must leave no trace of the first. A
 * separate test covers the Mesh class alone, whose handed-out arrays must survive later refills.
 */
using Hoofhaven.Engine;
using TamVoxel;

namespace Hoofhaven.Tests.Core;

/// <summary>
/// A chunk's meshes and colliders are refilled in place from rebuild to rebuild; after any edit they must hold
/// exactly what a chunk meshed for the first time from the same cells holds, nothing left over from before.
/// </summary>
public class ChunkMeshReuseTests
{
    public static TheoryData<string, Action<Chunk>> Edits() => new()
    {
        { "digging shrinks the opaque mesh", c => Fill(c, 0, 3, 4, 4, 1, null) },
        { "building grows it past its spare room", c => Fill(c, 0, 4, 13, 13, 3, () => new BlockSand()) },
        { "the last glass goes: the collider is the opaque mesh alone", c => c.blocks[6, 4, 6] = null },
        { "glass arrives: the collider joins both", c => c.blocks[1, 4, 1] = new BlockGlass() },
        { "plants and water go", c => { c.blocks[3, 4, 3] = null; c.blocks[8, 3, 8] = new BlockSand(); } },
        { "everything goes", c => Fill(c, 0, 0, 13, 13, 55, null) },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void AfterAnEditTheMeshesAreThoseOfAFreshRebuild(string name, Action<Chunk> edit)
    {
        var t = new TestWorld();
        var c = t.Chunk(0, 0);
        Scenery(c);
        c.UpdateChunkFromUser();
        edit(c);
        // The edits write straight into the grid and bypass the chunk's setters, so the light has
        // to be told that it is out of date before the rebuild.
        c.Light.Invalidate();
        c.UpdateChunkFromUser();

        var fresh = new TestWorld().Chunk(0, 0);
        for (var x = 0; x < 13; x++)
            for (var y = 0; y < 55; y++)
                for (var z = 0; z < 13; z++)
                    fresh.blocks[x, y, z] = c.blocks[x, y, z];
        // Direct writes to the grid do not raise the height either, so it is copied along with the
        // cells.
        fresh.maxHeight = c.maxHeight;
        fresh.UpdateChunkFromUser();

        Assert.Equal(ChunkMeshes.Shown(fresh), ChunkMeshes.Shown(c));
        Assert.NotNull(name);
    }

    [Fact]
    public void AnArrayHandedOutKeepsItsContentsWhenTheMeshIsRefilled()
    {
        var mesh = new Mesh();
        // The sizes shrink, grow past the first size, drop to nothing and fill again, to exercise
        // both reused and enlarged storage.
        var sizes = new[] { 8, 4, 12, 0, 4 };
        var handedOut = new List<(System.Numerics.Vector3[] got, System.Numerics.Vector3[] expected)>();
        for (var i = 0; i < sizes.Length; i++)
        {
            // The round number is stored in X, so data left over from another round cannot pass as
            // this round's.
            var v = Enumerable.Range(0, sizes[i]).Select(k => new System.Numerics.Vector3(i, k, 0)).ToArray();
            var tris = Enumerable.Range(0, sizes[i] / 4 * 6).Select(k => k % sizes[i]).ToArray();
            mesh.CopyData(v, tris);
            Assert.Equal(v, mesh.VertexSpan.ToArray());
            Assert.Equal(tris, mesh.Triangles);
            Assert.Equal(sizes[i] == 0, mesh.IsEmpty);
            handedOut.Add((mesh.Vertices, v));
        }
        Assert.All(handedOut, h => Assert.Equal(h.expected, h.got));
    }

    // Ground with a glass pane, a flower, a pond cell and a stair: all four meshes and both colliders in use.
    private static void Scenery(Chunk c)
    {
        Fill(c, 0, 0, 13, 13, 4, () => new BlockSand());
        c.blocks[6, 4, 6] = new BlockGlass();
        c.blocks[3, 4, 3] = new BlockFlower();
        c.blocks[8, 3, 8] = new BlockWater();
        c.blocks[10, 4, 2] = new BlockStairs { yRot = 90 };
        // The highest block stands in row 4, but the building edit fills rows 4 to 6, and the
        // height must cover them.
        c.maxHeight = 6;
    }

    private static void Fill(Chunk c, int x0, int y0, int sx, int sz, int height, Func<Block>? make)
    {
        // make runs once per cell, so every cell gets its own block. A null make empties the
        // cells. Only X and Y take a start; Z begins at 0.
        for (var x = x0; x < x0 + sx; x++)
            for (var z = 0; z < sz; z++)
                for (var y = y0; y < y0 + height; y++)
                    c.blocks[x, y, z] = make?.Invoke();
    }
}
