using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using TamVoxel;

namespace Hoofhaven;

/// <summary>
/// Base of every block kind. A kind answers a few flags (which of the chunk's meshes it goes into, whether it
/// hides its neighbours' faces) and emits its own faces into a <see cref="MeshData"/>. The plain
/// <see cref="Block"/> is the generator's dirt.
/// </summary>
public class Block
{
    /// <summary>Face directions: north +z, east +x, south −z, west −x, up +y, down −y.</summary>
    public enum Direction
    {
        north = 0,
        east = 1,
        south = 2,
        west = 3,
        up = 4,
        down = 5,
    }

    /// <summary>A tile of the 60 × 60 block atlas: column x from the left, row y from the top.</summary>
    public struct Tile
    {
        public int x;
        public int y;

        public Tile(int x, int y)
        {
            this.x = x;
            this.y = y;
        }

        public override readonly string ToString() => $"({x}, {y})";
    }

    /// <summary>The single-precision value of 1/60: the atlas is a grid of 60 × 60 tiles.</summary>
    public const float tileSizeX = 0.016666668f;
    public const float tileSizeY = 0.016666668f;
    public const int tilesInTextureY = 59;

    /// <summary>The block differs from what the generator made and must be saved.</summary>
    public bool changed = true;
    public float halfVoxSizeX = 0.5f;
    public float halfVoxSizeY = 0.5f;

    public virtual bool IsWater() => false;

    public virtual bool IsTransparent() => false;

    public virtual bool ShouldCollide() => true;

    public virtual bool IsGrass() => false;

    public virtual MeshData FaceDataUp(Chunk chunk, int x, int y, int z, MeshData meshData)
    {
        float h = halfVoxSizeX, v = halfVoxSizeY;
        return CubeSide(meshData, x, y, z, new(-h, v, h), new(h, v, h), new(h, v, -h), new(-h, v, -h), Direction.up);
    }

    public virtual MeshData FaceDataDown(Chunk chunk, int x, int y, int z, MeshData meshData)
    {
        float h = halfVoxSizeX, v = halfVoxSizeY;
        return CubeSide(meshData, x, y, z, new(-h, -v, -h), new(h, -v, -h), new(h, -v, h), new(-h, -v, h), Direction.down);
    }

    public virtual MeshData FaceDataNorth(Chunk chunk, int x, int y, int z, MeshData meshData)
    {
        float h = halfVoxSizeX, v = halfVoxSizeY;
        return CubeSide(meshData, x, y, z, new(h, -v, h), new(h, v, h), new(-h, v, h), new(-h, -v, h), Direction.north);
    }

    public virtual MeshData FaceDataEast(Chunk chunk, int x, int y, int z, MeshData meshData)
    {
        float h = halfVoxSizeX, v = halfVoxSizeY;
        return CubeSide(meshData, x, y, z, new(h, -v, -h), new(h, v, -h), new(h, v, h), new(h, -v, h), Direction.east);
    }

    public virtual MeshData FaceDataSouth(Chunk chunk, int x, int y, int z, MeshData meshData)
    {
        float h = halfVoxSizeX, v = halfVoxSizeY;
        return CubeSide(meshData, x, y, z, new(-h, -v, -h), new(-h, v, -h), new(h, v, -h), new(h, -v, -h), Direction.south);
    }

    public virtual MeshData FaceDataWest(Chunk chunk, int x, int y, int z, MeshData meshData)
    {
        float h = halfVoxSizeX, v = halfVoxSizeY;
        return CubeSide(meshData, x, y, z, new(-h, -v, h), new(-h, v, h), new(-h, v, -h), new(-h, -v, -h), Direction.west);
    }

