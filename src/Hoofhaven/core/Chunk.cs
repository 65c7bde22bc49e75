using System.Numerics;
using System.Runtime.CompilerServices;
using Hoofhaven;
using Hoofhaven.Engine;

namespace TamVoxel;

/// <summary>
/// One column of the block world: 13 × 55 × 13 cells at a fixed world position, with the meshes and colliders
/// that show it. Rebuilds are spread over frames after generation and neighbour changes, and immediate after
/// a player edit so the change shows at once.
/// </summary>
public sealed class Chunk : Component
{
    public static readonly int chunkSizeX = 13;
    public static readonly int chunkSizeZ = 13;
    public static readonly int chunkSizeY = 55;

    /// <summary>The cells, indexed [x, y, z]; an empty cell is open space.</summary>
    public Block?[,,] blocks;

    public Chunk()
        : this(new Block?[chunkSizeX, chunkSizeY, chunkSizeZ], new ChunkLight())
    {
    }

    /// <summary>A chunk on storage of an unloaded one (see <see cref="ChunkStoragePool"/>): cleared cells and unlit light.</summary>
    internal Chunk(Block?[,,] blocks, ChunkLight light)
    {
        this.blocks = blocks;
        Light = light;
    }

    /// <summary>The empty grid and light an unloaded chunk is left with once its own went back to the pool.</summary>
    internal static readonly Block?[,,] DetachedBlocks = new Block?[chunkSizeX, chunkSizeY, chunkSizeZ];

    private static readonly ChunkLight DetachedLight = new();

    internal void Detach()
    {
        blocks = DetachedBlocks;
        Light = DetachedLight;
    }

    /// <summary>A full rebuild spread over frames is wanted.</summary>
    public bool update;

    /// <summary>An immediate rebuild is wanted (after a player edit).</summary>
    public bool updateFromUser;

    public MeshFilter? filter;
    public MeshFilter? waterFilter;
    public MeshFilter? transparentFilter;
    public MeshFilter? transparentNoWalkFilter;
    public MeshCollider? col;
    public MeshCollider? tranCol;
    public World? world;
    public WorldPos worldPos;

    /// <summary>The highest local y that may hold a block; rebuilds scan rows 0 to this only.</summary>
    public int maxHeight;

    public bool hadTransparency;
    public bool hadNoWalkTransparency;

    /// <summary>Non-empty cells meshed per step of a spread rebuild.</summary>
    public int chunksPerFrame = 100;

    // Left open by the original design: a chunk that lost its last water block would keep showing the old
    // water surface, so we remember whether the last rebuild had water and clear it.
    private bool hadWater;

    // Every rebuild takes a ticket; only the newest one may publish its meshes. Without this an older spread
    // rebuild that finishes after a player's immediate rebuild would put the old mesh and collider back.
    private int rebuildTicket;

    /// <summary>
    /// Every block meshes through its own <see cref="Block.BlockData"/>, plain cubes included, instead of the
    /// chunk meshing the plain cubes from its table of open cells: the same meshes the long way (for comparison).
    /// </summary>
    internal bool MeshEveryBlockItself;

    /// <summary>Whether meshes get their light stream (the benchmarks compare a rebuild without it).</summary>
    internal static bool LightWhileMeshing = true;

    /// <summary>The light of the cells, computed when the chunk is first meshed and kept up by the player's edits.</summary>
    public ChunkLight Light { get; private set; }

    /// <summary>A rebuild has put this chunk's meshes and colliders in place.</summary>
    public bool MeshesShown { get; private set; }

    /// <summary>Number of spread rebuilds currently running (for tests and statistics).</summary>
    public int RunningSpreadRebuilds { get; private set; }

    public static bool InRangeX(int index) => index >= 0 && index < chunkSizeX;

    public static bool InRangeY(int index) => index >= 0 && index < chunkSizeY;

    public static bool InRangeZ(int index) => index >= 0 && index < chunkSizeZ;

    public override void Start()
    {
        filter = Object.GetComponent<MeshFilter>();
        col = Object.GetComponent<MeshCollider>();
    }

