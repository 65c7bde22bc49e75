using System.Numerics;
using Hoofhaven.Engine;

namespace Hoofhaven.Tests.Player;

[Collection(PlayerCollection.Name)]
public class MovementTests
{
    private const int Ground = 12; // top row of the test floors, well above the water level

    private static PlayerWorld Standing(Func<int, int, int, Block?>? extra = null, float x = 0, float z = 0, float heading = 0)
    {
        var w = new PlayerWorld(PlayerWorld.Floor(Ground, extra), new Vector3(x, PlayerWorld.StandingY(Ground) + 0.5f, z), heading: heading);
        w.Seconds(0.5f);
        Assert.True(w.Controller.isGrounded, "the player should have settled on the floor");
        return w;
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 5f)] // forward, facing north
    [InlineData(0.5f, 0f, 0f, 5f)] // half a stick still walks at full speed
    [InlineData(1f, 90f, 5f, 0f)] // facing east walks along +x
    [InlineData(-1f, 0f, 0f, -5f)]
    public void ItWalksAtWalkingSpeedWhereItFaces(float vertical, float heading, float dx, float dz)
    {
        var w = Standing(heading: heading);
        w.Look(heading, 0);
        var start = w.Position;
        w.Axis("Vertical", vertical);
        w.Seconds(1f);
        var moved = w.Position - start;
        Assert.InRange(moved.X, dx - 0.3f, dx + 0.3f);
        Assert.InRange(moved.Z, dz - 0.3f, dz + 0.3f);
        Assert.InRange(w.Position.Y, start.Y - 0.02f, start.Y + 0.02f);
        Assert.True(w.Controller.isGrounded);
    }

    [Fact]
    public void StrafingGoesToTheRightOfTheHeading()
    {
        var w = Standing();
        var start = w.Position;
        w.Axis("Horizontal", 1);
        w.Seconds(0.6f);
        Assert.True(w.Position.X - start.X > 2.5f, $"moved to {w.Position}");
        Assert.InRange(w.Position.Z - start.Z, -0.1f, 0.1f);
    }

    [Fact]
    public void WalkingForwardHopsUpAOneBlockStep()
    {
        var w = Standing(extra: (x, y, z) => z >= 3 && y == Ground + 1 ? new Block() : null);
        w.Axis("Vertical", 1);
        w.Seconds(2f);
        Assert.True(w.Position.Z > 4f, $"stopped at {w.Position}");
        Assert.InRange(w.Feet, Ground + 1.5f, Ground + 1.7f);
    }

    [Fact]
    public void ATwoBlockWallStopsIt()
    {
        var w = Standing(extra: (x, y, z) => z >= 3 && y is Ground + 1 or Ground + 2 ? new Block() : null);
        w.Axis("Vertical", 1);
        w.Seconds(3f);
        Assert.InRange(w.Position.Z, 2.5f - PlayerRig.BodyRadius - 0.2f, 2.5f - PlayerRig.BodyRadius);
        Assert.InRange(w.Feet, Ground + 0.5f, Ground + 0.7f);
    }

    [Fact]
    public void AJumpRisesAboutOneAndAQuarterAndLandsWithTheLandSound()
    {
        var w = Standing();
        var sounds = new List<string>();
        GameAudioController.Requested += sounds.Add;
        try
        {
            var ground = w.Feet;
            var top = ground;
            w.Hold("Jump");
            w.Frames(2);
            w.Hold("Jump", false);
            Assert.True(w.Fpc.jumping);
            w.Seconds(1.5f, () => top = MathF.Max(top, w.Feet));
            // v² / 2g with the doubled gravity is 1.25; the 50 Hz steps add about half a step's rise.
            Assert.InRange(top - ground, 1.2f, 1.4f);
            Assert.False(w.Fpc.jumping);
            Assert.InRange(w.Feet, ground - 0.02f, ground + 0.02f);
            Assert.Contains("PlayLand", sounds);
        }
        finally
        {
            GameAudioController.Requested -= sounds.Add;
        }
    }

    [Fact]
    public void ItJumpsOntoABlock()
    {
        // A single block ahead; the jump is asked for by the button, the forward walk carries it on top.
        var w = Standing(extra: (x, y, z) => x == 0 && z == 2 && y == Ground + 1 ? new Block() : null);
        w.Hold("Jump");
        w.Frames(6);
        w.Hold("Jump", false);
        Assert.True(w.Fpc.jumping);
        w.Axis("Vertical", 1);
        w.Frames(20);
        w.Axis("Vertical", 0);
        w.Seconds(1f);
        Assert.InRange(w.Position.Z, 1.5f, 2.5f);
        Assert.InRange(w.Feet, Ground + 1.5f, Ground + 1.7f);
    }

    [Fact]
    public void ItClimbsALadderOntoTheWallBehindIt()
    {
        // A wall four blocks high from z = 3 on, with a ladder on each of its rows, placed while facing north.
        const int top = Ground + 4;
        var w = Standing(extra: (x, y, z) =>
            z >= 3 && y > Ground && y <= top ? new Block() :
            x == 0 && z == 2 && y > Ground && y <= top ? new BlockLadder() : null);
        w.Seconds(0.2f);
        w.Axis("Vertical", 1);
        var climbed = false;
        w.Seconds(4f, () => climbed |= w.Fpc.OnLadder() && !w.Controller.isGrounded);
        Assert.True(climbed, "the ladder was never climbed");
        Assert.True(w.Position.Z > 2.6f, $"ended at {w.Position}");
        Assert.InRange(w.Feet, top + 0.5f, top + 0.7f);
    }

    [Fact]
    public void OverGroundThatIsNotLoadedItHoversButMovesSideways()
    {
        // The chunks cover x and z in −19.5..19.5; at x = 40 nothing is below.
        var w = new PlayerWorld(PlayerWorld.Floor(Ground), new Vector3(40, 20, 0));
        Assert.True(w.Fpc.NothingBelow());
        var start = w.Position;
        w.Seconds(1f);
        Assert.Equal(start.Y, w.Position.Y, 3);
        w.Axis("Horizontal", 1);
        w.Seconds(1f);
        Assert.Equal(start.Y, w.Position.Y, 3);
        Assert.True(w.Position.X > start.X + 4);

        // Walking back over loaded ground it falls again.
        w.Axis("Horizontal", 0);
        w.Look(270, 0);
        w.Axis("Vertical", 1);
        w.Seconds(5f);
        w.Axis("Vertical", 0);
        w.Seconds(3f);
        Assert.False(w.Fpc.NothingBelow());
        Assert.InRange(w.Feet, Ground + 0.5f, Ground + 0.7f);
    }

    [Fact]
    public void FlyingFollowsTheCameraAndHoldsItsHeightWithoutInput()
    {
        var w = Standing();
        w.Input.FlyToggle.IsOn = true;
        w.Frames(2);
        Assert.True(w.Fpc.fly);
        // Looking 30° up and pushing forward climbs along the view.
        w.Look(0, -30);
        var start = w.Position;
        w.Axis("Vertical", 1);
        w.Seconds(1f);
        var moved = w.Position - start;
        Assert.InRange(moved.Y, 2.2f, 2.8f);
        Assert.InRange(moved.Z, 4f, 4.6f);
        w.Axis("Vertical", 0.5f);
        var half = w.Position;
        w.Seconds(1f);
        Assert.InRange((w.Position - half).Length(), 2.3f, 2.7f); // half a stick flies at half speed
        w.Axis("Vertical", 0);
        var hover = w.Position;
        w.Seconds(2f);
        Assert.Equal(hover.Y, w.Position.Y, 3);
        // "Jump" held lifts by 3 units per second on top.
        w.Hold("Jump");
        w.Seconds(1f);
        Assert.InRange(w.Position.Y - hover.Y, 2.8f, 3.2f);
        w.Hold("Jump", false);

        w.Input.FlyToggle.IsOn = false;
        w.Seconds(4f);
        Assert.False(w.Fpc.fly);
        Assert.InRange(w.Feet, Ground + 0.5f, Ground + 0.7f);
    }

    [Fact]
    public void ItSwimsAtTheWaterLevelAndTheUnderwaterEffectsFollow()
    {
        // Sea floor at row 2, water up to row 8 (the surface used by the water check is 7.5).
        var w = new PlayerWorld((x, y, z) => y <= 2 ? new Block() : y <= 8 ? new BlockWater() : null, new Vector3(0, 12, 0));
        var sounds = new List<string>();
        GameAudioController.Requested += sounds.Add;
        try
        {
            w.Seconds(2f);
            Assert.True(w.Fpc.swim);
            // It stops where it came in: just under 8.0, above the surface, so no underwater effects yet.
            Assert.InRange(w.Position.Y, 7.5f, 8f);
            Assert.False(w.Fpc.colorCorrection.enabled);

            // Diving: look down and swim forward.
            w.Look(0, 60);
            w.Axis("Vertical", 1);
            w.Seconds(0.5f);
            w.Axis("Vertical", 0);
            Assert.True(w.Position.Y < 7.5f);
            Assert.True(w.Fpc.colorCorrection.enabled && w.Fpc.waterEffect.enabled);
            Assert.Contains("PlayWaterEnter", sounds);

            // Holding "Jump" brings it up; it bobs at the surface, never sinking or leaving the water for long.
            w.Hold("Jump");
            var low = float.MaxValue;
            var high = float.MinValue;
            w.Seconds(1.5f);
            w.Seconds(5f, () =>
            {
                low = MathF.Min(low, w.Position.Y);
                high = MathF.Max(high, w.Position.Y);
            });
            Assert.InRange(low, 7.4f, 8.1f);
            Assert.InRange(high, 7.9f, 8.5f);
            Assert.Contains("PlayWaterExit", sounds);
        }
        finally
        {
            GameAudioController.Requested -= sounds.Add;
        }
    }

    [Fact]
    public void BelowHeightZeroItIsPutBackAtHeightFiftyThreeUnitsOn()
    {
        var w = Standing();
        w.Body.Position = new Vector3(2, -0.5f, 1);
        w.Frames(1);
        Assert.Equal(new Vector3(2, 50, 4), w.Position);
        // From there it falls back onto the floor.
        w.Seconds(4f);
        Assert.InRange(w.Feet, Ground + 0.5f, Ground + 0.7f);
    }

    [Fact]
    public void AJumpAskedForWhileFlyingWaitsForTheFirstGroundedStep()
    {
        var w = Standing();
        w.Input.FlyToggle.IsOn = true;
        w.Frames(2);
        // Holding "Jump" while flying lifts the player and asks for a jump that flying never uses.
        w.Hold("Jump");
        w.Seconds(0.5f);
        w.Hold("Jump", false);
        w.Seconds(0.2f);
        Assert.True(w.Fpc.jumpRequest, "the jump should still be pending while flying");
        var top = w.Position.Y;
        w.Input.FlyToggle.IsOn = false;
        var rose = false;
        var landed = false;
        w.Seconds(3f, () =>
        {
            if (w.Controller.isGrounded) landed = true;
            // After touching down it goes up again by itself: the pending jump.
            if (landed && w.Feet > Ground + 1.2f) rose = true;
        });
        Assert.True(top > PlayerWorld.StandingY(Ground) + 1f);
        Assert.True(rose, "the pending jump never fired after landing");
        Assert.False(w.Fpc.jumpRequest);
    }

    [Fact]
    public void InTheHeadsetViewThePlayerWalksForwardAtSixtyPercentAndHopsWithoutTheStick()
    {
        var w = Standing(extra: (x, y, z) => z >= 4 && y == Ground + 1 ? new Block() : null);
        PlayerSettings.VrMode = true;
        try
        {
            var start = w.Position;
            w.Seconds(0.5f);
            Assert.InRange(w.Position.Z - start.Z, 1.3f, 1.7f); // 3 units per second
            w.Seconds(2f);
            Assert.InRange(w.Feet, Ground + 1.5f, Ground + 1.7f); // hopped up the step by itself
        }
        finally
        {
            PlayerSettings.VrMode = false;
        }
    }

    [Fact]
    public void WalkingIntoALooseBodyPushesIt()
    {
        var w = Standing();
        var crate = w.Scene.CreateObject("Crate");
        crate.Position = new Vector3(0, PlayerWorld.StandingY(Ground), 1.5f);
        crate.AddComponent(new CapsuleCollider { Layer = CollisionLayer.Pony, radius = 0.4f, height = 1.8f });
        var body = crate.AddComponent(new Rigidbody());
        var anchored = w.Scene.CreateObject("Anchored");
        anchored.Position = new Vector3(3, PlayerWorld.StandingY(Ground), 1.5f);
        anchored.AddComponent(new CapsuleCollider { Layer = CollisionLayer.Pony, radius = 0.4f, height = 1.8f });
        var fixedBody = anchored.AddComponent(new Rigidbody { isKinematic = true });
        w.Frames(1);
        w.Axis("Vertical", 1);
        w.Frames(10);
        Assert.True(body.velocity.Z > 0, $"the crate was not pushed: {body.velocity}");
        Assert.Equal(Vector3.Zero, fixedBody.velocity);
    }

    [Fact]
    public void WithoutFocusTheMoveIsDroppedButGravityStillActs()
    {
        var w = Standing();
        w.Axis("Vertical", 1);
        w.Seconds(0.5f);
        w.Input.HasFocus = false;
        w.Frames(2);
        var stopped = w.Position;
        w.Seconds(1f);
        Assert.Equal(0f, w.Fpc.moveRequestSpeed);
        Assert.Equal(stopped.Z, w.Position.Z, 3);
        Assert.True(w.Controller.isGrounded);
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PlayerCollection
{
    public const string Name = "Player scene";
}
