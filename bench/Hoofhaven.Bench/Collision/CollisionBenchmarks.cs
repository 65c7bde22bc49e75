/*
 * Times collider grid building, rays and capsule moves against one generated terrain. Setup runs
 * once: it builds the terrain, lets two controllers come to rest and records where they stand. The
 * move benchmarks put their controller back at its recorded position before moving it, so repeated
 * calls time the same step. The rays and moves go through the terrain's collision world, while the
 * grid build refills a separate grid from the centre column's mesh.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hoofhaven.Engine;

namespace Hoofhaven.Bench.Collision;

/// <summary>
/// The collision work of a frame over generated terrain: building a column's collider lookup after a
/// rebuild, the aiming ray of 4 units, and one step of the player's capsule.
/// </summary>
[MemoryDiagnoser]
public class CollisionBenchmarks
{
    private GeneratedTerrain terrain = null!;
    private TriangleGrid grid = null!;
    private Mesh columnMesh = null!;
    private Vector3 eye, aim, feet;
    private CharacterController walker = null!;
    private CharacterController pusher = null!;
    private Vector3 pusherStart;

    [GlobalSetup]
    public void Setup()
    {
        terrain = new GeneratedTerrain();
        columnMesh = terrain.Centre.col!.SharedMesh!;
        grid = new TriangleGrid();
        grid.Build(columnMesh.Vertices, columnMesh.Triangles);
        Console.WriteLine($"// centre column collider: {columnMesh.Vertices.Length} vertices, {columnMesh.Triangles.Length / 3} triangles");

        var ground = terrain.GroundAt(6, 6);
        eye = new Vector3(6, ground + 1.6f, 6);
        // Normalised, the direction falls about 0.5 per unit, so from 1.6 above level ground the
        // ray lands after about 3.2 units, inside its reach of 4.
        aim = Vector3.Normalize(new Vector3(0.3f, -0.6f, 1f));
        feet = new Vector3(6, ground + 0.1f, 6);

        walker = AddController("walker", feet);
        // Drops the walker from its 0.1 gap onto the ground; the resting position then replaces
        // the estimate in feet.
        walker.Move(new Vector3(0, -1, 0));
        feet = walker.Object.Position;

        // A controller pressed against a two-block wall placed on top of the ground beside it.
        var wallAt = new Vector3(-20, 40, -20);
        var wall = terrain.Scene.CreateObject("wall");
        var wc = wall.AddComponent(new MeshCollider { SharedMesh = Box(new Vector3(-0.5f, -0.5f, -3.5f), new Vector3(0.5f, 1.5f, 3.5f)) });
        wall.LocalPosition = wallAt + new Vector3(3, 0, 0);
        terrain.Collisions.Add(wc);
        var floor = terrain.Scene.CreateObject("floor");
        var fc = floor.AddComponent(new MeshCollider { SharedMesh = Box(new Vector3(-6, -1, -6), new Vector3(6, -0.5f, 6)) });
        floor.LocalPosition = wallAt;
        terrain.Collisions.Add(fc);
        pusher = AddController("pusher", wallAt + new Vector3(0, -0.4f, 0));
        pusher.Move(new Vector3(0, -1, 0));
        // Twenty moves ask for 6 units along x, but the wall's near face is 2.5 away, so the
        // capsule ends up pressed against it, having drifted about 1 unit along z.
        for (var i = 0; i < 20; i++) pusher.Move(new Vector3(0.3f, -0.2f, 0.05f));
        pusherStart = pusher.Object.Position;
    }

    /// <summary>
    /// With the centre at half the height, the object's position is the bottom of the capsule, so
    /// callers pass a foot position.
    /// </summary>
    private CharacterController AddController(string name, Vector3 at)
    {
        var o = terrain.Scene.CreateObject(name);
        o.LocalPosition = at;
        var cc = o.AddComponent(new CharacterController { height = 1.8f, radius = 0.4f, center = new Vector3(0, 0.9f, 0), stepOffset = 0.3f });
        terrain.Collisions.Add(cc);
        return cc;
    }

    private static Mesh Box(Vector3 lo, Vector3 hi)
    {
        var c = new Vector3[8];
        // Bits 0, 1 and 2 of the index pick the high x, y and z: corner 5 is high x, low y, high
        // z.
        for (var i = 0; i < 8; i++) c[i] = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
        // Outward-facing quads of the box.
        int[] q = [0, 4, 6, 2, /* -x */ 1, 3, 7, 5, /* +x */ 0, 1, 5, 4, /* -y */ 2, 6, 7, 3, /* +y */ 0, 2, 3, 1, /* -z */ 4, 5, 7, 6 /* +z */];
        var tris = new List<int>();
        for (var f = 0; f < 6; f++)
        {
            var a = q[f * 4];
            // Splits the quad along its first diagonal: 0, 4, 6, 2 becomes 0, 4, 6 and 0, 6, 2.
            tris.AddRange([a, q[f * 4 + 1], q[f * 4 + 2], a, q[f * 4 + 2], q[f * 4 + 3]]);
        }
        var m = new Mesh();
        m.SetData(c, tris.ToArray());
        return m;
    }

    [Benchmark(Description = "Build a generated column's collider grid")]
    public int BuildColumnCollider()
    {
        grid.Build(columnMesh.Vertices, columnMesh.Triangles);
        return grid.TriangleCount;
    }

    [Benchmark(Description = "Ray of 4 units onto the ground (aiming)")]
    public bool Raycast4Units() => terrain.Collisions.Raycast(eye, aim, out _, 4f, CollisionMask.Aim);

    [Benchmark(Description = "Ray of 4 units through open air")]
    public bool Raycast4UnitsMiss() => terrain.Collisions.Raycast(eye + new Vector3(0, 6, 0), Vector3.UnitZ, out _, 4f, CollisionMask.Aim);

    [Benchmark(Description = "Controller move: walking step on terrain")]
    public CollisionFlags MoveWalking()
    {
        walker.Object.Position = feet;
        return walker.Move(new Vector3(0.1f, -0.2f, 0.02f));
    }

    [Benchmark(Description = "Controller move: pressed into a wall, sliding")]
    public CollisionFlags MoveIntoWall()
    {
        // Without this the slide of 0.05 along z would add up and carry the capsule past the
        // wall's end.
        pusher.Object.Position = pusherStart;
        return pusher.Move(new Vector3(0.3f, -0.2f, 0.05f));
    }
}
