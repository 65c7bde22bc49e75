using System.Numerics;
using Hoofhaven.Engine;

namespace Hoofhaven.Tests.Engine;

/// <summary>Builds collider meshes the way chunks do: unit cubes centred on integer cells, only the faces between a block and open space, facing out.</summary>
internal static class BlockMeshes
{
    private static readonly (Vector3 n, Vector3 u, Vector3 v)[] Faces =
    [
        (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
        (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX),
        (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
    ];

    public static Mesh Blocks(IEnumerable<(int x, int y, int z)> cells)
    {
        var set = new HashSet<(int, int, int)>(cells);
        var verts = new List<Vector3>();
        var tris = new List<int>();
        foreach (var (x, y, z) in set)
        {
            var c = new Vector3(x, y, z);
            foreach (var (n, u, v) in Faces)
            {
                if (set.Contains((x + (int)n.X, y + (int)n.Y, z + (int)n.Z))) continue;
                AddQuad(verts, tris, c + n * 0.5f - u * 0.5f - v * 0.5f, u, v);
            }
        }
        var m = new Mesh();
        m.SetData(verts.ToArray(), tris.ToArray());
        return m;
    }

    /// <summary>A quad p, p+u, p+u+v, p+v whose front faces along u × v.</summary>
    public static void AddQuad(List<Vector3> verts, List<int> tris, Vector3 p, Vector3 u, Vector3 v)
    {
        var i = verts.Count;
        verts.Add(p);
        verts.Add(p + u);
        verts.Add(p + u + v);
        verts.Add(p + v);
        tris.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
    }

    /// <summary>A floor of blocks at row y over x0..x1, z0..z1.</summary>
    public static IEnumerable<(int, int, int)> Floor(int x0, int x1, int z0, int z1, int y = 0)
    {
        for (var x = x0; x <= x1; x++)
            for (var z = z0; z <= z1; z++)
                yield return (x, y, z);
    }

    /// <summary>A scene with one mesh collider made of the given cells, placed at position, already in the collision world.</summary>
    public static (Scene scene, CollisionWorld world, MeshCollider col) World(IEnumerable<(int, int, int)> cells, Vector3 position = default,
        CollisionLayer layer = CollisionLayer.Default)
    {
        var scene = new Scene().MakeCurrent();
        var world = CollisionWorld.For(scene);
        var col = AddCollider(scene, cells, position, layer);
        scene.Frame(0.02f);
        return (scene, world, col);
    }

    public static MeshCollider AddCollider(Scene scene, IEnumerable<(int, int, int)> cells, Vector3 position, CollisionLayer layer = CollisionLayer.Default)
    {
        var o = scene.CreateObject("blocks");
        o.LocalPosition = position;
        var col = o.AddComponent(new MeshCollider { Layer = layer });
        col.SharedMesh = Blocks(cells);
        CollisionWorld.For(scene).Add(col);
        return col;
    }
}
