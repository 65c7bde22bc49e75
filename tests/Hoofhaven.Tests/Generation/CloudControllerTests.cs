/*
 * Tests the sky around the player: where clouds start, when a distant one is replaced, where its
 * successor appears and how clouds drift. Sky seeds GameRandom and builds a small scene; tests
 * then either call Start for the random clouds or place their own with Put, and drive the
 * controller by calling Update with a chosen time step. An Update of zero seconds checks distances
 * without moving anything. The last test looks at the cloud meshes themselves.
 */
using System.Numerics;
using Hoofhaven.Engine;

namespace Hoofhaven.Tests.Generation;

public class CloudControllerTests
{
    /// <summary>A sky over a player at <paramref name="player"/>, with one plain template facing the prevailing way.</summary>
    private sealed class Sky
    {
        public readonly Scene Scene = new Scene("sky").MakeCurrent();
        public readonly SceneObject Player;
        public readonly CloudController Clouds;

        public Sky(Vector3 player, Quaternion? facing = null, Prefab?[]? templates = null, int seed = 7)
        {
            GameRandom.Seed(seed);
            Player = Scene.CreateObject("Player");
            Player.Position = player;
            Player.LocalRotation = facing ?? Quaternion.Identity;
            Clouds = Scene.CreateObject("Clouds").AddComponent(new CloudController
            {
                CloudTemplates = templates ?? [Template(Quaternion.Identity)],
                playerTran = Player,
            });
        }

        /// <summary>
        /// Places a cloud without calling Start. It has to be added to the controller's list by
        /// hand for Update to see it, and the first template must not be null.
        /// </summary>
        public SceneObject Put(Vector3 at)
        {
            var o = Clouds.CloudTemplates[0]!.Instantiate(Clouds.Object);
            o.LocalPosition = at;
            Clouds.Clouds.Add(o);
            return o;
        }
    }

    private static Prefab Template(Quaternion rotation) => new("Cloud", p => new SceneObject(p.Name) { LocalRotation = rotation });

    [Fact]
    public void The_start_puts_twenty_clouds_around_the_player_between_30_and_59_high()
    {
        var sky = new Sky(new Vector3(500, 80, -300));
        sky.Clouds.Start();

        Assert.Equal(20, sky.Clouds.Clouds.Count);
        Assert.All(sky.Clouds.Clouds, c =>
        {
            // Sideways positions are measured from the player at (500, -300), but height is
            // absolute: measured from the player's 80, it would come out at 110 to 139.
            Assert.InRange(c.Position.X - 500, -140, 139);
            Assert.InRange(c.Position.Z + 300, -140, 139);
            Assert.InRange(c.Position.Y, 30, 59);
            Assert.Equal(Math.Round(c.Position.Y), c.Position.Y);
        });
    }

    /// <summary>
    /// The limit itself is still allowed: 150 stays and 150.01 goes. On the diagonal the true
    /// distance counts, since adding the axes would give 212.
    /// </summary>
    [Theory]
    [InlineData(150f, 0f, false)]
    [InlineData(150.01f, 0f, true)]
    [InlineData(0f, 150f, false)]
    [InlineData(106.066f, 106.066f, false)] // 150 along the diagonal
    [InlineData(160f, 0f, true)]
    public void A_cloud_is_replaced_only_beyond_150_units_across_the_ground(float dx, float dz, bool replaced)
    {
        // The player stands far above the clouds: only the horizontal separation counts.
        var sky = new Sky(new Vector3(10, 300, 20));
        // The cloud hangs 255 below the player, so a distance that included height would replace
        // it in every case.
        var cloud = sky.Put(new Vector3(10 + dx, 45, 20 + dz));

        sky.Clouds.Update(0f);

        Assert.Single(sky.Clouds.Clouds);
        Assert.Equal(replaced, sky.Clouds.Clouds[0] != cloud);
        Assert.Equal(replaced, cloud.Destroyed);
    }

    [Fact]
    public void Two_clouds_past_the_limit_are_replaced_in_list_order_one_per_frame()
    {
        var sky = new Sky(Vector3.Zero);
        var first = sky.Put(new Vector3(200, 40, 0));
        var near = sky.Put(new Vector3(10, 40, 0));
        var second = sky.Put(new Vector3(0, 40, -200));

        // The first cloud is removed and its successor goes to the end of the list, so the near
        // cloud becomes number 0. Work on the list ends there for this frame, which is why the
        // near cloud stays put and the second far one survives.
        sky.Clouds.Update(0.5f);
        Assert.Equal(3, sky.Clouds.Clouds.Count);
        Assert.True(first.Destroyed);
        Assert.False(second.Destroyed);
        // The clouds after the replaced one did not move in that frame.
        Assert.Equal(new Vector3(10, 40, 0), near.Position);
        Assert.Same(near, sky.Clouds.Clouds[0]);

        // Now the near cloud comes first and drifts 0.5 units, from 10 to 10.5, before the second
        // far cloud is reached and replaced.
        sky.Clouds.Update(0.5f);
        Assert.True(second.Destroyed);
        Assert.Equal(3, sky.Clouds.Clouds.Count);
        Assert.Equal(new Vector3(10.5f, 40, 0), near.Position, new Vector3Comparer(1e-4f));
    }

