/*
 * Checks how light is flooded through a chunk's cells and then packed into the vertices of its
 * faces. Most tests describe a scene to Lit, which fills the chunk at (0, 0) and updates it, so
 * that light and mesh are ready to be read. Edits made afterwards go through SetBlockFromUser, and
 * the tests read the cells straight after the call, so the edit itself must relight them. Expected
 * sky values are counted by hand from 15, the level of a cell open to the sky.
 */
using System.Numerics;
using TamVoxel;

namespace Hoofhaven.Tests.Core;

public class LightTests
{
    /// <summary>
    /// Two filled sides give 0 whatever the corner cell holds, since they hide it. Otherwise the
    /// level is 3 less one for each filled cell: one side and the corner give 3 - 2 = 1.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 3)]
    [InlineData(true, false, false, 2)]
    [InlineData(false, true, false, 2)]
    [InlineData(false, false, true, 2)]
    [InlineData(true, false, true, 1)]
    [InlineData(false, true, true, 1)]
    [InlineData(true, true, false, 0)]
    [InlineData(true, true, true, 0)]
    public void CornerLightFollowsTheSideSideCornerRule(bool side1, bool side2, bool corner, int expected) =>
        Assert.Equal(expected, VertexLight.CornerLight(side1, side2, corner));

    /// <summary>
    /// Corners 0 and 2 lie on the usual diagonal, 1 and 3 on the other. With corner 0 dark the
    /// levels add up to 0 + 3 on the usual one and 3 + 3 on the other, so the split moves.
    /// </summary>
    [Theory]
    [InlineData(0, true)] // a dark corner 0: split along 1-3, the dark corner keeps to its own half
    [InlineData(2, true)]
    [InlineData(1, false)] // a dark corner 1: the usual split along 0-2 is the brighter one
    [InlineData(3, false)]
    public void QuadsSplitAlongTheBrighterDiagonal(int darkCorner, bool other)
    {
        var l = new uint[4];
        for (var i = 0; i < 4; i++) l[i] = VertexLight.Pack(15, 0, i == darkCorner ? 0 : 3, 1f);
        Assert.Equal(other, VertexLight.SplitAlongOtherDiagonal(l[0], l[1], l[2], l[3]));
    }

    /// <summary>
    /// A tie must keep the usual diagonal: the other one has to be strictly brighter to be chosen.
    /// </summary>
    [Fact]
    public void EvenlyLitQuadsKeepTheirSplit()
    {
        var l = VertexLight.Pack(12, 3, 3, 0.8f);
        Assert.False(VertexLight.SplitAlongOtherDiagonal(l, l, l, l));
    }

    [Fact]
    public void AClosedBoxIsDarkInsideAndTheSkyAboveIsFull()
    {
        var (_, c) = Lit(Box);
        Assert.Equal(0, c.Light.Sky(4, 12, 4));
        Assert.Equal(15, c.Light.Sky(4, 15, 4));
        Assert.Equal(15, c.Light.Sky(10, 11, 10));
    }

    [Fact]
    public void SkyLightFallsOffBlockByBlockUnderAnOverhang()
    {
        // Ground at row 10; a roof at row 12 over x 0-6 across the whole chunk, open to the sky from x = 7.
        var (_, c) = Lit(t =>
        {
            Ground(t);
            for (var x = 0; x <= 6; x++)
                for (var z = 0; z < 13; z++)
                    t.Put(x, 12, z, new BlockSnow());
        });
        // Column x = 7 is open, so its cell has the full 15, and every step under the roof costs
        // one: x = 0 is seven steps in, 15 - 7 = 8. That value also shows that no light enters
        // from the west, where no chunk is loaded; it would have given 14.
        Assert.Equal(15, c.Light.Sky(7, 11, 4));
        Assert.Equal(14, c.Light.Sky(6, 11, 4));
        Assert.Equal(13, c.Light.Sky(5, 11, 4));
        Assert.Equal(8, c.Light.Sky(0, 11, 4));
    }

    [Fact]
    public void AOneBlockOverhangShadesTheCellUnderIt()
    {
        var (_, c) = Lit(t =>
        {
            Ground(t);
            t.Put(5, 12, 5, new BlockSnow());
        });
        // The block cuts off the sky straight above, so the cell is lit from its open neighbours
        // at 15, one step away.
        Assert.Equal(14, c.Light.Sky(5, 11, 5));
        Assert.Equal(15, c.Light.Sky(6, 11, 5));
    }

    [Fact]
    public void WindowsLetTheSkyInDimmed()
    {
        // The box with glass for its east wall: inside it is lit, but less than outside.
        var (_, c) = Lit(t =>
        {
            Box(t);
            for (var y = 11; y <= 13; y++)
                for (var z = 3; z <= 5; z++)
                    t.Put(6, y, z, new BlockGlass());
        });
        // The glass cell itself is read here: one step from the open cell at x = 7, plus the
        // dimming of glass. The air cell behind it loses only the usual step more.
        Assert.Equal(15 - 1 - ChunkLight.DimSteps, c.Light.Sky(6, 12, 4));
        Assert.Equal(15 - 2 - ChunkLight.DimSteps, c.Light.Sky(5, 12, 4));
        AssertSameAsLitAfresh(c);
    }

