/*
 * Checks blocks whose shape, links or scene objects depend on the heading, on nearby blocks or on
 * chunk updates. The world tests create the chunk first, because Put looks it up, and then place
 * blocks with Put, which only writes the cell and the chunk's height. Fence links and placed
 * objects are therefore examined after UpdateChunkFromUser, while removals go through
 * SetBlockFromUser. BlockHeading.Current and BlockFence.fenceList are static and outlive a test,
 * so the tests that depend on them reset them.
 */
using System.Numerics;
using Hoofhaven.Engine;

namespace Hoofhaven.Tests.Core;

// One class, so tests that set the run-wide heading and fence list never run side by side.
public class ShapedBlockTests
{
    /// <summary>
    /// The stairs values match heading / 90 rounded half to even, times 90: 45 gives 0.5 and so 0,
    /// 135 gives 1.5 and so 180, 225 gives 2.5 and so 180 again. 350 gives 360, which is not
    /// wrapped to 0. The door group is a quarter turn less in every row.
    /// </summary>
    [Theory]
    [InlineData(10f, 0, -90)]
    [InlineData(45f, 0, -90)]
    [InlineData(46f, 90, 0)]
    [InlineData(135f, 180, 90)]
    [InlineData(225f, 180, 90)]
    [InlineData(270f, 270, 180)]
    [InlineData(350f, 360, 270)]
    public void OrientedKindsTakeTheHeadingInQuarterTurns(float heading, int stairs, int door)
    {
        // The heading has to be set before the blocks are made, and the finally block puts it back
        // to 0 even when an assertion fails, so that no later test inherits it.
        BlockHeading.Current = heading;
        try
        {
            Assert.Equal(stairs, new BlockStairs().yRot);
            Assert.Equal(stairs, new BlockHalfRoof().yRot);
            Assert.Equal(stairs, new BlockLadder().yRot);
            Assert.Equal(stairs, new BlockTorchWall().yRot);
            Assert.Equal(door, new BlockDoor().yRot);
            Assert.Equal(door, new BlockDoorPurple().yRot);
            Assert.Equal(door, new BlockTrapdoor().yRot);
            Assert.Equal(door, new BlockRainbow().yRot);
        }
        finally
        {
            BlockHeading.Current = 0;
        }
    }

    /// <summary>
    /// The bounds are relative to the block's centre. The top tread is a third of a block deep,
    /// from 1/6 to 1/2 on the side the stairs rise to, and a full block wide.
    /// </summary>
    [Theory]
    [InlineData(0, -0.5f, 0.5f, 1f / 6f, 0.5f)]    // rises toward +z
    [InlineData(90, 1f / 6f, 0.5f, -0.5f, 0.5f)]   // rises toward +x
    [InlineData(180, -0.5f, 0.5f, -0.5f, -1f / 6f)] // rises toward -z
    public void StairsEmitFourteenQuadsAndRiseTheWayTheyFace(int yRot, float minX, float maxX, float minZ, float maxZ)
    {
        var t = new TestWorld();
        var c = t.Chunk(0, 0);
        var stairs = new BlockStairs { yRot = yRot };
        // Sand fills all 27 cells and the stairs then replace the middle one. Even fully enclosed
        // they emit every quad: 14 times 4 corners is 56, for rendering and collider alike.
        for (var dx = -1; dx <= 1; dx++)
            for (var dy = -1; dy <= 1; dy++)
                for (var dz = -1; dz <= 1; dz++)
                    t.Put(5 + dx, 5 + dy, 5 + dz, new BlockSand());
        t.Put(5, 5, 5, stairs);
        var m = stairs.BlockData(c, 5, 5, 5, new MeshData());
        Assert.Equal(56, m.vertices.Count);
        Assert.Equal(56, m.colliderVertices.Count);
        // The highest tread is the third up quad (vertices 8 to 11), at half a block above the centre.
        var tread = m.vertices.Skip(8).Take(4).Select(v => v - new Vector3(5, 5, 5)).ToArray();
        Assert.All(tread, v => Assert.Equal(0.5f, v.Y, 4));
        Assert.Equal(minX, tread.Min(v => v.X), 4);
        Assert.Equal(maxX, tread.Max(v => v.X), 4);
        Assert.Equal(minZ, tread.Min(v => v.Z), 4);
        Assert.Equal(maxZ, tread.Max(v => v.Z), 4);
    }