    /// <summary>Emits every face whose neighbour does not close it, with collider data.</summary>
    public virtual MeshData BlockData(Chunk chunk, int x, int y, int z, MeshData meshData)
    {
        meshData.useRenderDataForCol = true;
        if (Open(chunk.GetBlock(x, y + 1, z), Direction.down)) meshData = FaceDataUp(chunk, x, y, z, meshData);
        if (Open(chunk.GetBlock(x, y - 1, z), Direction.up)) meshData = FaceDataDown(chunk, x, y, z, meshData);
        if (Open(chunk.GetBlock(x, y, z + 1), Direction.south)) meshData = FaceDataNorth(chunk, x, y, z, meshData);
        if (Open(chunk.GetBlock(x + 1, y, z), Direction.west)) meshData = FaceDataEast(chunk, x, y, z, meshData);
        if (Open(chunk.GetBlock(x, y, z - 1), Direction.north)) meshData = FaceDataSouth(chunk, x, y, z, meshData);
        if (Open(chunk.GetBlock(x - 1, y, z), Direction.east)) meshData = FaceDataWest(chunk, x, y, z, meshData);
        return meshData;
    }

    /// <summary>The four texture coordinates of a face: (right, bottom), (right, top), (left, top), (left, bottom).</summary>
    public virtual Vector2[] FaceUVs(Direction direction)
    {
        var t = TexturePosition(direction);
        var left = t.x * tileSizeX;
        var bottom = (tilesInTextureY - t.y) * tileSizeY;
        var right = left + tileSizeX;
        var top = bottom + tileSizeY;
        return [new(right, bottom), new(right, top), new(left, top), new(left, bottom)];
    }

    public virtual bool IsSolid(Direction direction) => true;

    public virtual Tile TexturePosition(Direction direction) => new(0, 0);

    /// <summary>Called just before a player edit removes the block from its cell.</summary>
    public virtual void OnDestroy()
    {
    }

    /// <summary>A face is drawn toward an empty cell or a neighbour that does not close the facing side.</summary>
    protected static bool Open(Block? neighbour, Direction facing) => neighbour == null || !neighbour.Closes(facing);

    // No kind's IsSolid depends on the direction or the block's state, so meshing asks each block once and
    // remembers the answer (0 = not asked yet); this is most of the work of rebuilding a chunk's solid interior.
    // Blocks read back from a save skip their constructor, which is why the answer is taken lazily.
    [NonSerialized]
    private sbyte closes;

    private bool Closes(Direction facing)
    {
        if (closes == 0) closes = IsSolid(facing) ? (sbyte)1 : (sbyte)-1;
        return closes > 0;
    }

    // Light stops only at full opaque cubes; glass, plants, water, stairs and the like let it through. Asked for
    // every cell when a chunk is lit, so remembered like the answer above.
    [NonSerialized]
    private sbyte stopsLight;

    /// <summary>The block is a full opaque cube: no light passes it and it darkens the corners beside it.</summary>
    public bool StopsLight()
    {
        if (stopsLight == 0) stopsLight = !IsTransparent() && !IsWater() && IsSolid(Direction.up) ? (sbyte)1 : (sbyte)-1;
        return stopsLight > 0;
    }

    /// <summary>Which of a chunk's four meshes a block goes into.</summary>
    internal enum MeshTarget : byte
    {
        Opaque = 0,
        Water = 1,
        Transparent = 2,
        NoWalk = 3,
    }

    // Bit 7: worked out; bits 0-1: the MeshTarget; bit 2: a plain cube's kind (see IsPlainCube); bit 3: closes its
    // neighbours' faces. Every part of it is a property of the block's kind, asked for every cell of every
    // rebuild, so it is remembered like the answers above.
    [NonSerialized]
    private byte meshKind;

    internal const byte PlainCubeKindBit = 4, ClosesBit = 8;

    /// <summary>The mesh of a chunk this block's faces go into: water, opaque, walkable see-through or plants and objects.</summary>
    internal MeshTarget Target => (MeshTarget)(MeshKind & 3);

    /// <summary>
    /// The block meshes as <see cref="BlockData"/> of this class does, a full-sized cube with a face toward every
    /// open neighbour and its tiles: no kind of its own shape. Such blocks are meshed by the chunk straight from
    /// its table of which cells close their neighbours' faces (<see cref="AddOpenCubeSides"/>).
    /// </summary>
    internal bool IsPlainCube => IsPlainCubeOfKind(MeshKind);