    [Fact]
    public void DiggingAHoleIntoAClosedRoomLetsTheSkyIn()
    {
        var (t, c) = Lit(Box);
        c.SetBlockFromUser(4, 14, 4, new BlockAir());
        // Sky light falls straight down without loss, so the cell under the hole and the floor
        // cell two rows lower both have 15. Only sideways steps cost: one to (3, 11, 4), two to
        // (3, 11, 3), as light does not step diagonally.
        Assert.Equal(15, c.Light.Sky(4, 13, 4));
        Assert.Equal(15, c.Light.Sky(4, 11, 4));
        Assert.Equal(14, c.Light.Sky(3, 11, 4));
        Assert.Equal(13, c.Light.Sky(3, 11, 3));
        AssertSameAsLitAfresh(c);

        // Closing the hole again makes the room dark again.
        c.SetBlockFromUser(4, 14, 4, new BlockSnow());
        Assert.Equal(0, c.Light.Sky(4, 12, 4));
        AssertSameAsLitAfresh(c);
        Assert.NotNull(t);
    }

    [Fact]
    public void ATorchLightsAClosedRoomUntilItIsTakenAway()
    {
        var (_, c) = Lit(Box);
        c.SetBlockFromUser(3, 11, 3, new BlockTorch());
        Assert.Equal(ChunkLight.TorchLight, c.Light.BlockLight(3, 11, 3));
        // One step in x and one in z from the torch, so two levels less.
        Assert.Equal(ChunkLight.TorchLight - 2, c.Light.BlockLight(4, 11, 4));
        Assert.Equal(0, c.Light.BlockLight(8, 11, 3)); // beyond the wall
        AssertSameAsLitAfresh(c);
        // Taking the torch away must also clear the light it had spread, not just its own cell.
        c.SetBlockFromUser(3, 11, 3, new BlockAir());
        Assert.Equal(0, c.Light.BlockLight(4, 11, 4));
        AssertSameAsLitAfresh(c);
    }

    [Fact]
    public void EditsRelightTheChunkBesideAcrossTheBorder()
    {
        var t = new TestWorld();
        var a = t.Chunk(0, 0);
        var b = t.Chunk(13, 0);
        // Both chunks must exist by now, as Ground covers only the chunks already in the world.
        Ground(t);
        for (var x = 0; x < 26; x++)
            for (var z = 0; z < 13; z++)
                t.Put(x, 12, z, new BlockSnow());
        a.UpdateChunkFromUser();
        b.UpdateChunkFromUser();
        // Cleared so that the last assertion can only pass if the edit in the other chunk sets it
        // again.
        b.updateFromUser = false;
        Assert.Equal(0, b.Light.Sky(0, 11, 4));
        a.SetBlockFromUser(12, 12, 4, new BlockAir());
        // The opened cell (12, 11, 4) gets 15, and the first cell across the border is one step
        // away.
        Assert.Equal(14, b.Light.Sky(0, 11, 4));
        Assert.True(b.updateFromUser);
    }

    [Fact]
    public void ChunkMeshesCarryALightStreamWithShadedCorners()
    {
        var (_, c) = Lit(t =>
        {
            Ground(t);
            t.Put(5, 11, 5, new BlockSnow());
        });
        var mesh = c.filter!.Mesh!;
        Assert.Equal(mesh.Vertices.Length, mesh.Light.Length);
        // The ground's top face east of the lone block: its two corners against the block are shaded a step.
        var corners = TopFaceCorners(mesh, new Vector3(6, 10.5f, 5));
        Assert.Equal(2, VertexLight.Corner(corners[new Vector3(5.5f, 10.5f, 5.5f)]));
        Assert.Equal(2, VertexLight.Corner(corners[new Vector3(5.5f, 10.5f, 4.5f)]));
        Assert.Equal(3, VertexLight.Corner(corners[new Vector3(6.5f, 10.5f, 4.5f)]));
        Assert.Equal(VertexLight.TopShade, VertexLight.Shade(corners[new Vector3(6.5f, 10.5f, 4.5f)]), 2);
    }

