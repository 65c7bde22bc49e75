using System.Numerics;
using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// Adds to the "Objects/Ladder" template (the ladder's model) the collider the player's climbing test looks
/// for. The collider fills the ladder's cell and half a cell above it, so
/// the climb carries the feet over the top edge of the wall behind the ladder; its faces point both ways, so
/// a player standing inside the cell still sees the ladder ahead.
/// </summary>
public static class LadderObject
{
    public const string ResourceName = ObjectModels.Ladder;

    private static int registered;

    public static void Register()
    {
        if (Interlocked.Exchange(ref registered, 1) == 1) return;
        // The model's template comes first; the collider goes onto each instance of it.
        ObjectModels.EnsureRegistered();
        var model = Resources.Load(ResourceName);
        Resources.Register(ResourceName, _ => WithCollider(model.Instantiate()));
    }

    private static SceneObject WithCollider(SceneObject o)
    {
        o.AddComponent(new MeshCollider { Layer = CollisionLayer.Ladder, SharedMesh = BoxMesh(new Vector3(-0.5f, -0.5f, -0.5f), new Vector3(0.5f, 1f, 0.5f)) });
        return o;
    }

    /// <summary>A box whose six faces are each present with both windings.</summary>
    internal static Mesh BoxMesh(Vector3 min, Vector3 max)
    {
        var v = new Vector3[8];
        for (var i = 0; i < 8; i++)
            v[i] = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
        int[][] faces =
        [
            [0, 2, 3, 1], [4, 5, 7, 6], // z min, z max
            [0, 1, 5, 4], [2, 6, 7, 3], // y min, y max
            [0, 4, 6, 2], [1, 3, 7, 5], // x min, x max
        ];
        var tris = new List<int>(72);
        foreach (var f in faces)
        {
            tris.AddRange([f[0], f[1], f[2], f[0], f[2], f[3]]);
            tris.AddRange([f[0], f[2], f[1], f[0], f[3], f[2]]);
        }
        var mesh = new Mesh { Name = "LadderCollider" };
        mesh.SetData(v, tris.ToArray());
        return mesh;
    }
}