    /// <summary>
    /// <see cref="IsPlainCube"/> for this block, its <see cref="MeshKind"/> already read. Water is left to its own
    /// mesh code even if a kind of water were a plain cube: only water sets its mesh buffer to skip the
    /// collider, and a buried cube the chunk passes over would not set it back as its own code does, so the
    /// water buffer's collider lists would differ from its own code's (no collider is made of them today).
    /// </summary>
    internal bool IsPlainCubeOfKind(byte kind) =>
        (kind & PlainCubeKindBit) != 0 && (kind & 3) != (int)MeshTarget.Water && halfVoxSizeX == 0.5f && halfVoxSizeY == 0.5f;

    /// <summary>The target in bits 0-1, <see cref="PlainCubeKindBit"/> and <see cref="ClosesBit"/>, in one read.</summary>
    internal byte MeshKind
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => meshKind != 0 ? meshKind : WorkOutMeshKind();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private byte WorkOutMeshKind()
    {
        var target = IsWater() ? MeshTarget.Water : !IsTransparent() ? MeshTarget.Opaque : ShouldCollide() ? MeshTarget.Transparent : MeshTarget.NoWalk;
        var plain = PlainCubeKinds.GetOrAdd(GetType(), MeshesAsPlainCube) ? PlainCubeKindBit : 0;
        return meshKind = (byte)(0x80 | (byte)target | plain | (Closes(Direction.up) ? ClosesBit : 0));
    }

    private static readonly ConcurrentDictionary<Type, bool> PlainCubeKinds = new();

    private static readonly string[] FaceBuilders =
        [nameof(BlockData), nameof(FaceDataUp), nameof(FaceDataDown), nameof(FaceDataNorth), nameof(FaceDataEast), nameof(FaceDataSouth), nameof(FaceDataWest)];

