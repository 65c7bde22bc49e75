using System.Numerics;

namespace Hoofhaven;

/// <summary>The cave walker's step: each axis moves by 0 or −1, so caves wander toward lower x, y and z.</summary>
public static class TamWorm
{
    public static Vector3 RandomNextPos(Vector3 currentPos)
    {
        var dx = GameRandom.Range(-1, 1);
        var dy = GameRandom.Range(-1, 1);
        var dz = GameRandom.Range(-1, 1);
        return currentPos + new Vector3(dx, dy, dz);
    }
}
