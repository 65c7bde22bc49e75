/*
 * Checks how ponies move, float, leave droppings, carry a rider and push things, in small
 * hand-built worlds. Flat gives a floor with optional extra blocks and a player who stands well
 * away by default, because a pony near the player stops wandering. Tests then set the pony's
 * walking fields by hand, so that random choices do not matter, and step it. Some call
 * OnFixedUpdate on the pony alone, others run the whole world with Frames or Seconds.
 */
using System.Numerics;
using Hoofhaven.Engine;
using Hoofhaven.Tests.Player;

namespace Hoofhaven.Tests.Ponies;

public class MovementTests
{
    private const int Ground = 8;
    private const float Dt = 0.02f;
    private static readonly float Standing = PlayerWorld.StandingY(Ground);
    /// <summary>
    /// Blocks are centred on whole numbers, so the floor cell at 8 has its top at 8.5, which is
    /// where hooves rest.
    /// </summary>
    private static readonly float OnGround = Ground + 0.5f;

    private static PonyWorld Flat(Vector3? player = null, Func<int, int, int, Block?>? extra = null) =>
        new(PlayerWorld.Floor(Ground, extra), player ?? new Vector3(-10, Standing, -10));

    /// <summary>
    /// The player is 6 units higher, so 8 across gives the root of 64 + 36, exactly 10, and the
    /// limit itself still counts as near. With 8.0125 the distance is about 10.01.
    /// </summary>
    [Theory]
    [InlineData(8f, true)]
    [InlineData(8.0125f, false)] // 10.01 units away
    public void A_pony_within_ten_units_stands_and_turns_to_the_player_and_beyond_wanders(float x, bool faces)
    {
        var w = Flat();
        var c = w.Spawn(Pony.PonyType.Autumn, new Vector3(x, OnGround, 0));
        c.OnFixedUpdate(Dt); // settle on the ground
        var y = c.Object.Position.Y;
        // The settling step may have shifted the pony sideways. It is put back on x while keeping
        // the settled height, from which the player's 6 units are measured.
        c.Object.Position = new Vector3(x, y, 0);
        w.Player.Fpc.Position = new Vector3(0, y + 6, 0); // 6 up and 8 across: 10 units, exactly
        c.yaw = 0;
        c.targetRotation = new Vector3(0, 90, 0);
        c.OnFixedUpdate(Dt);
        if (faces)
        {
            // The player lies west (270 degrees): a share of the turn each step, the short way round.
            Assert.InRange(c.yaw, 350f, 359f);
            Assert.False(c.jumpRequest);
        }
        else Assert.Equal(3.6f, c.yaw, 3); // turning onto the walk's heading at 180 degrees a second
        // In neither case may the pony move sideways: it turns on the spot before it walks.
        Assert.Equal(new Vector2(x, 0), new Vector2(c.Object.Position.X, c.Object.Position.Z));
    }

    [Fact]
    public void The_turn_ends_exactly_on_the_heading_and_then_the_pony_walks()
    {
        var w = Flat();
        var c = w.Spawn(Pony.PonyType.Red, new Vector3(5, OnGround, 5));
        c.yaw = 0;
        c.targetRotation = new Vector3(0, 270, 0);
        c.distanceToWalk = 10;
        // The short way from 0 to 270 is 90 degrees, 25 steps of 3.6. Thirty steps are enough for
        // that but not for the long way round, which needs 75.
        for (var i = 0; i < 30; i++) c.OnFixedUpdate(Dt);
        Assert.Equal(270f, c.yaw);
        var x = c.Object.Position.X;
        // The walked distance counts from startPos, so it is reset to give the full 10 units from
        // here.
        c.startPos = c.Object.Position;
        for (var i = 0; i < 10; i++) c.OnFixedUpdate(Dt);
        Assert.True(c.Object.Position.X < x - 1f, "walks west");
    }

