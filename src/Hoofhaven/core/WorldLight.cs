using System.Numerics;
using TamVoxel;

namespace Hoofhaven;

/// <summary>Sky and torch light at a point, each 0 (dark) to <see cref="ChunkLight.Full"/>, between whole steps where the point lies between cells.</summary>
public readonly record struct LightSample(float Sky, float Torch)
{
    /// <summary>Under the open sky with no torch near: how a place the world has not lit yet is taken.</summary>
    public static readonly LightSample Open = new(ChunkLight.Full, 0);

    public static readonly LightSample Dark = new(0, 0);
}

/// <summary>
/// The light of the world at any point, read from the chunks' own cell light (never computed here), for the
/// things drawn in the world that are not blocks: ponies, doors, torch posts, the held block. A block's cell
/// is centred on its whole-number position; a point between cell centres blends the eight cells around it,
/// so a pony walking from the meadow into a cave darkens step by step rather than at a cell's edge. Cells
/// that stop light are left out of the blend: their light is the wall's, not the room's, and a pony
/// standing against a wall would otherwise look half in shadow. Unloaded or not yet lit chunks and the air
/// above the world count as open sky; below the world nothing counts.
/// </summary>
public static class WorldLight
{
    public static LightSample At(World? world, Vector3 p)
    {
        if (world == null || !float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) return LightSample.Open;
        // Far outside the world's coordinates nothing is loaded: keep the cell numbers within int's range.
        const float Limit = 1e9f;
        p = Vector3.Clamp(p, new Vector3(-Limit), new Vector3(Limit));
        var bx = MathF.Floor(p.X);
        var by = MathF.Floor(p.Y);
        var bz = MathF.Floor(p.Z);
        var f = p - new Vector3(bx, by, bz);
        int x0 = (int)bx, y0 = (int)by, z0 = (int)bz;
        float sky = 0, torch = 0, weight = 0;
        // The eight cells mostly lie in one chunk: look it up once, not for each.
        Chunk? chunk = null;
        for (var corner = 0; corner < 8; corner++)
        {
            int dx = corner & 1, dy = corner >> 1 & 1, dz = corner >> 2 & 1;
            var w = (dx == 1 ? f.X : 1 - f.X) * (dy == 1 ? f.Y : 1 - f.Y) * (dz == 1 ? f.Z : 1 - f.Z);
            if (w <= 0 || !Cell(world, ref chunk, x0 + dx, y0 + dy, z0 + dz, out var s, out var t)) continue;
            sky += w * s;
            torch += w * t;
            weight += w;
        }
        // Inside rock with no open cell around: nothing of it can be seen lit.
        return weight < 1e-6f ? LightSample.Dark : new LightSample(sky / weight, torch / weight);
    }

    /// <summary>One cell's light; false for a cell that stops light or lies below the world.</summary>
    private static bool Cell(World world, ref Chunk? chunk, int x, int y, int z, out float sky, out float torch)
    {
        (sky, torch) = (ChunkLight.Full, 0);
        if (y < 0) return false;
        if (y >= Chunk.chunkSizeY) return true;
        var c = chunk;
        if (c == null || x < c.worldPos.x || x >= c.worldPos.x + Chunk.chunkSizeX || z < c.worldPos.z || z >= c.worldPos.z + Chunk.chunkSizeZ)
            chunk = c = world.GetChunk(x, y, z);
        if (c == null || !c.Light.Valid) return true;
        var light = c.Light;
        int lx = x - c.worldPos.x, ly = y - c.worldPos.y, lz = z - c.worldPos.z;
        if (light.StopsLight(lx, ly, lz)) return false;
        sky = light.Sky(lx, ly, lz);
        torch = light.BlockLight(lx, ly, lz);
        return true;
    }
}
