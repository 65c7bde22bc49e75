using TamVoxel;

namespace Hoofhaven;

/// <summary>
/// Spreads light through the loaded chunks cell by cell: sky light goes straight down at full strength and
/// loses one step for every block it goes sideways or up, torch light loses one step per block in every
/// direction, and full opaque cubes stop both. A chunk is lit in full when it is first meshed; an edit takes
/// away the light that came through the changed cell and lets its surroundings flow back in, so only the
/// cells it really changes are touched. Chunks whose light changed after their mesh was built are flagged
/// to be built again. Main thread only: the queues are shared.
/// </summary>
internal static class LightFlood
{
    private const int SizeX = 13, SizeY = 55, SizeZ = 13;
    private const int Down = 5;

    private static readonly Queue spread = new();
    private static readonly Queue removal = new();

    /// <summary>Lights <paramref name="chunk"/> from its own blocks and its lit neighbours, and lets its light flow out into them.</summary>
    /// <param name="meshing">The chunk about to be meshed, which needs no flag for the light it is about to read.</param>
    public static void Compute(Chunk chunk, Chunk? meshing)
    {
        var light = chunk.Light;
        // A worker may have read the chunk's own cells already (see ReadOwnCells); any write since took that back.
        if (!light.OwnCellsRead) ReadOwnCells(chunk, seedTorches: true);
        light.OwnCellsRead = false;
        light.Valid = true;

        // Torch light first (seeded above), then the light that flows in from the lit chunks beside this one.
        PullFromNeighbours(chunk, sky: false);
        Spread(sky: false, meshing, fromUser: false);

        // Sky light: the open cells beside a column that sees less of the sky spread into it, under overhangs
        // and into caves; then whatever the neighbours' sky light brings across the border.
        for (var x = 0; x < SizeX; x++)
            for (var z = 0; z < SizeZ; z++)
            {
                int floor = light.skyFloor[x * SizeZ + z], top = floor;
                top = Math.Max(top, FloorBeside(chunk, x + 1, z, floor));
                top = Math.Max(top, FloorBeside(chunk, x - 1, z, floor));
                top = Math.Max(top, FloorBeside(chunk, x, z + 1, floor));
                top = Math.Max(top, FloorBeside(chunk, x, z - 1, floor));
                var column = ChunkLight.Index(x, 0, z);
                // The lowest sky cell also lights what lies under glass or leaves below it.
                top = Math.Max(top, floor + 1);
                for (var y = floor; y < Math.Min(top, SizeY); y++) spread.Push(chunk, column + y);
            }
        PullFromNeighbours(chunk, sky: true);
        Spread(sky: true, meshing, fromUser: false);
    }

    /// <summary>
    /// Sets each cell of <paramref name="chunk"/> from its own block alone (stops light, dims it, sees the sky
    /// straight above, a torch's own light) and each column's sky floor; nothing spreads yet. Reads only the
    /// chunk's cells, so a worker may do it for a chunk no world holds yet (without seeding torches: the queues
    /// are the game thread's). True if some block gives off light.
    /// </summary>
    internal static bool ReadOwnCells(Chunk chunk, bool seedTorches)
    {
        var light = chunk.Light;
        var cells = light.cells;
        var blocks = chunk.blocks;
        var emits = false;
        for (var x = 0; x < SizeX; x++)
            for (var z = 0; z < SizeZ; z++)
            {
                var open = true;
                var floor = SizeY;
                var column = ChunkLight.Index(x, 0, z);
                for (var y = SizeY - 1; y >= 0; y--)
                {
                    var b = blocks[x, y, z];
                    ushort cell = 0;
                    if (b != null)
                    {
                        if (b.StopsLight())
                        {
                            cell = ChunkLight.Stops;
                            open = false;
                        }
                        else if (ChunkLight.Dimming(b))
                        {
                            // Below glass or leaves the sky is no longer straight above.
                            cell = ChunkLight.Dims;
                            open = false;
                        }
                        else
                        {
                            var e = ChunkLight.Emission(b);
                            if (e > 0)
                            {
                                cell = (ushort)e;
                                emits = true;
                                if (seedTorches) spread.Push(chunk, column + y);
                            }
                        }
                    }
                    if (open)
                    {
                        cell |= ChunkLight.OpenSky;
                        floor = y;
                    }
                    cells[column + y] = cell;
                }
                light.skyFloor[x * SizeZ + z] = (byte)floor;
            }
        return emits;
    }