    /// <summary>A kind that overrides none of the face builders (nor the face's texture coordinates) meshes as a plain cube.</summary>
    private static bool MeshesAsPlainCube(Type kind)
    {
        Type[] builder = [typeof(Chunk), typeof(int), typeof(int), typeof(int), typeof(MeshData)];
        foreach (var name in FaceBuilders)
            if (kind.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, builder)?.DeclaringType != typeof(Block)) return false;
        return kind.GetMethod(nameof(FaceUVs), BindingFlags.Public | BindingFlags.Instance, [typeof(Direction)])?.DeclaringType == typeof(Block);
    }

    /// <summary>
    /// What <see cref="BlockData"/> emits for a plain cube (<see cref="IsPlainCube"/>) whose open sides the caller
    /// already knows: <paramref name="open"/> has bit 1 &lt;&lt; <see cref="Direction"/> set per side whose neighbour does not close it.
    /// </summary>
    internal void AddOpenCubeSides(MeshData meshData, int x, int y, int z, int open)
    {
        meshData.useRenderDataForCol = true;
        if (open == 0) return;
        // Both callers pass only plain cubes, which are full-sized: the unit cube's corners fit.
        System.Diagnostics.Debug.Assert(IsPlainCube, "only plain cubes mesh from the table of open cells");
        // All the cell's faces in one go: the same items as one CubeSide per face, the lists grown once.
        var faces = BitOperations.PopCount((uint)open);
        var first = meshData.vertices.Count;
        var firstIndex = meshData.triangles.Count;
        // Every face of a cube collides: nothing more to write while the collider is the render lists.
        var collider = meshData.ColliderTakesOwnCopy();
        var lighting = meshData.lighting;
        // A face gets its light only while every vertex before it has its own (see MeshData.AddCubeFace).
        var lit = lighting != null && meshData.light.Count == first;
        var vertices = meshData.vertices.Reserve(4 * faces);
        var triangles = meshData.triangles.Reserve(6 * faces);
        var uv = meshData.uv.Reserve(4 * faces);
        var light = lit ? meshData.light.Reserve(4 * faces) : default;
        var quadSides = meshData.ReserveQuadSides(faces);
        // The four corners of a face are twelve floats: three vectors of the cell's position lined up with the
        // corner table's floats (x y z x, y z x y, z x y z) added to three of the table's.
        var p0 = Vector128.Create((float)x, y, z, x);
        ref var corners = ref Unsafe.As<Vector3, float>(ref MemoryMarshal.GetArrayDataReference(UnitCubeCorners));
        ref var vertex = ref Unsafe.As<Vector3, float>(ref MemoryMarshal.GetReference(vertices));
        ref var index = ref MemoryMarshal.GetReference(triangles);
        ref var tex = ref Unsafe.As<Vector2, float>(ref MemoryMarshal.GetReference(uv));
        var sides = new CubeSideWriter(p0, ref corners, ref vertex, ref index, ref tex, quadSides, first);
        if (open == 0x3F)
        {
            // All six open (the inside of leaves): straight through, in emission order.
            sides.Write(this, 0, Direction.up);
            sides.Write(this, 1, Direction.down);
            sides.Write(this, 2, Direction.north);
            sides.Write(this, 3, Direction.east);
            sides.Write(this, 4, Direction.south);
            sides.Write(this, 5, Direction.west);
        }
        else
        {
            // The open sides in emission order (bit 0 up, 1 down, 2 north, 3 east, 4 south, 5 west), lowest first.
            var pending = EmissionOrder(open);
            for (var f = 0; pending != 0; f++, pending &= pending - 1)
                sides.Write(this, f, FaceOrder[BitOperations.TrailingZeroCount(pending)]);
        }
        // The light of all the cell's faces at once: they share the cell's place in the light table.
        if (lit) lighting!.CubeFaces(light, x, y, z, open);
        if (collider) meshData.CopyFacesToOwnCollider(first, firstIndex);
    }

    /// <summary>Writes the sides of one cube into the mesh lists reserved for them (see <see cref="AddOpenCubeSides"/>).</summary>
    private readonly ref struct CubeSideWriter
    {
        private readonly Vector128<float> p0, p1, p2;
        private readonly ref float corners, vertex, tex;
        private readonly ref int index;
        private readonly Span<byte> quadSides;
        private readonly int first;

        public CubeSideWriter(Vector128<float> p0, ref float corners, ref float vertex, ref int index, ref float tex, Span<byte> quadSides, int first)
        {
            this.p0 = p0;
            p1 = Vector128.Shuffle(p0, Vector128.Create(1, 2, 0, 1));
            p2 = Vector128.Shuffle(p0, Vector128.Create(2, 0, 1, 2));
            this.corners = ref corners;
            this.vertex = ref vertex;
            this.index = ref index;
            this.tex = ref tex;
            this.quadSides = quadSides;
            this.first = first;
        }

        /// <summary>Side <paramref name="side"/> of <paramref name="block"/> as the cube's face number <paramref name="f"/>.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Write(Block block, int f, Direction side)
        {
            quadSides[f] = (byte)side;
            ref var c = ref Unsafe.Add(ref corners, (int)side * 12);
            var at = (nuint)(12 * f);
            (p0 + Vector128.LoadUnsafe(ref c)).StoreUnsafe(ref vertex, at);
            (p1 + Vector128.LoadUnsafe(ref c, 4)).StoreUnsafe(ref vertex, at + 4);
            (p2 + Vector128.LoadUnsafe(ref c, 8)).StoreUnsafe(ref vertex, at + 8);
            MeshData.QuadIndices(ref Unsafe.Add(ref index, 6 * f), first + 4 * f);
            TileUVs(block.TexturePosition(side), ref Unsafe.Add(ref tex, 8 * f));
        }
    }

    /// <summary>
    /// A mask of open sides (bits by <see cref="Direction"/>) with its bits moved into the order
    /// <see cref="BlockData"/> emits the faces in (see <see cref="FaceOrder"/>), lowest first.
    /// </summary>
    internal static uint EmissionOrder(int open) => (uint)(open >> (int)Direction.up | (open & 0xF) << 2);

    /// <summary>The order <see cref="BlockData"/> emits a cube's faces in.</summary>
    internal static readonly Direction[] FaceOrder = [Direction.up, Direction.down, Direction.north, Direction.east, Direction.south, Direction.west];

    /// <summary>The corners of a full-sized cube's faces as the face builders give them, four per <see cref="Direction"/>.</summary>
    internal static readonly Vector3[] UnitCubeCorners = MakeUnitCubeCorners();

    private static Vector3[] MakeUnitCubeCorners()
    {
        const float h = 0.5f, v = 0.5f;
        var c = new Vector3[24];
        void Set(Direction d, Vector3 a, Vector3 b, Vector3 e, Vector3 f) => (c[(int)d * 4], c[(int)d * 4 + 1], c[(int)d * 4 + 2], c[(int)d * 4 + 3]) = (a, b, e, f);
        Set(Direction.up, new(-h, v, h), new(h, v, h), new(h, v, -h), new(-h, v, -h));
        Set(Direction.down, new(-h, -v, -h), new(h, -v, -h), new(h, -v, h), new(-h, -v, h));
        Set(Direction.north, new(h, -v, h), new(h, v, h), new(-h, v, h), new(-h, -v, h));
        Set(Direction.east, new(h, -v, -h), new(h, v, -h), new(h, v, h), new(h, -v, h));
        Set(Direction.south, new(-h, -v, -h), new(-h, v, -h), new(h, v, -h), new(h, -v, -h));
        Set(Direction.west, new(-h, -v, h), new(-h, v, h), new(-h, v, -h), new(-h, -v, -h));
        return c;
    }

    /// <summary>
    /// One side of the block's cube: a whole cell side for a full-sized block (lit the quick way), any other
    /// size as a plain quad.
    /// </summary>
    private MeshData CubeSide(MeshData meshData, int x, int y, int z, Vector3 c1, Vector3 c2, Vector3 c3, Vector3 c4, Direction side)
    {
        if (halfVoxSizeX != 0.5f || halfVoxSizeY != 0.5f || meshData.lighting == null) return Quad(meshData, x, y, z, c1, c2, c3, c4, side);
        var p = new Vector3(x, y, z);
        meshData.AddCubeFace(p + c1, p + c2, p + c3, p + c4, x, y, z, side);
        AddTileUVs(meshData, side);
        return meshData;
    }

    /// <summary>Adds one quad of four corner offsets from (x, y, z), its triangles and the tile of <paramref name="tile"/>.</summary>
    protected MeshData Quad(MeshData meshData, int x, int y, int z, Vector3 c1, Vector3 c2, Vector3 c3, Vector3 c4, Direction tile)
    {
        var p = new Vector3(x, y, z);
        meshData.AddQuad(p + c1, p + c2, p + c3, p + c4);
        AddTileUVs(meshData, tile);
        return meshData;
    }

    /// <summary>
    /// Appends the texture coordinates of <see cref="FaceUVs"/> for a face without allocating; no kind changes
    /// <see cref="FaceUVs"/> itself, only the tile it is computed from.
    /// </summary>
    protected void AddTileUVs(MeshData meshData, Direction direction) => TileUVs(TexturePosition(direction), meshData.uv.Reserve(4));

    /// <summary>The four texture coordinates of a face on atlas tile <paramref name="t"/>, in the order of <see cref="FaceUVs"/>.</summary>
    private static void TileUVs(Tile t, Span<Vector2> uv)
    {
        if (uv.Length < 4) throw new ArgumentException("four corners", nameof(uv));
        TileUVs(t, ref Unsafe.As<Vector2, float>(ref MemoryMarshal.GetReference(uv)));
    }

    /// <summary><see cref="TileUVs(Tile, Span{Vector2})"/> into the eight floats at <paramref name="uv"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void TileUVs(Tile t, ref float uv)
    {
        // (left, bottom, right, top): the tile's column and row times the tile size, then one tile further.
        var corner = Vector128.ConvertToSingle(Vector128.Create(t.x, tilesInTextureY - t.y, t.x, tilesInTextureY - t.y)) * Vector128.Create(tileSizeX, tileSizeY, tileSizeX, tileSizeY);
        var edges = corner + Vector128.Create(0, 0, tileSizeX, tileSizeY);
        // (right, bottom), (right, top), then (left, top), (left, bottom).
        Vector128.Shuffle(edges, Vector128.Create(2, 1, 2, 3)).StoreUnsafe(ref uv);
        Vector128.Shuffle(edges, Vector128.Create(0, 3, 0, 1)).StoreUnsafe(ref uv, 4);
    }

    /// <summary>The six-tile layout of one atlas row: up, down, north, east, south, west from column x0.</summary>
    protected static Tile RowTile(Direction direction, int x0, int row) =>
        // Up and down first, then north, east, south, west: the direction's number moved on by two, around six.
        (uint)direction < 6 ? new(x0 + ((int)direction + 2) % 6, row) : new(0, 0);
}