    [Fact]
    public void CubeFacesAreLitAsTheGeneralQuadsWouldBe()
    {
        // A lumpy corner of blocks across a chunk border, so every kind of corner and the neighbour's cells occur.
        var (t, c) = Lit(t =>
        {
            Ground(t);
            t.Chunk(13, 0);
            foreach (var (x, y, z) in new[] { (11, 11, 4), (12, 11, 5), (12, 12, 4), (5, 11, 5), (6, 12, 6), (4, 13, 4), (5, 13, 5) })
                t.Put(x, y, z, new BlockSnow());
        });
        // The same lighting serves both ways: the face methods fill data.light through it, and
        // Quad works out the four values from the finished corner positions. The cells at x = 12
        // make it look into the chunk beside.
        var lighting = new VertexLight(c);
        var builders = new (Block.Direction dir, Func<Block, MeshData, MeshData> build)[]
        {
            (Block.Direction.up, (b, m) => b.FaceDataUp(c, 5, 12, 5, m)), (Block.Direction.down, (b, m) => b.FaceDataDown(c, 5, 12, 5, m)),
            (Block.Direction.north, (b, m) => b.FaceDataNorth(c, 12, 12, 5, m)), (Block.Direction.east, (b, m) => b.FaceDataEast(c, 12, 12, 4, m)),
            (Block.Direction.south, (b, m) => b.FaceDataSouth(c, 5, 12, 6, m)), (Block.Direction.west, (b, m) => b.FaceDataWest(c, 6, 12, 6, m)),
        };
        foreach (var (dir, build) in builders)
        {
            var data = new MeshData { lighting = lighting };
            build(new BlockSnow(), data);
            var v = data.vertices.AsSpan();
            var general = new uint[4];
            lighting.Quad(general, v[0], v[1], v[2], v[3]);
            Assert.Equal(general, data.light.ToArray());
        }
        Assert.NotNull(t);
    }

    /// <summary>
    /// Light is written only when MeshData has been given a lighting; without one LightOrNull must
    /// return null rather than an empty stream.
    /// </summary>
    [Fact]
    public void TheBlockInTheHandHasNoLightStream()
    {
        var data = new MeshData();
        new BlockSnow().BlockData(new TestWorld().Chunk(0, 0), 1, 1, 1, data);
        Assert.Null(data.LightOrNull());
    }

    /// <summary>
    /// Finds a face by the middle of its four consecutive vertices and returns the packed light by
    /// corner position. Direction is not checked, so no other quad may share that centre. Exact
    /// Vector3 keys work because half units have no rounding error in a float.
    /// </summary>
    private static Dictionary<Vector3, uint> TopFaceCorners(Hoofhaven.Engine.Mesh mesh, Vector3 centre)
    {
        for (var q = 0; q + 3 < mesh.Vertices.Length; q += 4)
        {
            var mid = (mesh.Vertices[q] + mesh.Vertices[q + 1] + mesh.Vertices[q + 2] + mesh.Vertices[q + 3]) / 4;
            if (Vector3.Distance(mid, centre) > 1e-4f) continue;
            var result = new Dictionary<Vector3, uint>();
            for (var i = 0; i < 4; i++) result[mesh.Vertices[q + i]] = mesh.Light[q + i];
            return result;
        }
        throw new InvalidOperationException("no face there");
    }

    /// <summary>
    /// Compares the light that edits left behind with a full new flood of the same blocks. The
    /// chunk keeps the new light, so a later edit in the same test starts from that.
    /// </summary>
    private static void AssertSameAsLitAfresh(Chunk c)
    {
        // Copied first, because the new flood may write into the same array.
        var kept = (ushort[])c.Light.cells.Clone();
        c.Light.Invalidate();
        LightFlood.Compute(c, c);
        Assert.Equal(c.Light.cells, kept);
    }

    /// <summary>
    /// The chunk is created before the scene is built, so Ground finds it, and updated after, so
    /// the light sees the whole scene. Only this chunk is updated; others a scene adds are just
    /// there as neighbours.
    /// </summary>
    private static (TestWorld, Chunk) Lit(Action<TestWorld> build)
    {
        var t = new TestWorld();
        var c = t.Chunk(0, 0);
        build(t);
        c.UpdateChunkFromUser();
        return (t, c);
    }

    /// <summary>
    /// Lays a snow floor in row 10 under the chunks that exist at the time of the call; a chunk
    /// added later gets none.
    /// </summary>
    private static void Ground(TestWorld t)
    {
        foreach (var c in t.World.chunks.Values)
            for (var x = 0; x < 13; x++)
                for (var z = 0; z < 13; z++)
                    t.Put(c.worldPos.x + x, 10, c.worldPos.z + z, new BlockSnow());
    }

    /// <summary>Ground, and a hollow snow box from (2, 10, 2) to (6, 14, 6): air from (3, 11, 3) to (5, 13, 5).</summary>
    private static void Box(TestWorld t)
    {
        Ground(t);
        for (var x = 2; x <= 6; x++)
            for (var y = 10; y <= 14; y++)
                for (var z = 2; z <= 6; z++)
                    if (x is 2 or 6 || y is 10 or 14 || z is 2 or 6)
                        t.Put(x, y, z, new BlockSnow());
    }
}
