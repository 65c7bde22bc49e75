using System.Numerics;
using Hoofhaven.Engine;

namespace Hoofhaven.Tests.Engine;

public class CharacterControllerTests
{
    private const float Skin = 0.08f;
    private const float FloorTop = 0.5f;

    /// <summary>A floor of blocks (row 0, top at y 0.5) plus extra cells, and a 2-high, 0.5-radius controller standing on it at x = 0.</summary>
    private static (Scene scene, CollisionWorld world, CharacterController cc) Setup(IEnumerable<(int, int, int)> extra, float stepOffset = 0.3f)
    {
        var (scene, world, _) = BlockMeshes.World(BlockMeshes.Floor(-10, 20, -10, 10).Concat(extra));
        var o = scene.CreateObject("player");
        o.LocalPosition = new Vector3(0, 1, 0);
        var cc = o.AddComponent(new CharacterController { height = 2, radius = 0.5f, center = new Vector3(0, 1, 0), stepOffset = stepOffset, skinWidth = Skin });
        world.Add(cc);
        cc.Move(new Vector3(0, -1, 0));
        Assert.True(cc.isGrounded);
        return (scene, world, cc);
    }

    private static Vector3 Pos(CharacterController cc) => cc.Object.Position;

    /// <summary>Blocks on rows 1..rows over x0..x1 (a wall when x1 = x0, a raised platform otherwise), across the whole floor.</summary>
    private static IEnumerable<(int, int, int)> Wall(int x0, int rows, int x1 = int.MinValue) =>
        from x in Enumerable.Range(x0, Math.Max(x0, x1) - x0 + 1)
        from z in Enumerable.Range(-10, 21)
        from y in Enumerable.Range(1, rows)
        select (x, y, z);

    [Fact]
    public void WalksOnAFloorKeepingTheSkinAndStaysGrounded()
    {
        var (_, _, cc) = Setup([]);
        Assert.Equal(FloorTop + Skin, Pos(cc).Y, 3);
        for (var i = 0; i < 50; i++)
        {
            Assert.Equal(CollisionFlags.Below, cc.Move(new Vector3(0.1f, -0.2f, 0.05f)));
            Assert.True(cc.isGrounded);
        }
        Assert.Equal(5f, Pos(cc).X, 3);
        Assert.Equal(2.5f, Pos(cc).Z, 3);
        Assert.Equal(FloorTop + Skin, Pos(cc).Y, 3);
        // velocity is the distance moved over the fixed step; the blocked downward part does not count
        Assert.Equal(5f, cc.velocity.X, 2);
        Assert.Equal(0f, cc.velocity.Y, 2);
    }

    [Theory]
    [InlineData(1.05f, 1, true)]   // one block with a step offset above a block's height: walks up
    [InlineData(0.3f, 1, false)]   // the usual small step offset: a block is a wall
    [InlineData(1.05f, 2, false)]  // two blocks are a wall whatever the step
    public void StepsUpOnlyWhatTheStepOffsetAllows(float stepOffset, int rows, bool climbs)
    {
        var (_, _, cc) = Setup(Wall(3, rows, 20), stepOffset);
        var flags = CollisionFlags.None;
        for (var i = 0; i < 60; i++) flags = cc.Move(new Vector3(0.1f, -0.2f, 0));
        var p = Pos(cc);
        if (climbs)
        {
            Assert.True(p.X > 5.5f, $"x {p.X}");
            // Settled over the rim it may rest with less than the skin's air, never below the top.
            Assert.InRange(p.Y, FloorTop + 1 - 1e-4f, FloorTop + 1 + Skin + 0.005f);
            Assert.True(cc.isGrounded);
        }
        else
        {
            Assert.Equal(2.5f - 0.5f - Skin, p.X, 2);
            Assert.Equal(FloorTop + Skin, p.Y, 2);
            Assert.True((flags & CollisionFlags.Sides) != 0);
            Assert.True(cc.isGrounded);
        }
    }

    [Fact]
    public void SlidesAlongAWall()
    {
        var (_, _, cc) = Setup(Wall(3, 2));
        var dir = Vector3.Normalize(new Vector3(1, 0, 1)) * 0.1f;
        for (var i = 0; i < 60; i++) cc.Move(dir with { Y = -0.2f });
        var p = Pos(cc);
        Assert.Equal(2.5f - 0.5f - Skin, p.X, 2);
        // Once against the wall, the along-wall part of each step goes on.
        Assert.True(p.Z > 3.8f, $"z {p.Z}");
    }

