/*
 * Checks how blocks turn into mesh data: position hashing, tile UVs, which faces are emitted
 * beside which neighbours, and the index lists. Mostly a test puts blocks into the grid of a chunk
 * from a new TestWorld, calls BlockData with an empty MeshData and counts or inspects what was
 * added. The chunk must hold the neighbours before that call, because they decide which faces
 * appear. One theory goes through a whole chunk rebuild instead and compares the resulting mesh
 * with the single face builders.
 */
using System.Numerics;
using TamVoxel;

namespace Hoofhaven.Tests.Core;

public class BlockMeshingTests
{
    /// <summary>
    /// The products are combined with XOR, not added: for (1, 1, 0), 1619 ^ 31337 is 31802, while
    /// the sum would be 32956. The 2000000 case passes the int range, so the multiplication has to
    /// wrap silently instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 1619)]
    [InlineData(0, 1, 0, 31337)]
    [InlineData(1, 1, 0, 31802)]
    [InlineData(0, 0, 1, 6971)]
    [InlineData(-1, 0, 0, -1619)]
    [InlineData(2000000, 0, 0, unchecked(2000000 * 1619))]
    public void WorldPosHashesWithItsPrimes(int x, int y, int z, int hash)
    {
        Assert.Equal(hash, new WorldPos(x, y, z).GetHashCode());
        Assert.Equal(new WorldPos(x, y, z), new WorldPos(x, y, z));
    }

    [Fact]
    public void WorldPosIsUnequalToOtherTypesAndOtherPositions()
    {
        var p = new WorldPos(1, 2, 3);
        Assert.False(p.Equals((object)"(1, 2, 3)"));
        Assert.False(p.Equals((object)new Vector3(1, 2, 3)));
        Assert.NotEqual(p, new WorldPos(1, 2, 4));
        Assert.True(p.Equals((object)new WorldPos(1, 2, 3)));
    }

    /// <summary>
    /// The atlas is 60 by 60 tiles and V grows upwards, so row ty spans (59 - ty) / 60 to (60 - ty)
    /// / 60. Tile (6, 2) therefore runs from 57/60 to 58/60. The side up uses the block's first
    /// column, so tx needs no offset here.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f, 1 / 60f, 59 / 60f, 1f)]
    [InlineData(59, 59, 59 / 60f, 1f, 0f, 1 / 60f)]
    [InlineData(6, 2, 6 / 60f, 7 / 60f, 57 / 60f, 58 / 60f)]
    public void FaceUVsSpanTheTileWithRowZeroAtTheTop(int tx, int ty, float left, float right, float bottom, float top)
    {
        var uv = new BlockBase(tx, ty).FaceUVs(Block.Direction.up);
        // The corner order matters as much as the values: right-bottom, right-top, left-top,
        // left-bottom has to match the order in which the face builders add vertices, or textures
        // would be turned.
        Assert.Equal(new[] { new Vector2(right, bottom), new Vector2(right, top), new Vector2(left, top), new Vector2(left, bottom) },
            uv, new Vector2Comparer());
    }

    [Fact]
    public void LoneBlockEmitsSixQuadsWithColliderAndEnclosedBlockNothing()
    {
        var t = new TestWorld();
        var c = t.Chunk(0, 0);
        t.Put(5, 5, 5, new Block());
        var lone = new Block().BlockData(c, 5, 5, 5, new MeshData());
        // Six faces of 4 vertices and 6 indices give 24 and 36, with one UV per vertex. The
        // collider gets the same amounts, as this block collides.
        Assert.Equal((24, 36, 24, 24, 36), Counts(lone));

        foreach (var (dx, dy, dz) in new[] { (1, 0, 0), (-1, 0, 0), (0, 1, 0), (0, -1, 0), (0, 0, 1), (0, 0, -1) })
            t.Put(5 + dx, 5 + dy, 5 + dz, new BlockSand());
        Assert.Equal((0, 0, 0, 0, 0), Counts(c.blocks[5, 5, 5]!.BlockData(c, 5, 5, 5, new MeshData())));
    }