    /// <summary>
    /// Light after the block at local (x, y, z) of <paramref name="chunk"/> changed: the cell's own light is
    /// taken away with all that came through it, then its surroundings (and a torch in it) light it again.
    /// </summary>
    public static void Relight(Chunk chunk, int x, int y, int z)
    {
        var light = chunk.Light;
        // The cell changed: what a worker read of the chunk's own cells no longer holds.
        light.OwnCellsRead = false;
        if (!light.Valid || !Chunk.InRangeX(x) || !Chunk.InRangeY(y) || !Chunk.InRangeZ(z)) return;
        var i = ChunkLight.Index(x, y, z);
        var old = light.cells[i];
        var b = chunk.blocks[x, y, z];
        var stops = b != null && b.StopsLight();
        var emission = stops ? 0 : ChunkLight.Emission(b);
        light.cells[i] = (ushort)((stops ? ChunkLight.Stops : ChunkLight.Dimming(b) ? ChunkLight.Dims : 0) | emission);

        for (var pass = 0; pass < 2; pass++)
        {
            var sky = pass == 1;
            var before = sky ? (old & ChunkLight.SkyMask) >> ChunkLight.SkyShift : old & ChunkLight.BlockMask;
            if (before > 0)
            {
                removal.Push(chunk, i, before);
                Remove(sky, chunk);
            }
            if (!sky && emission > 0) spread.Push(chunk, i);
            // The cells around flow back in (into the cell itself, if it is open now).
            for (var d = 0; d < 6; d++)
                if (Step(chunk, x, y, z, d, out var n, out var ni)) spread.Push(n, ni);
            Spread(sky, chunk, fromUser: true);
        }
    }

    /// <summary>The sky floor of the column at local (x, z), which may lie in the chunk beside; <paramref name="fallback"/> where that is not lit.</summary>
    private static int FloorBeside(Chunk chunk, int x, int z, int fallback)
    {
        if ((uint)x < SizeX && (uint)z < SizeZ) return chunk.Light.skyFloor[x * SizeZ + z];
        var n = chunk.NeighbourHolding(x, z);
        if (n == null || !n.Light.Valid) return fallback;
        return n.Light.skyFloor[Wrap(x, SizeX) * SizeZ + Wrap(z, SizeZ)];
    }

    /// <summary>Queues the border cells of the lit chunks beside <paramref name="chunk"/> that are brighter than the cell across from them.</summary>
    private static void PullFromNeighbours(Chunk chunk, bool sky)
    {
        var cells = chunk.Light.cells;
        for (var side = 0; side < 4; side++)
        {
            var (dx, dz) = side switch { 0 => (1, 0), 1 => (-1, 0), 2 => (0, 1), _ => (0, -1) };
            var n = chunk.NeighbourHolding(dx > 0 ? SizeX : dx < 0 ? -1 : 0, dz > 0 ? SizeZ : dz < 0 ? -1 : 0);
            if (n == null || !n.Light.Valid) continue;
            var theirs = n.Light.cells;
            for (var k = 0; k < (dx != 0 ? SizeZ : SizeX); k++)
            {
                // (ox, oz) our border cell, (tx, tz) the cell across the border in the neighbour.
                int ox = dx > 0 ? SizeX - 1 : dx < 0 ? 0 : k, oz = dz > 0 ? SizeZ - 1 : dz < 0 ? 0 : k;
                int tx = dx > 0 ? 0 : dx < 0 ? SizeX - 1 : k, tz = dz > 0 ? 0 : dz < 0 ? SizeZ - 1 : k;
                int ours = ChunkLight.Index(ox, 0, oz), across = ChunkLight.Index(tx, 0, tz);
                for (var y = 0; y < SizeY; y++)
                {
                    var t = theirs[across + y];
                    var o = cells[ours + y];
                    if (((t | o) & ChunkLight.Stops) != 0) continue;
                    if (Channel(t, sky) > Channel(o, sky) + 1) spread.Push(n, across + y);
                }
            }
        }
    }

    /// <summary>Breadth-first spread from every queued cell; flags the chunks it brightens.</summary>
    private static void Spread(bool sky, Chunk? meshing, bool fromUser)
    {
        while (spread.TryPop(out var c, out var i, out _))
        {
            var v = Channel(c.Light.cells[i], sky);
            if (v <= 1) continue;
            Decode(i, out var x, out var y, out var z);
            for (var d = 0; d < 6; d++)
            {
                if (!Step(c, x, y, z, d, out var n, out var ni)) continue;
                ref var cell = ref n.Light.cells[ni];
                if ((cell & ChunkLight.Stops) != 0) continue;
                var nv = (cell & ChunkLight.Dims) != 0 ? v - 1 - ChunkLight.DimSteps
                    : sky && d == Down && v == ChunkLight.Full ? ChunkLight.Full : v - 1;
                if (nv <= 0 || Channel(cell, sky) >= nv) continue;
                cell = With(cell, sky, nv);
                Touched(n, meshing, fromUser);
                spread.Push(n, ni);
            }
        }
    }

