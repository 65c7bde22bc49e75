using System.Numerics;
using Hoofhaven.Engine;

namespace Hoofhaven.Tests.Engine;

/// <summary>Grids of removed mesh colliders go on to new ones; a collider must answer as on a grid of its own.</summary>
public class ColliderGridReuseTests
{
    // Floors of very different sizes, so grids change hands between big and small colliders.
    private static readonly (int x0, int x1, int z0, int z1, int y)[] Floors =
    [
        (0, 40, 0, 40, 0), (0, 1, 0, 1, 3), (0, 60, 0, 20, 1), (2, 4, 2, 4, 5), (0, 30, 0, 30, 2),
    ];

    [Theory]
    [InlineData(new[] { 0, 1 }, new[] { 3, 2 })]
    [InlineData(new[] { 2, 0, 4 }, new[] { 1, 3, 0 })]
    [InlineData(new[] { 1, 3 }, new[] { 2, 4 })]
    public void A_collider_on_a_removed_colliders_grid_answers_rays_as_on_a_new_one(int[] removed, int[] added)
    {
        var fresh = Hits(null, added);
        var reused = Hits(removed, added);
        Assert.Equal(fresh, reused);
    }

    private static List<string> Hits(int[]? removedFirst, int[] added)
    {
        var scene = new Scene().MakeCurrent();
        if (removedFirst != null)
        {
            var gone = removedFirst.Select(i => Add(scene, i, new Vector3(500, 0, 500))).ToList();
            scene.Frame(0.02f);
            Assert.True(Physics.Raycast(new Vector3(500.2f, 20, 500.3f), -Vector3.UnitY, out _));
            foreach (var c in gone) c.Object.Destroy();
        }
        var cols = added.Select((i, k) => Add(scene, i, new Vector3(k * 100, 0, 0))).ToList();
        scene.Frame(0.02f);
        // Meshes changed after the grids were handed out: each collider files its new mesh.
        cols[0].SharedMesh = BlockMeshes.Blocks(BlockMeshes.Floor(0, 50, 0, 50, 4));
        var hits = new List<string>();
        for (var k = 0; k < cols.Count; k++)
            for (var x = -1; x < 62; x += 3)
                for (var z = -1; z < 42; z += 3)
                    hits.Add(Physics.Raycast(new Vector3(k * 100 + x + 0.3f, 30, z + 0.4f), new Vector3(0.01f, -1, 0.02f), out var hit)
                        ? $"{k} {x},{z}: {hit.point} {hit.normal}"
                        : $"{k} {x},{z}: none");
        return hits;
    }

    private static MeshCollider Add(Scene scene, int floor, Vector3 at)
    {
        var (x0, x1, z0, z1, y) = Floors[floor];
        return BlockMeshes.AddCollider(scene, BlockMeshes.Floor(x0, x1, z0, z1, y), at);
    }
}