    [Fact]
    public void AirAndLeavesNeverHideANeighbourButNullDoes()
    {
        var t = new TestWorld();
        var c = t.Chunk(0, 0);
        // The number is how many of the grass block's faces remain once the neighbour stands on
        // its east side. 5 means that the neighbour closed the face between them, 6 that it left
        // it open.
        foreach (var (neighbour, faces) in new (Block, int)[] { (new BlockAir(), 6), (new BlockLeaves(), 6), (new BlockGlass(), 6), (new BlockNull(), 5), (new BlockSand(), 5) })
        {
            t.Put(5, 5, 5, new BlockGrass());
            t.Put(6, 5, 5, neighbour);
            Assert.Equal(faces * 4, c.blocks[5, 5, 5]!.BlockData(c, 5, 5, 5, new MeshData()).vertices.Count);
        }
        // Air and null blocks draw nothing themselves, although they differ in what they do to a
        // neighbour's face.
        Assert.Empty(new BlockAir().BlockData(c, 6, 5, 5, new MeshData()).vertices);
        Assert.Empty(new BlockNull().BlockData(c, 6, 5, 5, new MeshData()).vertices);
    }

    [Fact]
    public void WaterShowsOnlyALoweredTopAndNoColliderUnlessCovered()
    {
        var t = new TestWorld();
        var c = t.Chunk(0, 0);
        t.Put(3, 8, 3, new BlockWater());
        var open = c.blocks[3, 8, 3]!.BlockData(c, 3, 8, 3, new MeshData());
        Assert.Equal(4, open.vertices.Count);
        // Blocks are centred on their cell, so a full cube at y 8 would reach 8.5. The water
        // surface lies 0.2 below that.
        Assert.All(open.vertices, v => Assert.Equal(8.3f, v.Y, 4));
        Assert.Empty(open.colliderVertices);

        // Water above does not close the top face, so the four vertices stay; sand above does
        // close it.
        t.Put(3, 9, 3, new BlockWater());
        Assert.Equal(4, c.blocks[3, 8, 3]!.BlockData(c, 3, 8, 3, new MeshData()).vertices.Count);
        t.Put(3, 9, 3, new BlockSand());
        Assert.Empty(c.blocks[3, 8, 3]!.BlockData(c, 3, 8, 3, new MeshData()).vertices);
    }

    /// <summary>
    /// Render and collider lists can differ in length, so an index has to be shifted when it goes
    /// to the collider. Here 8 render vertices stand against 4 collider vertices, the difference is
    /// 4, and render index 5 becomes collider index 1.
    /// </summary>
    [Fact]
    public void AddTriangleRebasesIntoTheColliderList()
    {
        // With the flag off, these four vertices and their triangles reach the render lists alone,
        // which creates the offset that the later calls must correct.
        var m = new MeshData { useRenderDataForCol = false };
        for (var i = 0; i < 4; i++) m.AddVertex(Vector3.Zero);
        m.AddQuadTriangles();
        m.useRenderDataForCol = true;
        for (var i = 0; i < 4; i++) m.AddVertex(Vector3.One);
        m.AddTriangle(5);
        Assert.Equal(new[] { 1 }, m.colliderTriangles);
        m.AddQuadTriangles();
        Assert.Equal(new[] { 1, 0, 1, 2, 0, 2, 3 }, m.colliderTriangles);
    }

    /// <summary>
    /// The cases reach both ends of the atlas and opposite corners of the grid. BlockBase(54, 59)
    /// is the last start that fits, because its six sides take columns 54 to 59.
    /// </summary>
    public static TheoryData<string, Func<Block>, int, int, int> LoneCubes() => new()
    {
        { "the first atlas tile", () => new BlockBase(0, 0), 5, 5, 5 },
        { "the last atlas tile", () => new BlockBase(54, 59), 0, 0, 0 },
        { "a grass row", () => new BlockGrass(), 12, 54, 12 },
        { "a leaf row", () => new BlockLeaves(), 7, 1, 3 },
    };