    [Fact]
    public void SlopeLimitDecidesWhetherARampIsWalkable()
    {
        foreach (var (degrees, walkable) in new[] { (30f, true), (60f, false) })
        {
            var scene = new Scene().MakeCurrent();
            var world = CollisionWorld.For(scene);
            BlockMeshes.AddCollider(scene, BlockMeshes.Floor(-10, 20, -10, 10), Vector3.Zero);
            var verts = new List<Vector3>();
            var tris = new List<int>();
            var a = degrees * MathF.PI / 180;
            BlockMeshes.AddQuad(verts, tris, new Vector3(2, FloorTop, -5), new Vector3(0, 0, 10), new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * 6);
            var ramp = new Mesh();
            ramp.SetData(verts.ToArray(), tris.ToArray());
            var ro = scene.CreateObject("ramp");
            var rc = ro.AddComponent(new MeshCollider { SharedMesh = ramp });
            world.Add(rc);
            var o = scene.CreateObject("player");
            o.LocalPosition = new Vector3(0, 1, 0);
            var cc = o.AddComponent(new CharacterController { center = new Vector3(0, 1, 0), slopeLimit = 45 });
            world.Add(cc);
            cc.Move(new Vector3(0, -1, 0));
            for (var i = 0; i < 60; i++) cc.Move(new Vector3(0.1f, -0.2f, 0));
            if (walkable) Assert.True(Pos(cc).Y > FloorTop + 1.5f, $"{degrees}°: y {Pos(cc).Y}");
            else Assert.True(Pos(cc).Y < FloorTop + 0.3f, $"{degrees}°: y {Pos(cc).Y}");
        }
    }

    [Theory]
    [InlineData(0.9f)]   // terminal speed of a long fall, per 50 Hz step
    [InlineData(5f)]
    [InlineData(52f)]    // from the top of the world in one move
    public void LandsOnTheFloorWithoutTunnellingAtAnySpeed(float perStep)
    {
        var (_, _, cc) = Setup([]);
        cc.Object.Position = new Vector3(0, 52, 0);
        var flags = CollisionFlags.None;
        for (var i = 0; i < 200 && (flags & CollisionFlags.Below) == 0; i++) flags = cc.Move(new Vector3(0, -perStep, 0));
        Assert.Equal(CollisionFlags.Below, flags);
        Assert.True(cc.isGrounded);
        Assert.Equal(FloorTop + Skin, Pos(cc).Y, 3);
    }

    [Fact]
    public void FallsUnderGravityThenLands()
    {
        var (_, _, cc) = Setup([]);
        cc.Object.Position = new Vector3(0, 10, 0);
        var v = Vector3.Zero;
        var steps = 0;
        cc.Move(Vector3.Zero);
        Assert.False(cc.isGrounded);
        while (!cc.isGrounded && steps++ < 500)
        {
            v += Physics.gravity * 2 * 0.02f;
            cc.Move(v * 0.02f);
        }
        Assert.True(cc.isGrounded);
        Assert.Equal(FloorTop + Skin, Pos(cc).Y, 3);
        Assert.InRange(steps, 30, 60); // about 0.7 s for 9.4 units at twice gravity
    }

    [Theory]
    [InlineData(0.3f)]   // riding at 15 units/s
    [InlineData(20f)]    // far beyond any speed of the game, in one move
    public void FastMovesStopAtAThinWall(float perStep)
    {
        var (_, _, cc) = Setup(Wall(3, 2));
        for (var i = 0; i < 40; i++) cc.Move(new Vector3(perStep, -0.2f, 0));
        Assert.Equal(2.5f - 0.5f - Skin, Pos(cc).X, 2);
    }

    [Fact]
    public void FlyingIntoAnOverhangStopsBelowIt()
    {
        // A ceiling at row 4 (bottom face at 3.5) over the start.
        var (_, _, cc) = Setup(BlockMeshes.Floor(-3, 3, -3, 3, 4));
        var flags = cc.Move(new Vector3(0.1f, 5, 0));
        Assert.True((flags & CollisionFlags.Above) != 0);
        Assert.Equal(3.5f - 2 - Skin, Pos(cc).Y, 2);
        Assert.False(cc.isGrounded);
    }

    [Fact]
    public void BumpsIntoAPonyCapsuleAndReportsIt()
    {
        var (scene, world, cc) = Setup([]);
        var pony = scene.CreateObject("pony");
        pony.LocalPosition = new Vector3(3, 1.5f, 0);
        var body = pony.AddComponent(new CapsuleCollider { radius = 0.5f, height = 2, Layer = CollisionLayer.Pony });
        world.Add(body);
        var touched = new List<Collider>();
        cc.ColliderHit += h => touched.Add(h.collider);
        var flags = CollisionFlags.None;
        for (var i = 0; i < 40; i++) flags |= cc.Move(new Vector3(0.1f, -0.2f, 0));
        Assert.True((flags & CollisionFlags.Sides) != 0);
        Assert.Equal(3 - 1 - Skin, Pos(cc).X, 2);
        Assert.Contains(body, touched);
        // A controller passes through NoWalk geometry and through switched-off bodies.
        body.Enabled = false;
        for (var i = 0; i < 40; i++) cc.Move(new Vector3(0.1f, -0.2f, 0));
        Assert.True(Pos(cc).X > 5);
    }

