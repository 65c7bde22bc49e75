namespace Hoofhaven.Desktop.Atlas;

/// <summary>
/// Deterministic hash noise for the painters: the atlas must come out the same on every start and every
/// machine, so nothing here uses a shared random source.
/// </summary>
public static class TileNoise
{
    /// <summary>A value in [0, 1) for an integer lattice point and a seed.</summary>
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + seed * 1274126177);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777216f;
        }
    }

    /// <summary>Smooth value noise that wraps every <paramref name="period"/> cells, so tiles repeat seamlessly.</summary>
    public static float Smooth(float x, float y, int period, int seed)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float H(int ix, int iy) => Hash(Mod(ix, period), Mod(iy, period), seed);
        var a = H(x0, y0) + (H(x0 + 1, y0) - H(x0, y0)) * fx;
        var b = H(x0, y0 + 1) + (H(x0 + 1, y0 + 1) - H(x0, y0 + 1)) * fx;
        return a + (b - a) * fy;
    }

    private static int Mod(int a, int m) => ((a % m) + m) % m;
}