    /// <summary>
    /// Takes away the light that came from the queued cells: a neighbour darker than the removed light (or
    /// straight below full sky light) got its light from there and goes dark too; a brighter one has a source
    /// of its own and is queued to flow back in.
    /// </summary>
    private static void Remove(bool sky, Chunk meshing)
    {
        while (removal.TryPop(out var c, out var i, out var v))
        {
            Decode(i, out var x, out var y, out var z);
            for (var d = 0; d < 6; d++)
            {
                if (!Step(c, x, y, z, d, out var n, out var ni)) continue;
                ref var cell = ref n.Light.cells[ni];
                var nv = Channel(cell, sky);
                if (nv == 0) continue;
                var fromHere = nv < v || (sky && d == Down && v == ChunkLight.Full && nv == ChunkLight.Full);
                Decode(ni, out var nx, out var ny, out var nz);
                // A torch keeps its own light whatever went out around it.
                var ownSource = !sky && ChunkLight.Emission(n.blocks[nx, ny, nz]) == nv;
                if (fromHere && !ownSource)
                {
                    cell = With(cell, sky, 0);
                    Touched(n, meshing, fromUser: true);
                    removal.Push(n, ni, nv);
                }
                else
                {
                    spread.Push(n, ni);
                }
            }
        }
    }

    private static void Touched(Chunk n, Chunk? meshing, bool fromUser)
    {
        if (n == meshing || !n.Light.Sampled) return;
        if (fromUser) n.updateFromUser = true;
        else n.update = true;
    }

    /// <summary>The cell one step in direction <paramref name="d"/> (+x, −x, +z, −z, +y, −y) where it lies in a lit chunk.</summary>
    private static bool Step(Chunk c, int x, int y, int z, int d, out Chunk n, out int index)
    {
        switch (d)
        {
            case 0: x++; break;
            case 1: x--; break;
            case 2: z++; break;
            case 3: z--; break;
            case 4: y++; break;
            default: y--; break;
        }
        n = c;
        index = 0;
        if ((uint)y >= SizeY) return false;
        if ((uint)x >= SizeX || (uint)z >= SizeZ)
        {
            var other = c.NeighbourHolding(x, z);
            if (other == null || !other.Light.Valid) return false;
            n = other;
            x = Wrap(x, SizeX);
            z = Wrap(z, SizeZ);
        }
        index = ChunkLight.Index(x, y, z);
        return true;
    }

    private static int Wrap(int v, int size) => v < 0 ? v + size : v >= size ? v - size : v;

    private static void Decode(int i, out int x, out int y, out int z)
    {
        y = i % SizeY;
        var t = i / SizeY;
        z = t % SizeZ;
        x = t / SizeZ;
    }

    private static int Channel(ushort cell, bool sky) => sky ? (cell & ChunkLight.SkyMask) >> ChunkLight.SkyShift : cell & ChunkLight.BlockMask;

    private static ushort With(ushort cell, bool sky, int v) => sky
        ? (ushort)((cell & ~ChunkLight.SkyMask) | (v << ChunkLight.SkyShift))
        : (ushort)((cell & ~ChunkLight.BlockMask) | v);

    /// <summary>A first-in first-out list of cells that keeps its arrays between uses.</summary>
    private sealed class Queue
    {
        private Chunk[] chunks = new Chunk[1024];
        private int[] indices = new int[1024];
        private byte[] values = new byte[1024];
        private int head, tail;

        public void Push(Chunk c, int index, int value = 0)
        {
            if (tail == chunks.Length)
            {
                if (head > 0)
                {
                    // Slide the unread part to the front before growing.
                    var live = tail - head;
                    Array.Copy(chunks, head, chunks, 0, live);
                    Array.Copy(indices, head, indices, 0, live);
                    Array.Copy(values, head, values, 0, live);
                    Array.Clear(chunks, live, tail - live);
                    head = 0;
                    tail = live;
                }
                if (tail == chunks.Length)
                {
                    Array.Resize(ref chunks, chunks.Length * 2);
                    Array.Resize(ref indices, indices.Length * 2);
                    Array.Resize(ref values, values.Length * 2);
                }
            }
            chunks[tail] = c;
            indices[tail] = index;
            values[tail] = (byte)value;
            tail++;
        }

        public bool TryPop(out Chunk c, out int index, out int value)
        {
            if (head == tail)
            {
                // Empty: start again at the front, and let go of the chunks it held.
                Array.Clear(chunks, 0, tail);
                head = tail = 0;
                c = null!;
                index = value = 0;
                return false;
            }
            c = chunks[head];
            index = indices[head];
            value = values[head];
            head++;
            return true;
        }
    }
}
