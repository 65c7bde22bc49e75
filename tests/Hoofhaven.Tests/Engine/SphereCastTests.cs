using System.Numerics;
using Hoofhaven.Engine;

namespace Hoofhaven.Tests.Engine;

public class SphereCastTests
{
    public static TheoryData<Vector3, float, Vector3, float, Vector3> Casts => new()
    {
        // origin, radius, direction, distance, normal; the floor is row 0 over −5..5 and one block sits at (3, 1, 0)
        { new(0, 5, 0), 0.5f, -Vector3.UnitY, 4f, Vector3.UnitY },
        { new(-3, 1, 0), 0.25f, Vector3.UnitX, 5.25f, -Vector3.UnitX },
        // Grazing the block's top edge at (2.5, 1.5): the centre stops 0.4 short of it.
        { new(0, 1.8f, 0), 0.5f, Vector3.UnitX, 2.1f, Vector3.Normalize(new Vector3(-0.4f, 0.3f, 0)) },
        // Straight onto the block's corner vertex (2.5, 1.5, 0.5) from above and aside.
        { new(2.5f, 4, 0.5f), 0.3f, -Vector3.UnitY, 2.2f, Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(Casts))]
    public void SphereStopsWhereItFirstTouches(Vector3 origin, float radius, Vector3 dir, float distance, Vector3 normal)
    {
        var (_, world, _) = BlockMeshes.World(BlockMeshes.Floor(-5, 5, -5, 5).Append((3, 1, 0)));
        Assert.True(world.SphereCast(origin, radius, dir, out var hit, 20));
        Assert.Equal(distance, hit.distance, 3);
        Assert.True(Vector3.Distance(normal, hit.normal) < 1e-3f, $"normal {hit.normal}");
        // The contact point lies one radius from the stopped centre, against the normal.
        Assert.True(Vector3.Distance(origin + dir * hit.distance - hit.normal * radius, hit.point) < 1e-3f, $"point {hit.point}");
    }

    [Fact]
    public void SphereAlreadyTouchingOnlyCountsWhenMovingIn()
    {
        var (_, world, _) = BlockMeshes.World(BlockMeshes.Floor(-5, 5, -5, 5));
        var resting = new Vector3(0, 0.9f, 0); // 0.4 above the floor top with radius 0.5: overlapping a little
        Assert.True(world.SphereCast(resting, 0.5f, -Vector3.UnitY, out var hit, 1));
        Assert.Equal(0f, hit.distance);
        Assert.False(world.SphereCast(resting, 0.5f, Vector3.UnitY, out _, 1));
        Assert.False(world.SphereCast(resting, 0.5f, Vector3.UnitX, out _, 3));
    }

    [Fact]
    public void SphereCastHitsCapsulesOnTheRightLayers()
    {
        var scene = new Scene().MakeCurrent();
        var world = CollisionWorld.For(scene);
        var pony = scene.CreateObject("pony");
        pony.LocalPosition = new Vector3(5, 1, 0);
        var body = pony.AddComponent(new CapsuleCollider { radius = 0.5f, height = 2f, Layer = CollisionLayer.Pony });
        world.Add(body);
        Assert.True(world.SphereCast(new Vector3(0, 1, 0), 0.25f, Vector3.UnitX, out var hit, 10));
        Assert.Same(body, hit.collider);
        Assert.Equal(4.25f, hit.distance, 3);
        Assert.False(world.SphereCast(new Vector3(0, 1, 0), 0.25f, Vector3.UnitX, out _, 10, CollisionMask.Default));
        // Rays hit it too, and a ray from inside a body ignores it.
        Assert.True(world.Raycast(new Vector3(0, 1.2f, 0), Vector3.UnitX, out hit, 10));
        Assert.Equal(4.5f, hit.distance, 3);
        Assert.False(world.Raycast(new Vector3(5, 1, 0), Vector3.UnitX, out _, 10));
        // A cast starting inside it does not see it (the ground probe from the middle of one's own body).
        Assert.False(world.SphereCast(new Vector3(5, 1, 0), 0.25f, -Vector3.UnitY, out _, 10));
        // It follows its object.
        pony.LocalPosition = new Vector3(8, 1, 0);
        Assert.True(world.Raycast(new Vector3(0, 1.2f, 0), Vector3.UnitX, out hit, 10));
        Assert.Equal(7.5f, hit.distance, 3);
    }
}