    /// <summary>A cube meshed by its chunk shows each side as the face builders and the side's tile make it.</summary>
    [Theory]
    [MemberData(nameof(LoneCubes))]
    public void ChunkCubeSidesAreTheFaceBuildersQuadsWithTheirTiles(string name, Func<Block> make, int x, int y, int z)
    {
        var t = new TestWorld();
        var c = t.Chunk(0, 0);
        var b = make();
        t.Put(x, y, z, b);
        c.UpdateChunkFromUser();
        var mesh = c.filter!.Mesh!;
        Assert.Equal(24, mesh.VertexCount);
        Func<MeshData, MeshData>[] builders =
        [
            m => b.FaceDataUp(c, x, y, z, m), m => b.FaceDataDown(c, x, y, z, m), m => b.FaceDataNorth(c, x, y, z, m),
            m => b.FaceDataEast(c, x, y, z, m), m => b.FaceDataSouth(c, x, y, z, m), m => b.FaceDataWest(c, x, y, z, m),
        ];
        // Must stay in the same order as the builders above, which is also the order in which the
        // chunk writes a cube's quads. Quad f then occupies vertices 4f to 4f + 3 and indices 6f
        // to 6f + 5.
        Block.Direction[] sides = [Block.Direction.up, Block.Direction.down, Block.Direction.north, Block.Direction.east, Block.Direction.south, Block.Direction.west];
        for (var f = 0; f < 6; f++)
        {
            // Outside a chunk's rebuild (no light) a face builder adds a plain quad.
            var alone = builders[f](new MeshData());
            Assert.Equal(alone.vertices.ToArray(), mesh.VertexSpan.Slice(4 * f, 4).ToArray());
            Assert.Equal(b.FaceUVs(sides[f]), mesh.UvSpan.Slice(4 * f, 4).ToArray());
            // The chunk mesh holds all six quads in one vertex list, so each quad's indices start
            // at its own first vertex: quad 2 uses 8, 9, 10, 8, 10, 11.
            Assert.Equal(new[] { 0, 1, 2, 0, 2, 3 }.Select(i => 4 * f + i), mesh.TriangleSpan.Slice(6 * f, 6).ToArray());
        }
        Assert.True(mesh.LightSpan.Length == 24, name);
    }

    [Fact]
    public void CrossPlantDrawsOnlyTheSidesNotClosedByNeighbours()
    {
        var t = new TestWorld();
        var c = t.Chunk(0, 0);
        t.Put(4, 4, 4, new BlockFlower());
        // Four quads of 4 vertices when nothing stands beside the plant; each closed side takes
        // one quad away.
        Assert.Equal(16, c.blocks[4, 4, 4]!.BlockData(c, 4, 4, 4, new MeshData()).vertices.Count);
        t.Put(4, 4, 5, new BlockSand()); // north
        t.Put(5, 4, 4, new BlockSand()); // east
        var m = c.blocks[4, 4, 4]!.BlockData(c, 4, 4, 4, new MeshData());
        Assert.Equal(8, m.vertices.Count);
        // Only the south and west quads remain: the planes z = 4 and x = 4 through the centre.
        Assert.All(m.vertices.Take(4), v => Assert.Equal(4f, v.Z));
        Assert.All(m.vertices.Skip(4), v => Assert.Equal(4f, v.X));
    }

    private static (int, int, int, int, int) Counts(MeshData m) =>
        (m.vertices.Count, m.triangles.Count, m.uv.Count, m.colliderVertices.Count, m.colliderTriangles.Count);

    private sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        /// <summary>
        /// The tolerance absorbs float rounding in the divisions by 60 and is far below one tile's
        /// width of about 0.0167.
        /// </summary>
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-6f;
        /// <summary>
        /// Values that count as equal must share a hash code, and two nearly equal vectors could
        /// hash differently, so one constant serves for all.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