    [Fact]
    public void A_pony_over_unloaded_ground_neither_moves_nor_falls_nor_counts_towards_its_droppings()
    {
        var w = Flat();
        // The loaded chunks lie around the player and do not reach this far. The pony also hangs
        // well above floor height, so any falling would show.
        var c = w.Spawn(Pony.PonyType.Blaze, new Vector3(200, 30, 200));
        var at = c.Object.Position;
        var poop = c.timeSinceLastPoop;
        w.Seconds(2);
        Assert.Equal(at, c.Object.Position);
        Assert.Equal(poop, c.timeSinceLastPoop);
    }

    [Fact]
    public void A_pony_blocked_by_a_wall_hops_three_times_then_takes_a_new_heading()
    {
        // A wall three blocks high across the pony's way north.
        var w = Flat(extra: (x, y, z) => z == 8 && y > Ground && y <= Ground + 3 ? new Block() : null);
        var c = w.Spawn(Pony.PonyType.Bliss, new Vector3(5, OnGround, 5));
        c.yaw = 0;
        c.targetRotation = Vector3.Zero;
        c.startPos = c.Object.Position;
        // Longer than the way to the wall, so the walk cannot end by distance before the pony is
        // blocked.
        c.distanceToWalk = 20;
        c.Object.LocalRotation = Quaternion.Identity;
        var hops = 0;
        var wasJumping = false;
        // A heading other than 0 ends the loop. The 2000 frames, 40 seconds, are a limit against
        // hanging, and the last assertion tells the two endings apart.
        for (var i = 0; i < 2000 && c.targetRotation.Y == 0; i++)
        {
            w.Frames(1);
            // A hop lasts several frames, so it is counted on the frame where jumping begins.
            if (c.jumping && !wasJumping) hops++;
            wasJumping = c.jumping;
            Assert.True(c.Object.Position.Z < 8, "never through the wall");
        }
        Assert.Equal(3, hops);
        Assert.NotEqual(0f, c.targetRotation.Y);
    }

    [Fact]
    public void A_pony_in_the_sea_floats_at_seven_point_three()
    {
        // Solid ground ends at row 3 with water above it, so a pony that sank would end far below
        // the expected band.
        var w = new PonyWorld((x, y, z) => y <= 3 ? new Block() : y <= TerrainGen.waterHeight ? new BlockWater() : null,
            new Vector3(-10, 20, -10));
        var c = w.Spawn(Pony.PonyType.Misty, new Vector3(5, 11, 5));
        w.Seconds(3);
        Assert.InRange(c.Object.Position.Y, 7.2f, TamPonyController.FloatHeight);
    }

    [Fact]
    public void The_first_dropping_lands_under_the_pony_within_100_to_300_seconds_and_never_on_another()
    {
        var w = Flat(new Vector3(0, Standing, 0));
        var c = w.Spawn(Pony.PonyType.Snowy, new Vector3(4, OnGround, 0)); // near the player: it stands still
        Assert.InRange(c.currentPoopTime, c.minPoopTime, c.maxPoopTime);
        var first = c.currentPoopTime;
        var t = 0f;
        // The counter going back to zero marks a dropping. The t == 0 part makes sure at least one
        // step runs.
        while (c.timeSinceLastPoop > 0 || t == 0)
        {
            c.OnFixedUpdate(Dt);
            t += Dt;
            Assert.True(t < 301f, "no dropping within 300 s");
        }
        Assert.InRange(t, first, first + 2 * Dt);
        Assert.IsType<BlockPoop>(w.Player.BlockAt(4, Ground + 1, 0));
        Assert.IsType<Block>(w.Player.BlockAt(4, Ground, 0));

        // The next one would land on the first: it does not, and nothing is stacked above.
        c.timeSinceLastPoop = c.currentPoopTime + 1;
        c.OnFixedUpdate(Dt);
        Assert.IsType<BlockPoop>(w.Player.BlockAt(4, Ground + 1, 0));
        Assert.True(w.Player.BlockAt(4, Ground + 2, 0) is null or BlockAir);
    }