    [Fact]
    public void PassesThroughNoWalkGeometry()
    {
        var (scene, world, cc) = Setup([]);
        BlockMeshes.AddCollider(scene, Wall(3, 2), Vector3.Zero, CollisionLayer.NoWalk);
        for (var i = 0; i < 60; i++) cc.Move(new Vector3(0.1f, -0.2f, 0));
        Assert.Equal(6f, Pos(cc).X, 3);
        // but an aiming ray still finds it
        Assert.True(world.Raycast(new Vector3(0, 1.5f, 0), Vector3.UnitX, out var hit, 10, CollisionMask.Aim));
        Assert.Equal(CollisionLayer.NoWalk, hit.collider.Layer);
    }

    [Theory]
    [InlineData(1.3f)]   // built under the feet near the top of a jump: the legs dip 0.2 into it
    [InlineData(0.58f)]  // standing: the block fills the lower half of the body
    public void ABlockAppearingInsideTheBodyLiftsItOnTop(float feet)
    {
        var (scene, world, cc) = Setup([]);
        cc.Object.Position = new Vector3(0, feet, 0);
        BlockMeshes.AddCollider(scene, [(0, 1, 0)], Vector3.Zero);
        for (var i = 0; i < 3; i++) cc.Move(new Vector3(0, -0.2f, 0));
        Assert.InRange(Pos(cc).Y, FloorTop + 1 - 1e-3f, FloorTop + 1 + Skin + 1e-3f);
        Assert.True(cc.isGrounded);
        Assert.False(world.CapsulePenetration(Pos(cc) + new Vector3(0, 0.5f, 0), Pos(cc) + new Vector3(0, 1.5f, 0), 0.5f, CollisionMask.Default, out _, out _));
    }

    [Fact]
    public void OtherControllersAreBodiesToo()
    {
        var (scene, world, cc) = Setup([]);
        var other = scene.CreateObject("other");
        other.LocalPosition = new Vector3(3, FloorTop + Skin, 0);
        var occ = other.AddComponent(new CharacterController { center = new Vector3(0, 1, 0), Layer = CollisionLayer.Pony });
        world.Add(occ);
        for (var i = 0; i < 40; i++) cc.Move(new Vector3(0.1f, -0.2f, 0));
        Assert.Equal(3 - 1 - Skin, Pos(cc).X, 2);
        // Its own capsule never blocks a controller.
        Assert.Equal(CollisionFlags.Below, occ.Move(new Vector3(0, -0.2f, 0)));
    }
}

public class CharacterControllerRandomWalkTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void RandomMovesOverHillsNeverEndInsideABlock(int seed)
    {
        var rng = new Random(seed);
        var height = new int[24, 24];
        var cells = new List<(int, int, int)>();
        for (var x = 0; x < 24; x++)
            for (var z = 0; z < 24; z++)
            {
                height[x, z] = rng.Next(0, 4);
                for (var y = 0; y <= height[x, z]; y++) cells.Add((x, y, z));
            }
        // Walls around the field keep the body on it.
        for (var i = -1; i <= 24; i++)
            for (var y = 0; y < 12; y++)
            {
                cells.Add((i, y, -1));
                cells.Add((i, y, 24));
                cells.Add((-1, y, i));
                cells.Add((24, y, i));
            }
        var solid = new HashSet<(int, int, int)>(cells);
        var (scene, world, _) = BlockMeshes.World(cells);
        var o = scene.CreateObject("player");
        o.LocalPosition = new Vector3(12, 8, 12);
        var cc = o.AddComponent(new CharacterController { height = 1.8f, radius = 0.4f, center = new Vector3(0, 0.9f, 0), stepOffset = 0.5f });
        world.Add(cc);
        var vy = 0f;
        for (var step = 0; step < 3000; step++)
        {
            var speed = rng.Next(4) switch { 0 => 5f, 1 => 15f, 2 => 40f, _ => 0f };
            var a = rng.NextSingle() * MathF.Tau;
            if (cc.isGrounded) vy = rng.Next(10) == 0 ? 7 : -1;
            vy = MathF.Max(vy - 19.62f * 0.02f, -60f);
            if (rng.Next(50) == 0) vy = 40; // a burst of flight
            cc.Move(new Vector3(MathF.Cos(a) * speed, vy, MathF.Sin(a) * speed) * 0.02f);
            if ((cc.collisionFlags & CollisionFlags.Above) != 0 && vy > 0) vy = 0;

            var p = cc.Object.Position;
            // Sample the capsule's axis: none of it may sit inside a solid cell.
            for (var k = 0; k <= 4; k++)
            {
                var q = p + new Vector3(0, 0.4f + k * 0.25f, 0);
                var cell = ((int)MathF.Round(q.X), (int)MathF.Round(q.Y), (int)MathF.Round(q.Z));
                Assert.False(solid.Contains(cell), $"seed {seed} step {step}: axis point {q} inside block {cell}");
            }
            Assert.True(p.Y > 0.4f, $"seed {seed} step {step}: fell to {p}");
        }
    }
}