    public static TheoryData<float, float> Views => new()
    {
        // player height, pitch of the player's view in degrees (positive looks down)
        { 10f, 0f }, { 500f, 0f }, { -20f, 0f }, { 20f, 60f }, { 20f, -75f }, { 20f, 90f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void New_clouds_come_80_to_119_ahead_on_the_ground_30_to_59_high_however_the_player_looks(float height, float pitch)
    {
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        // Concatenate applies its first rotation first: the view is pitched about X, then turned
        // about Y. The directions below use the turn alone, so they stay level whatever the pitch.
        var facing = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathF.PI / 180f), yaw);
        var sky = new Sky(new Vector3(30, height, -40), facing);
        var ahead = Vector3.Transform(Vector3.UnitZ, yaw);
        var right = Vector3.Transform(Vector3.UnitX, yaw);
        for (var i = 0; i < 50; i++)
        {
            // A cloud this far off forces a replacement in each round. The successor is appended,
            // so the last entry is the one this Update made.
            sky.Put(new Vector3(1000, 45, 1000));
            sky.Clouds.Update(0f);
            var made = sky.Clouds.Clouds[^1];
            var offset = made.Position - new Vector3(30, 0, -40);
            Assert.InRange(made.Position.Y, 30, 59);
            if (pitch is 90f) continue; // straight down: any way along the ground is ahead
            // The hundredths on the bounds allow for float rounding in the rotation. Ahead the
            // range is 80 to 119, sideways -100 to 99.
            Assert.InRange(Vector3.Dot(offset with { Y = 0 }, ahead), 79.99f, 119.01f);
            Assert.InRange(Vector3.Dot(offset with { Y = 0 }, right), -100.01f, 99.01f);
        }
    }

    [Fact]
    public void Clouds_drift_a_unit_a_second_along_their_own_x_axis()
    {
        // A quarter turn about Y points the cloud's own x axis along -Z, so two seconds of drift
        // end near (0, 40, -2).
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var sky = new Sky(Vector3.Zero, templates: [Template(turned)]);
        var cloud = sky.Put(new Vector3(0, 40, 0));
        sky.Clouds.Update(2f);
        Assert.Equal(Vector3.Transform(new Vector3(2, 0, 0), turned) + new Vector3(0, 40, 0), cloud.Position, new Vector3Comparer(1e-4f));
    }

    public static TheoryData<string> EmptyTemplates => ["none", "null"];

    [Theory]
    [MemberData(nameof(EmptyTemplates))]
    public void Without_cloud_templates_the_sky_stays_clear_and_nothing_fails(string kind)
    {
        // Two ways of having no template: an empty array, and an array whose only entry is null.
        var sky = new Sky(Vector3.Zero, templates: kind == "none" ? [] : [null]);
        sky.Clouds.Start();
        for (var i = 0; i < 100; i++) sky.Clouds.Update(0.1f);
        Assert.Empty(sky.Clouds.Clouds);
    }

    [Fact]
    public void The_cloud_shapes_differ_and_are_see_through_shells()
    {
        var templates = CloudModels.Templates;
        Assert.True(templates.Count >= 3);
        var sizes = new HashSet<int>();
        for (var i = 0; i < templates.Count; i++)
        {
            var cloud = templates[i].Instantiate();
            var mesh = cloud.GetComponent<CloudModel>()!.Mesh!;
            Assert.False(mesh.IsEmpty);
            Assert.Equal(mesh.VertexCount, mesh.Colors.Length);
            // The shift leaves the top byte of the colour, which must lie from 100 to 250: neither
            // invisible nor solid.
            Assert.All(mesh.Colors, c => Assert.InRange(c >> 24, 100u, 250u));
            sizes.Add(mesh.VertexCount);
            // A shell: no face lies inside the cloud, so no two faces share a place.
            var centres = new HashSet<Vector3>();
            // Each face has four vertices, and the midpoint of two opposite corners is its centre.
            // Two blocks touching inside the cloud would give the same centre twice, and Add would
            // return false.
            for (var q = 0; q < mesh.VertexCount; q += 4)
                Assert.True(centres.Add((mesh.Vertices[q] + mesh.Vertices[q + 2]) * 0.5f));
        }
        // As many sizes as templates means that no two shapes have the same vertex count.
        Assert.Equal(templates.Count, sizes.Count);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and so need equal hashes; a constant is a
        /// simple way to guarantee that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