    [Fact]
    public void A_ridden_flier_hangs_under_the_camera_makes_its_rider_fly_and_beats_its_wings_only_while_ridden()
    {
        var w = Flat(new Vector3(0, Standing, 0));
        var angel = w.Spawn(Pony.PonyType.Angel, new Vector3(2, OnGround, 2), happiness: 1f);
        var flying = Animator.StringToHash("Flying");
        w.Frames(5);
        // Resting values are checked first, so the changes after mounting are known to come from
        // the ride.
        Assert.False(angel.ponyAnim!.GetBool(flying));
        Assert.False(angel.FlyingParticles!.isPlaying);

        w.Player.Player.MountUp(angel);
        Assert.True(w.Player.Fpc.mounted && w.Player.Fpc.fly);
        Assert.Same(w.Player.Fpc.cam, angel.Object.Parent);
        Assert.Equal(TamPonyController.RiddenPosition, angel.Object.LocalPosition);
        Assert.False(angel.controller!.Enabled);
        Assert.True(angel.ponyAnim.GetBool(flying));
        Assert.True(angel.FlyingParticles.isPlaying);
        var local = angel.Object.LocalPosition;
        w.Frames(20);
        Assert.Equal(local, angel.Object.LocalPosition); // no movement of its own

        w.Player.Player.Dismount();
        // Dismounting has to undo every change made by mounting: parent, collider, own movement,
        // animation and particles.
        Assert.Null(angel.Object.Parent);
        Assert.True(angel.controller.Enabled && angel.canMove);
        Assert.False(angel.ponyAnim.GetBool(flying));
        Assert.False(angel.FlyingParticles.isPlaying);

        // A kind without wings carries its rider on the ground and never shows "Flying".
        var autumn = w.Spawn(Pony.PonyType.Autumn, new Vector3(-2, OnGround, 2), happiness: 1f);
        w.Player.Player.MountUp(autumn);
        Assert.False(w.Player.Fpc.fly);
        Assert.False(autumn.ponyAnim!.GetBool(flying));
        Assert.Null(autumn.FlyingParticles);
    }

    [Fact]
    public void A_dismounted_pony_is_set_down_on_free_space_not_inside_the_ground()
    {
        var w = Flat(new Vector3(0, Standing, 0));
        var red = w.Spawn(Pony.PonyType.Red, new Vector3(2, OnGround, 2), happiness: 1f);
        w.Player.Player.MountUp(red);
        w.Frames(30); // the rider stands on the floor; the pony's hooves hang below the rider's feet
        // This shows the danger is real: left where it hung, the pony would be inside the floor.
        Assert.True(red.Object.Position.Y < OnGround);
        w.Player.Player.Dismount();
        Assert.InRange(red.Object.Position.Y, OnGround, OnGround + 0.2f);
        // Beside the rider, not in the rider's body.
        var apart = red.Object.Position - w.Player.Position;
        // Height is left out, because two upright bodies overlap when their horizontal distance is
        // less than the sum of their radii.
        Assert.True(new Vector2(apart.X, apart.Z).Length() >= PlayerRig.BodyRadius + PonyPlacement.BodyRadius, "stuck in the rider");
        // Further frames show that the spot holds, with the pony neither sinking nor being thrown
        // out.
        w.Frames(10);
        Assert.InRange(red.Object.Position.Y, OnGround - 0.01f, OnGround + 0.2f);
    }

    [Fact]
    public void A_pony_walking_into_a_loose_body_pushes_it()
    {
        var w = Flat();
        var c = w.Spawn(Pony.PonyType.Dusk, new Vector3(5, OnGround, 5));
        var crate = w.Player.Scene.CreateObject("Crate");
        // The capsule is 1.6 high and centred 0.8 above the floor, so it just stands on it. Its
        // near side is 0.8 units ahead of the pony's centre.
        crate.Position = new Vector3(5, OnGround + 0.8f, 6.2f);
        crate.AddComponent(new CapsuleCollider { radius = 0.4f, height = 1.6f });
        var body = crate.AddComponent(new Rigidbody());
        w.Frames(1);
        c.yaw = 0;
        c.targetRotation = Vector3.Zero;
        c.startPos = c.Object.Position;
        c.distanceToWalk = 10;
        // Only the pony is stepped here, so northward speed on the crate comes from the pony's
        // push.
        for (var i = 0; i < 10; i++) c.OnFixedUpdate(Dt);
        Assert.True(body.velocity.Z > 0, "pushed north");
    }
}
