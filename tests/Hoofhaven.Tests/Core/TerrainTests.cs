/*
 * Checks how a ray hit on a chunk's collider becomes a block position and then an edit.
 * MoveWithinBlock shifts one coordinate off a face plane, GetBlockPos does so for all three and
 * rounds, and Terrain.SetBlockFromUser applies the edit to the chunk that owns the hit collider.
 * The adjacent flag picks the cell in front of the face instead of the block that was hit.
 */
using System.Numerics;
using Hoofhaven.Engine;

namespace Hoofhaven.Tests.Core;

public class TerrainTests
{
    /// <summary>
    /// Blocks are centred on whole numbers, so faces lie at .5. There the coordinate moves half a
    /// unit along the normal when adjacent and against it otherwise: 7.5 becomes 8 or 7. Off a face
    /// plane, or with a zero normal, it stays as it is.
    /// </summary>
    [Theory]
    [InlineData(-3.5f, -1f, true, -4f)]
    [InlineData(-3.5f, -1f, false, -3f)]
    [InlineData(2.25f, 1f, true, 2.25f)]
    [InlineData(7.5f, 1f, true, 8f)]
    [InlineData(7.5f, 1f, false, 7f)]
    [InlineData(7.4999995f, 1f, false, 7f)] // a hair below the face plane, as ray hits come out
    [InlineData(0.5f, 0f, true, 0.5f)]
    public void MoveWithinBlockStepsOffFacePlanes(float pos, float norm, bool adjacent, float expected) =>
        Assert.Equal(expected, Terrain.MoveWithinBlock(pos, norm, adjacent), 5);

    [Theory]
    [InlineData(3.2f, 7.5f, 1.9f, 0f, 1f, 0f, false, 3, 7, 2)]
    [InlineData(3.2f, 7.5f, 1.9f, 0f, 1f, 0f, true, 3, 8, 2)]
    [InlineData(4.5f, 2.5f, 1.2f, 1f, 0f, 0f, false, 4, 2, 1)] // y on an edge rounds to even
    [InlineData(-0.5f, 3.3f, 0f, -1f, 0f, 0f, true, -1, 3, 0)]
    public void GetBlockPosOfAHit(float px, float py, float pz, float nx, float ny, float nz, bool adjacent, int x, int y, int z)
    {
        var hit = new RaycastHit { point = new Vector3(px, py, pz), normal = new Vector3(nx, ny, nz) };
        Assert.Equal(new WorldPos(x, y, z), Terrain.GetBlockPos(hit, adjacent));
    }

    [Fact]
    public void SetBlockFromUserEditsThroughTheChunkAndNeverRowZero()
    {
        var t = new TestWorld();
        var c = t.Chunk(0, 0);
        t.Put(3, 0, 3, new BlockSand());
        t.Put(3, 1, 3, new BlockSand());
        var top = new RaycastHit { point = new Vector3(3.2f, 1.5f, 2.9f), normal = Vector3.UnitY, collider = c.col! };
        Assert.True(Terrain.SetBlockFromUser(top, new BlockSnow(), adjacent: true));
        Assert.IsType<BlockSnow>(c.blocks[3, 2, 3]);
        Assert.Equal(2, c.maxHeight);

        var bottom = new RaycastHit { point = new Vector3(3.2f, 0.5f, 2.9f), normal = -Vector3.UnitY, collider = c.col! };
        Assert.True(Terrain.SetBlockFromUser(bottom, new BlockAir(), adjacent: false));
        Assert.IsType<BlockSand>(c.blocks[3, 0, 3]);

        // This collider belongs to an object without a chunk, so there is nothing to edit and the
        // call returns false.
        var elsewhere = new RaycastHit { point = top.point, normal = top.normal, collider = t.Scene.CreateObject("x").AddComponent(new MeshCollider()) };
        Assert.False(Terrain.SetBlockFromUser(elsewhere, new BlockSnow(), adjacent: true));
    }

    [Fact]
    public void AimingAboveTheTopRowRaisesMaxHeightButStoresNothing()
    {
        var t = new TestWorld();
        var c = t.Chunk(0, 0);
        t.Put(2, 54, 2, new BlockSand());
        var hit = new RaycastHit { point = new Vector3(2f, 54.5f, 2f), normal = Vector3.UnitY, collider = c.col! };
        // The hit at 54.5 aims at row 55. The call still returns true and raises maxHeight, and
        // the next update brings it back to 54 because no block is found there.
        Assert.True(Terrain.SetBlockFromUser(hit, new BlockSnow(), adjacent: true));
        Assert.Equal(55, c.maxHeight);
        c.UpdateChunkFromUser();
        Assert.Equal(54, c.maxHeight);
    }
}