    [Fact]
    public void TwoFencesJoinByOnePanelAndFarOrHigherOnesNever()
    {
        // Fences left in the static list by another test could be taken as targets here.
        BlockFence.fenceList.Clear();
        var t = new TestWorld();
        var c = t.Chunk(0, 0);
        var a = new BlockFence();
        var b = new BlockFence();
        var far = new BlockFence();
        var higher = new BlockFence();
        // a and b are 3 apart in one row. The higher fence is only one column from a, but a row
        // up, which alone must rule it out.
        t.Put(2, 5, 2, a);
        t.Put(5, 5, 2, b);
        t.Put(10, 5, 2, far);  // 5 from b: never a target
        t.Put(3, 6, 2, higher);
        c.UpdateChunkFromUser();
        c.UpdateChunkFromUser();
        // A panel is held by one of its two ends, so a second update must not make the other fence
        // point back.
        var panels = new[] { a, b, far, higher }.Count(f => f.targetFence != null);
        Assert.Equal(1, panels);
        Assert.True(a.targetFence == b || b.targetFence == a);
        Assert.Null(far.targetFence);
        Assert.Null(higher.targetFence);
        // Put does not touch pos, so the chunk update has to fill it in.
        Assert.Equal(new WorldPos(2, 5, 2), a.pos);
    }

    [Fact]
    public void RemovingAFenceDropsThePanelsThatRanToIt()
    {
        BlockFence.fenceList.Clear();
        var t = new TestWorld();
        var c = t.Chunk(0, 0);
        var a = new BlockFence();
        var b = new BlockFence();
        t.Put(2, 5, 2, a);
        t.Put(4, 5, 2, b);
        c.UpdateChunkFromUser();
        // Either fence may hold the link, so the test finds out which one does and removes the
        // other.
        var joined = a.targetFence == b ? a : b;
        var target = joined == a ? b : a;
        c.SetBlockFromUser(target.pos.x, 5, 2, new BlockAir());
        Assert.Null(joined.targetFence);
        Assert.DoesNotContain(target, BlockFence.fenceList);

        // A fence read back from a save holds a copy of its target; removing the live target still frees it.
        var copy = new BlockFence { pos = new WorldPos(8, 5, 2) };
        // The copy is never put in the chunk; it shares only its position with the live fence.
        var loaded = new BlockFence { targetFence = copy };
        var live = new BlockFence();
        t.Put(6, 5, 2, loaded);
        t.Put(8, 5, 2, live);
        c.UpdateChunkFromUser();
        c.SetBlockFromUser(8, 5, 2, new BlockAir());
        Assert.Null(loaded.targetFence);
    }

    [Fact]
    public void ObjectBlocksPlaceTheirObjectOnceAndRemoveItWithTheBlock()
    {
        var t = new TestWorld();
        var c = t.Chunk(0, 0);
        var door = new BlockDoorBlue { yRot = 90 };
        var torch = new BlockTorch();
        var ladder = new BlockLadder();
        t.Put(1, 1, 1, door);
        t.Put(3, 1, 3, torch);
        t.Put(5, 1, 5, ladder);
        // The second update must find the objects already placed, or the chunk would end up with
        // two children named DOOR.
        c.UpdateChunkFromUser();
        c.UpdateChunkFromUser();
        // This reference is kept because the door drops its own on removal, and the object must
        // still be checked for having been destroyed.
        var doorObject = door.PlacedContainer!;
        Assert.Equal("DOOR", doorObject.Name);
        Assert.Equal(new Vector3(1, 1.5f, 1), doorObject.LocalPosition);
        Assert.Equal("Objects/DoorBlue", Assert.Single(doorObject.Children).Tag);
        Assert.Same(c.Object, doorObject.Parent);
        Assert.Single(c.Object.Children, o => o.Name == "DOOR");
        Assert.NotNull(torch.PlacedContainer!.GetComponent<PointLight>());
        Assert.Equal(new Vector3(3, 1.6f, 3), torch.PlacedContainer.LocalPosition);
        Assert.Equal("LADDER", ladder.PlacedContainer!.Name);

        c.SetBlockFromUser(3, 1, 3, new BlockAir());
        c.SetBlockFromUser(1, 1, 1, new BlockAir());
        Assert.True(torch.PlacedContainer == null && door.PlacedContainer == null);
        Assert.True(doorObject.Destroyed);
        Assert.DoesNotContain(c.Object.Children, o => o.Name is "DOOR" or "TORCH LIGHT");
    }

    [Fact]
    public void ADoorUnderAStoneWaitsToPlaceItsObject()
    {
        var t = new TestWorld();
        var c = t.Chunk(0, 0);
        var door = new BlockDoor();
        t.Put(1, 1, 1, door);
        t.Put(1, 2, 1, new BlockSand());
        c.UpdateChunkFromUser();
        Assert.Null(door.PlacedContainer);
        // Being blocked is not final: once the cell above is air, a later update places the
        // object.
        c.SetBlockFromUser(1, 2, 1, new BlockAir());
        c.UpdateChunkFromUser();
        Assert.NotNull(door.PlacedContainer);
    }
}