    public override void Update(float deltaTime)
    {
        if (update)
        {
            update = false;
            StartRoutine(UpdateChunkRoutine());
        }
        else if (updateFromUser)
        {
            updateFromUser = false;
            UpdateChunkFromUser();
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Block? GetBlock(int x, int y, int z)
    {
        // Meshing asks this six times a cell; the common case stays small enough to inline.
        if ((uint)x < (uint)chunkSizeX && (uint)y < (uint)chunkSizeY && (uint)z < (uint)chunkSizeZ) return blocks[x, y, z];
        return GetBlockOutside(x, y, z);
    }

    private Block? GetBlockOutside(int x, int y, int z)
    {
        if (world == null) return new BlockAir();
        // Meshing asks across the border for every edge cell; the chunks next door are remembered.
        var n = InRangeY(y) ? Neighbour(x, z) : null;
        if (n != null) return n.blocks[x < 0 ? x + chunkSizeX : x >= chunkSizeX ? x - chunkSizeX : x, y, z < 0 ? z + chunkSizeZ : z >= chunkSizeZ ? z - chunkSizeZ : z];
        return world.GetBlock(x + worldPos.x, y + worldPos.y, z + worldPos.z);
    }

    private readonly Chunk?[] neighbours = new Chunk?[9];

    /// <summary>The loaded chunk that holds local (x, z) when it lies beside this one; none outside a world.</summary>
    internal Chunk? NeighbourHolding(int x, int z) => world == null ? null : Neighbour(x, z);

    /// <summary>Lights this chunk and the chunks around it that are not lit yet, before a mesh is built from their light.</summary>
    private void PrepareLight()
    {
        if (!Light.Valid) LightFlood.Compute(this, this);
        if (world != null)
        {
            for (var dx = -1; dx <= 1; dx++)
                for (var dz = -1; dz <= 1; dz++)
                {
                    if (dx == 0 && dz == 0) continue;
                    var n = Neighbour(dx < 0 ? -1 : dx * chunkSizeX, dz < 0 ? -1 : dz * chunkSizeZ);
                    if (n != null && !n.Light.Valid) LightFlood.Compute(n, this);
                }
        }
        Light.Sampled = true;
    }

    /// <summary>The loaded chunk next to this one that holds local (x, z), or none (then the world answers).</summary>
    private Chunk? Neighbour(int x, int z)
    {
        if (x < -chunkSizeX || x >= 2 * chunkSizeX || z < -chunkSizeZ || z >= 2 * chunkSizeZ) return null;
        var dx = x < 0 ? 0 : x >= chunkSizeX ? 2 : 1;
        var dz = z < 0 ? 0 : z >= chunkSizeZ ? 2 : 1;
        ref var slot = ref neighbours[dx * 3 + dz];
        if (slot != null && !slot.IsDestroyed) return slot;
        slot = world!.GetChunk(worldPos.x + (dx - 1) * chunkSizeX, worldPos.y, worldPos.z + (dz - 1) * chunkSizeZ);
        return slot;
    }

    /// <summary>
    /// Forgets the chunks next door, and makes them forget this one, when the chunk is unloaded: a link left
    /// either way keeps the unloaded chunk (and, chained through its own links, every chunk the player ever
    /// passed) reachable for as long as the game runs.
    /// </summary>
    public void ReleaseNeighbours()
    {
        for (var i = 0; i < neighbours.Length; i++)
        {
            if (neighbours[i] is not { } n) continue;
            var back = n.neighbours;
            for (var j = 0; j < back.Length; j++)
                if (ReferenceEquals(back[j], this)) back[j] = null;
            neighbours[i] = null;
        }
    }

    public void SetBlock(int x, int y, int z, Block block, bool onlyIfEmpty = false)
    {
        if (!InRangeX(x) || !InRangeY(y) || !InRangeZ(z))
        {
            world?.SetBlock(x + worldPos.x, y + worldPos.y, z + worldPos.z, block, onlyIfEmpty);
            return;
        }
        if (!onlyIfEmpty || blocks[x, y, z] == null) blocks[x, y, z] = block;
        update = true;
        // Generation and other bulk changes are lit afresh by the rebuild they ask for.
        Light.Invalidate();
    }

    /// <summary>A player digs (an air block) or places a block.</summary>
    public void SetBlockFromUser(int x, int y, int z, Block block)
    {
        if (!InRangeX(x) || !InRangeY(y) || !InRangeZ(z))
        {
            world?.SetBlockFromUser(x + worldPos.x, y + worldPos.y, z + worldPos.z, block);
            return;
        }
        var old = blocks[x, y, z];
        if (block is BlockAir || block is BlockWater || old is BlockAir)
        {
            if (old != null)
            {
                old.OnDestroy();
                blocks[x, y, z] = null;
            }
            blocks[x, y, z] = block;
            LightFlood.Relight(this, x, y, z);
        }
        else if (old == null)
        {
            blocks[x, y, z] = block;
            if (maxHeight < y) maxHeight = y;
            LightFlood.Relight(this, x, y, z);
        }
        else if (old is BlockWater || old.IsGrass())
        {
            old.OnDestroy();
            blocks[x, y, z] = block;
            if (maxHeight < y) maxHeight = y;
            LightFlood.Relight(this, x, y, z);
        }
        else if (y + 1 < chunkSizeY)
        {
            // The cell holds a solid block: the new one goes on top of it, and whatever stood there is torn down
            // first, or a torch's light and fire or a flower's fairies would stay behind in the scene.
            blocks[x, y + 1, z]?.OnDestroy();
            blocks[x, y + 1, z] = block;
            if (maxHeight < y + 1) maxHeight = y + 1;
            LightFlood.Relight(this, x, y + 1, z);
        }
        updateFromUser = true;
    }

    public void SetBlocksUnmodified()
    {
        foreach (var b in blocks)
            if (b != null) b.changed = false;
    }

    /// <summary>Rebuilds all four meshes and both colliders within this frame.</summary>
    public void UpdateChunkFromUser()
    {
        var build = new Rebuild(this, ++rebuildTicket);
        build.RunAll();
        Publish(build);
    }

    /// <summary>The spread rebuild: at most <see cref="chunksPerFrame"/> non-empty cells per step.</summary>
    public IEnumerator<object?> UpdateChunkRoutine()
    {
        var build = new Rebuild(this, ++rebuildTicket);
        RunningSpreadRebuilds++;
        try
        {
            var count = 0;
            while (build.Next())
            {
                if (++count < chunksPerFrame) continue;
                count = 0;
                yield return WaitForEndOfFrame.Instance;
            }
            Publish(build);
            yield return WaitForEndOfFrame.Instance;
        }
        finally
        {
            RunningSpreadRebuilds--;
            // Stopped before publishing (the chunk unloaded): the buffers still go back.
            build.Return();
        }
    }

    private void Publish(Rebuild build)
    {
        try
        {
            PublishMeshes(build);
        }
        finally
        {
            build.Return();
        }
    }

    private void PublishMeshes(Rebuild build)
    {
        // A newer rebuild (spread or immediate) started after this one: its result wins.
        if (build.Ticket != rebuildTicket) return;
        MeshesShown = true;
        RenderMesh(build.Opaque, build.Transparent, build.HasTransparency);
        if (build.HasWater) RenderWater(build.Water);
        else if (hadWater) RenderWater(build.Water);
        hadWater = build.HasWater;
        if (build.HasTransparency)
        {
            RenderTransparency(build.Transparent);
        }
        else if (hadTransparency)
        {
            RenderTransparency(build.Transparent);
            hadTransparency = false;
        }
        if (build.HasNoWalkTransparency)
        {
            RenderNoWalkTransparency(build.NoWalk);
        }
        else if (hadNoWalkTransparency)
        {
            RenderNoWalkTransparency(build.NoWalk);
            hadNoWalkTransparency = false;
        }
    }

    public void RenderMesh(MeshData meshData, MeshData transparentData, bool hasTransparency)
    {
        var colliderIsRender = meshData.ColliderIsRenderData;
        if (filter != null) SetRenderMesh(filter, meshData);
        if (col == null) return;
        var target = ReusedCollider(col);
        if (!hasTransparency) FillCollider(target, meshData, colliderIsRender ? filter?.Mesh : null);
        else
        {
            // The walkable collider holds the opaque and the glass-like faces, each part placed from its own
            // object into the collider's; the parts are scratch meshes kept for the next rebuild.
            var colToLocal = col.Object.WorldToLocal;
            var transparentPart = transparentColliderPart ??= new Mesh();
            var opaquePart = opaqueColliderPart ??= new Mesh();
            transparentPart.CopyData(transparentData.ColliderVertexSpan, transparentData.ColliderTriangleSpan);
            FillCollider(opaquePart, meshData, colliderIsRender ? filter?.Mesh : null);
            var transparentXf = transparentFilter != null ? transparentFilter.Object.LocalToWorld * colToLocal : Matrix4x4.Identity;
            var opaqueXf = filter != null ? filter.Object.LocalToWorld * colToLocal : Matrix4x4.Identity;
            target.CopyCombined([(transparentPart, transparentXf), (opaquePart, opaqueXf)]);
        }
        SwapCollider(col, target);
    }

    public void RenderWater(MeshData meshData)
    {
        if (waterFilter != null) SetRenderMesh(waterFilter, meshData);
    }

    public void RenderTransparency(MeshData meshData)
    {
        if (transparentFilter != null) SetRenderMesh(transparentFilter, meshData);
    }

    public void RenderNoWalkTransparency(MeshData meshData)
    {
        if (transparentNoWalkFilter == null) return;
        var colliderIsRender = meshData.ColliderIsRenderData;
        SetRenderMesh(transparentNoWalkFilter, meshData);
        if (tranCol == null) return;
        var target = ReusedCollider(tranCol);
        FillCollider(target, meshData, colliderIsRender ? transparentNoWalkFilter.Mesh : null);
        SwapCollider(tranCol, target);
    }

    /// <summary>Where the mesh of <paramref name="target"/> is shown.</summary>
    private MeshFilter? Filter(Block.MeshTarget target) => target switch
    {
        Block.MeshTarget.Opaque => filter,
        Block.MeshTarget.Water => waterFilter,
        Block.MeshTarget.Transparent => transparentFilter,
        _ => transparentNoWalkFilter,
    };

    // Scratch parts of the walkable collider when it is combined from two meshes.
    private Mesh? opaqueColliderPart, transparentColliderPart;

    /// <summary>The collider's mesh to fill again in place (it is this chunk's own), or a new one the first time.</summary>
    private static Mesh ReusedCollider(MeshCollider collider) =>
        collider.SharedMesh is { Released: false } mesh ? mesh : new Mesh();

    /// <summary>Hands the collider its (refilled) mesh, which makes the collision world file it again.</summary>
    private static void SwapCollider(MeshCollider collider, Mesh mesh)
    {
        var old = collider.SharedMesh;
        collider.SharedMesh = mesh;
        if (old != null && !ReferenceEquals(old, mesh)) old.Release();
    }

    // Where the collider holds just the render faces (MeshData.ColliderIsRenderData), it looks at the render
    // mesh's arrays instead of a second copy; it is shared again after every rebuild, as the render mesh's arrays
    // change with each.
    // render: the render mesh of the same faces, when ColliderIsRenderData held before it was filled.
    private static void FillCollider(Mesh collider, MeshData data, Mesh? render)
    {
        if (render != null) collider.ShareGeometry(render);
        // Collision works from the triangles themselves, so collider meshes carry no normals.
        else collider.CopyData(data.ColliderVertexSpan, data.ColliderTriangleSpan);
    }

    /// <summary>
    /// Puts a finished mesh buffer into the holder's mesh, whose arrays are reused from rebuild to rebuild: where
    /// they are large enough the buffer's lists and the mesh trade arrays instead of copying, so afterwards only
    /// the buffer's counts (and its collider lists, where they are not the render lists themselves) still mean
    /// anything, until it is cleared.
    /// </summary>
    private static void SetRenderMesh(MeshFilter holder, MeshData data)
    {
        var mesh = holder.Mesh ??= new Mesh();
        int vertexCount = data.vertices.Count, indexCount = data.triangles.Count;
        var lit = data.light.Count == vertexCount && vertexCount > 0;
        data.RenderListsTraded();
        mesh.TakeData(ref data.vertices.Items, vertexCount, ref data.triangles.Items, indexCount, ref data.uv.Items, data.uv.Count);
        if (lit) mesh.TakeLight(ref data.light.Items, vertexCount);
        var vertices = mesh.VertexSpan;
        var triangles = mesh.TriangleSpan;
        // Block faces are quads of four vertices of their own (see QuadNormals).
        if (triangles.Length == vertices.Length / 4 * 6 && vertices.Length % 4 == 0) QuadNormals.Fill(vertices, data.QuadSides, mesh.FillNormals());
        else mesh.RecalculateNormals();
    }

    /// <summary>
    /// One rebuild's state: the four mesh buffers and the scan position, advanced one non-empty cell at a time
    /// (x outermost, then z, then y up to <see cref="maxHeight"/>), reading the grid as it goes.
    /// </summary>
    private sealed class Rebuild
    {
        private readonly Chunk chunk;
        private int x, z, y = -1;
        private bool done;

        // Which cells leave a plain cube's sides open; none when every block meshes itself (see MeshEveryBlockItself).
        private readonly OpenCells? open;

        private readonly VertexLight? lighting;

        public Rebuild(Chunk chunk, int ticket)
        {
            this.chunk = chunk;
            Ticket = ticket;
            if (chunk.maxHeight >= chunkSizeY) chunk.maxHeight = chunkSizeY - 1;
            if (!chunk.MeshEveryBlockItself) open = OpenCells.Rent(chunk, chunk.maxHeight);
            if (LightWhileMeshing)
            {
                chunk.PrepareLight();
                // The long way reads each cell's light where it lies, as the blocks' own mesh code always did.
                var lighting = this.lighting = chunk.MeshEveryBlockItself ? new VertexLight(chunk) : new VertexLight(chunk, chunk.maxHeight);
                Opaque.lighting = lighting;
                Water.lighting = lighting;
                Transparent.lighting = lighting;
                NoWalk.lighting = lighting;
            }
            SizeBuffers();
        }

        /// <summary>
        /// Quads a block meshed by its own code adds on average, per mesh: the opaque ones are nearly all air (no
        /// quads), water mostly shows its surface, a plant is a few crossed quads.
        /// </summary>
        private static ReadOnlySpan<byte> OwnCodeQuads => [0, 1, 0, 4];

        /// <summary>
        /// Gives the buffers room for what this rebuild will add before it starts. A chunk's first rebuild (every
        /// chunk of the first loading sweep) sizes them from its plain cubes' open sides, which are most of its
        /// faces: buffers met new would otherwise double their way up, leaving each smaller array behind, and the
        /// chunk's new meshes then take these arrays as they are (see Mesh.TakeData). In a later rebuild a buffer
        /// that handed its arrays to a new mesh gets arrays as long as this chunk's meshes have, so the two trade
        /// from then on instead of the buffer doubling its way up past the mesh and being copied from.
        /// </summary>
        private void SizeBuffers()
        {
            if (open == null) return;
            var shown = false;
            for (var r = 0; r < 4; r++)
                if (chunk.Filter((Block.MeshTarget)r)?.Mesh is { VertexCount: > 0 } mesh)
                {
                    shown = true;
                    Into((Block.MeshTarget)r).MatchEmptyLists(mesh.Capacities);
                }
            if (shown) return;
            Span<int> cubeFaces = stackalloc int[4];
            Span<int> ownCode = stackalloc int[4];
            open.CountFaces(chunk.maxHeight, cubeFaces, ownCode);
            for (var r = 0; r < cubeFaces.Length; r++)
            {
                var quads = cubeFaces[r] + ownCode[r] * OwnCodeQuads[r];
                if (quads > 0) Into((Block.MeshTarget)r).EnsureQuads(quads + quads / 8 + 16);
            }
        }

        public int Ticket { get; }
        public MeshData Opaque = MeshDataPool.Rent(MeshDataPool.Role.Opaque);
        public MeshData Water = MeshDataPool.Rent(MeshDataPool.Role.Water);
        public MeshData Transparent = MeshDataPool.Rent(MeshDataPool.Role.Transparent);
        public MeshData NoWalk = MeshDataPool.Rent(MeshDataPool.Role.NoWalk);

        private bool returned;

        /// <summary>Hands the buffers back once their contents were copied into meshes (or dropped); once only.</summary>
        public void Return()
        {
            if (returned) return;
            returned = true;
            MeshDataPool.Return(MeshDataPool.Role.Opaque, Opaque);
            MeshDataPool.Return(MeshDataPool.Role.Water, Water);
            MeshDataPool.Return(MeshDataPool.Role.Transparent, Transparent);
            MeshDataPool.Return(MeshDataPool.Role.NoWalk, NoWalk);
            if (open != null) OpenCells.Return(open);
            lighting?.Release();
        }
        public bool HasWater, HasTransparency, HasNoWalkTransparency;

        /// <summary>Meshes the next non-empty cell; false when the scan is done.</summary>
        public bool Next()
        {
            while (!done)
            {
                // maxHeight may be raised by an edit while a spread rebuild runs; never scan past the top row.
                var top = Math.Min(chunk.maxHeight, chunkSizeY - 1);
                if (++y > top)
                {
                    y = 0;
                    if (++z >= chunkSizeZ)
                    {
                        z = 0;
                        if (++x >= chunkSizeX)
                        {
                            done = true;
                            return false;
                        }
                    }
                }
                var b = chunk.blocks[x, y, z];
                if (b == null) continue;
                Classify(b, x, y, z, top);
                return true;
            }
            return false;
        }

        /// <summary>The whole scan at once, in the order of <see cref="Next"/>: what an immediate rebuild does.</summary>
        public void RunAll()
        {
            if (done) return;
            var blocks = chunk.blocks;
            for (var cx = 0; cx < chunkSizeX; cx++)
                for (var cz = 0; cz < chunkSizeZ; cz++)
                {
                    var top = Math.Min(chunk.maxHeight, chunkSizeY - 1);
                    if (open == null)
                    {
                        for (var cy = 0; cy <= top; cy++)
                            if (blocks[cx, cy, cz] is { } b) Classify(b, cx, cy, cz, top);
                        continue;
                    }
                    open.Cover(chunk, top);
                    var i = OpenCells.Index(cx, 0, cz) - OpenCells.StepY;
                    for (var cy = 0; cy <= top; cy++)
                    {
                        // The table says what is in the cell, so buried cubes (most of them) are passed over
                        // without looking at their blocks again.
                        i += OpenCells.StepY;
                        var kind = open.Kind(i);
                        if (kind == OpenCells.Empty) continue;
                        if ((kind & OpenCells.Cube) == 0)
                        {
                            if (blocks[cx, cy, cz] is { } b) Classify(b, cx, cy, cz, top);
                            continue;
                        }
                        var target = (Block.MeshTarget)(kind >> 2);
                        var sides = open.OpenSides(i);
                        if (sides != 0) blocks[cx, cy, cz]!.AddOpenCubeSides(Into(target), cx, cy, cz, sides);
                        Seen(target);
                    }
                }
            done = true;
        }

        private void Classify(Block b, int x, int y, int z, int top)
        {
            var target = b.Target;
            ref var into = ref Into(target);
            if (open != null && b.IsPlainCube)
            {
                open.Cover(chunk, top);
                var sides = open.OpenSides(x, y, z);
                // Most cubes are buried: nothing to emit, only the flag every cube's mesh code sets.
                if (sides == 0) into.useRenderDataForCol = true;
                else b.AddOpenCubeSides(into, x, y, z, sides);
            }
            else into = b.BlockData(chunk, x, y, z, into);
            Seen(target);
        }

        /// <summary>Notes that a block of <paramref name="target"/>'s mesh was met, so that mesh is shown (or cleared).</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private void Seen(Block.MeshTarget target)
        {
            switch (target)
            {
                case Block.MeshTarget.Water:
                    HasWater = true;
                    break;
                case Block.MeshTarget.Transparent:
                    HasTransparency = true;
                    chunk.hadTransparency = true;
                    break;
                case Block.MeshTarget.NoWalk:
                    HasNoWalkTransparency = true;
                    chunk.hadNoWalkTransparency = true;
                    break;
            }
        }

        private ref MeshData Into(Block.MeshTarget target)
        {
            switch (target)
            {
                case Block.MeshTarget.Water: return ref Water;
                case Block.MeshTarget.Opaque: return ref Opaque;
                case Block.MeshTarget.Transparent: return ref Transparent;
                default: return ref NoWalk;
            }
        }
    }
}
