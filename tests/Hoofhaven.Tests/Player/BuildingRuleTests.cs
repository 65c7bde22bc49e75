using System.Numerics;
using Hoofhaven.Engine;
using Hoofhaven.Tests.Persistence;

namespace Hoofhaven.Tests.Player;

[Collection(PlayerCollection.Name)]
public class BuildingRuleTests
{
    private const int Ground = 12;

    /// <summary>Counts the sound calls made while it lives.</summary>
    private sealed class Sounds : IDisposable
    {
        public readonly List<string> Calls = new();
        public Sounds() => GameAudioController.Requested += Calls.Add;
        public void Dispose() => GameAudioController.Requested -= Calls.Add;
        public int Count(string name) => Calls.Count(c => c == name);
    }

    /// <summary>A host that hands every hook to a callback.</summary>
    private sealed class RecordingHost(Action<string> onCall) : IHost
    {
        public void Call(string method) => onCall(method);
        public void Call(string method, string argument) => onCall(method);
    }

    private static PlayerWorld Standing(int ground = Ground, Func<int, int, int, Block?>? extra = null)
    {
        var w = new PlayerWorld(PlayerWorld.Floor(ground, extra), new Vector3(0, PlayerWorld.StandingY(ground) + 0.1f, 0));
        w.Seconds(0.3f);
        Assert.True(w.Controller.isGrounded);
        return w;
    }

    /// <summary>Turns the view (yaw 0, facing +z) so that the cross-hair points at a world point.</summary>
    private static void AimAt(PlayerWorld w, Vector3 target)
    {
        var eye = w.Fpc.cam!.Position;
        var d = target - eye;
        var pitch = MathF.Atan2(-d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * 180f / MathF.PI;
        w.Look(0, pitch);
        w.Frames(1);
    }

    [Theory]
    [InlineData(7, typeof(BlockAir))]
    [InlineData(8, typeof(BlockWater))] // the water row lets the water in
    [InlineData(9, typeof(BlockAir))]
    public void DiggingLeavesWaterOnlyAtTheWaterRow(int row, Type left)
    {
        var w = Standing(row);
        using var sounds = new Sounds();
        using var log = new LogCapture();
        AimAt(w, new Vector3(0, row + 0.5f, 1.2f));
        w.Press("Dig");
        var b = w.BlockAt(0, row, 1);
        Assert.IsType(left, b);
        Assert.Equal(1, sounds.Count("PlayRemove"));
        Assert.Equal(row == 8, log.Lines.Any(l => l.StartsWith("HIT ")));
        Assert.Equal(1, w.Player.anim!.TriggerCount(w.Player.digHash));
    }

    [Fact]
    public void DiggingIntoThinAirStillSwingsTheArmButChangesNothing()
    {
        var w = Standing();
        using var sounds = new Sounds();
        w.Look(0, -60);
        var arm = w.Player.anim!.Object;
        var swing = arm.GetComponent<ArmSwing>()!;
        var rest = arm.LocalRotation;
        w.Hold("Dig");
        w.Frames(3);
        w.Hold("Dig", false);
        Assert.Equal(1, w.Player.anim!.TriggerCount(w.Player.digHash));
        Assert.Equal(0, sounds.Count("PlayRemove"));
        // The arm's dig swing runs a quarter of a second and comes back to rest.
        Assert.True(swing.Swinging);
        Assert.True(Quaternion.Dot(rest, arm.LocalRotation) < 0.999f);
        w.Seconds(0.3f);
        Assert.False(swing.Swinging);
        Assert.True(Quaternion.Dot(rest, arm.LocalRotation) > 0.9999f);
    }

    [Theory]
    [InlineData(1.5f, true)] // the cell's centre is 1.53 from the body
    [InlineData(0.75f, true)] // 0.81
    [InlineData(0.7f, false)] // 0.76: too near
    [InlineData(0.5f, false)] // 0.58
    public void ABlockIsPlacedOnlyWhenItsCellIsMoreThanPointEightFromTheBody(float gap, bool placed)
    {
        // A flying point-sized body, the eyes 0.3 above it, facing a wall; the cell in front of the wall is
        // (0, 14, 2) and the body sits gap units before its centre.
        var w = Standing(extra: (x, y, z) => x == 0 && y == Ground + 2 && z == 3 ? new Block() : null);
        w.Player.SetEquippedBlock(new BlockObj(BlockObj.BlockType.Stone, "Stone"));
        w.Fpc.fly = true;
        w.Controller.radius = 0.01f;
        w.Controller.height = 0.02f;
        w.Fpc.cam!.LocalPosition = new Vector3(0, 0.3f, 0);
        w.Body.Position = new Vector3(0, Ground + 2 - 0.3f, 2 - gap);
        w.Look(0, 0);
        w.Frames(2);
        using var sounds = new Sounds();
        w.Press("Place");
        Assert.Equal(1, sounds.Count("PlayPlace")); // the sound plays either way
        Assert.Equal(placed, w.BlockAt(0, Ground + 2, 2) is BlockSnow);
    }

    [Fact]
    public void BuildingThroughOnesOwnBodyWorksOnlyInTheAir()
    {
        var w = Standing();
        w.Player.SetEquippedBlock(new BlockObj(BlockObj.BlockType.Stone, "Stone"));
        using var sounds = new Sounds();

        // Standing and looking straight down at the feet: the ray goes through the legs, so nothing is placed.
        w.Look(0, 90);
        w.Frames(1);
        Assert.False(w.Building.RaycastForwardWithoutSelf(TamInputController.PlaceReach, out _, true));
        Assert.True(w.Building.RaycastForwardWithoutSelf(TamInputController.DigReach, out var digHit, false));
        Assert.Equal(new WorldPos(0, Ground, 0), Terrain.GetBlockPos(digHit, false));
        w.Press("Place");
        Assert.Null(w.BlockAt(0, Ground + 1, 0));
        Assert.Equal(0, sounds.Count("PlayPlace"));

        // Jumping, at the top of the jump the same press builds a block under the feet, and the player lands on it.
        w.Hold("Jump");
        w.Frames(2);
        w.Hold("Jump", false);
        w.Frames(14);
        Assert.False(w.Controller.isGrounded);
        w.Press("Place");
        Assert.IsType<BlockSnow>(w.BlockAt(0, Ground + 1, 0));
        Assert.Equal(1, sounds.Count("PlayPlace"));
        w.Seconds(1f);
        Assert.InRange(w.Feet, Ground + 1.5f, Ground + 1.7f);

        // Digging through the body always works: the block under the feet goes again.
        w.Look(0, 90);
        w.Press("Dig");
        Assert.IsType<BlockAir>(w.BlockAt(0, Ground + 1, 0));
    }

    [Fact]
    public void ABlockIsNeverPlacedWhereItWouldHoldThePlayerInside()
    {
        // Facing a wall at head height: the cell before it, (0, 14, 2), has its centre 0.95 from the body's centre
        // (more than 0.8), yet its near face at z = 1.5 cuts into the capsule that reaches to z = 1.6.
        var w = Standing(extra: (x, y, z) => x == 0 && y == Ground + 2 && z == 3 ? new Block() : null);
        w.Player.SetEquippedBlock(new BlockObj(BlockObj.BlockType.Stone, "Stone"));
        w.Body.Position = new Vector3(0, w.Position.Y, 1.2f);
        w.Frames(2);
        AimAt(w, new Vector3(0, Ground + 2, 2.5f));
        Assert.True(w.Building.RaycastForwardWithoutSelf(TamInputController.PlaceReach, out var hit, true));
        var cell = Terrain.GetBlockPos(hit, true);
        Assert.Equal(new WorldPos(0, Ground + 2, 2), cell);
        Assert.True(Vector3.Distance(w.Position, new Vector3(0, Ground + 2, 2)) > TamInputController.MinPlaceDistance);
        w.Press("Place");
        Assert.Null(w.BlockAt(0, Ground + 2, 2));

        // A step back and the same aim builds.
        w.Body.Position = new Vector3(0, w.Position.Y, 1f);
        w.Frames(2);
        AimAt(w, new Vector3(0, Ground + 2, 2.5f));
        w.Press("Place");
        Assert.IsType<BlockSnow>(w.BlockAt(0, Ground + 2, 2));
    }

    [Fact]
    public void AHitOnAPonyPlacesNothing()
    {
        var w = Standing(extra: (x, y, z) => x == 0 && y == Ground + 1 && z == 3 ? new Block() : null);
        w.Player.SetEquippedBlock(new BlockObj(BlockObj.BlockType.Stone, "Stone"));
        var pony = w.Scene.CreateObject("Pony");
        pony.Position = new Vector3(0, Ground + 1.3f, 1.6f);
        var body = pony.AddComponent(new CapsuleCollider { Layer = CollisionLayer.Pony, radius = 0.45f, height = 1.6f });
        pony.AddComponent(new TamPonyController());
        w.Frames(1);
        AimAt(w, new Vector3(0, Ground + 1, 2.5f));
        Assert.True(w.Building.RaycastForwardWithoutSelf(TamInputController.PlaceReach, out var hit, true));
        Assert.Same(body, hit.collider);

        using var sounds = new Sounds();
        w.Press("Place");
        Assert.Equal(1, sounds.Count("PlayPlace"));
        for (var z = 0; z <= 3; z++)
            for (var y = Ground + 1; y <= Ground + 3; y++)
                Assert.False(w.BlockAt(0, y, z) is BlockSnow, $"a block was placed at 0,{y},{z}");

        // With the pony gone the same aim builds against the block behind it.
        pony.Destroy();
        w.Press("Place");
        Assert.IsType<BlockSnow>(w.BlockAt(0, Ground + 1, 2));
    }

    [Fact]
    public void EquippingNoneKeepsTheHandModelButPlacesAir()
    {
        var w = Standing();
        var stone = new BlockObj(BlockObj.BlockType.Stone, "Stone") { Model = "Block/Stone" };
        w.Player.SetEquippedBlock(stone);
        Assert.Equal(BlockObj.BlockType.Stone, w.Player.EquippedBlockType);
        var model = w.Player.blockObj!;
        Assert.Same(w.Player.blockHolder, model.Parent);
        Assert.Equal("Block/Stone", model.Tag);
        Assert.NotNull(model.GetComponent<MeshFilter>()?.Mesh); // the block's own faces, shrunk to hand size
        Assert.True(Quaternion.Dot(EulerAngles.ToQuaternion(new Vector3(90, 0, 0)), model.LocalRotation) > 0.9999f);

        var grass = new BlockObj(BlockObj.BlockType.GrassBlock, "Grass");
        w.Player.SetEquippedBlock(grass);
        Assert.True(model.Destroyed);
        model = w.Player.blockObj!;

        w.Player.SetEquippedBlock(null);
        Assert.Equal(BlockObj.BlockType.None, w.Player.EquippedBlockType);
        Assert.Same(model, w.Player.blockObj);
        Assert.False(model.Destroyed);
        Assert.IsType<BlockAir>(w.Player.GetEquippedBlock());

        AimAt(w, new Vector3(0, Ground + 0.5f, 2f));
        w.Press("Place");
        var placed = w.BlockAt(0, Ground + 1, 2);
        Assert.True(placed is null or BlockAir, $"found {placed?.GetType().Name}");
    }

    [Fact]
    public void TheRewardedFlightShowsTenMinutesFirstCountsDownAndEndsOnlyWhileFlying()
    {
        var w = Standing();
        var hooks = new List<(string hook, bool flyBefore)>();
        HostActivity.Current = new RecordingHost(h => hooks.Add((h, w.Fpc.fly)));
        using var log = new LogCapture();

        w.Player.VideoWatched("Love");
        Assert.Equal(0f, w.Player.flyTimeRemaining);
        // The host pays the video through the player's entry point, linked when the scene is shown.
        using var link = HostLinks.ConnectScene(w.Scene, null);
        Assert.True(HostEntryPoints.Invoke(HostEntryPoints.PlayerObject, HostEntryPoints.VideoWatched, PlayerController.FlyVideoId));
        Assert.Contains("VIDEO PLAY Fly", log.Lines);
        Assert.Equal(600f, w.Player.flyTimeRemaining);
        w.Frames(1);
        Assert.Equal("10:00", w.Player.flyTimeRemainingText.text);
        // The flight starts at the end of that frame; the toggle's press reaches the building input next frame.
        Assert.True(w.Fpc.fly);
        Assert.True(w.Input.FlyToggle.IsOn);
        w.Frames(1);
        Assert.Equal("9:59", w.Player.flyTimeRemainingText.text);
        Assert.Equal([("ShowPause", true)], hooks);

        w.Player.flyTimeRemaining = 61.5f;
        w.Frames(1);
        Assert.Equal("1:01", w.Player.flyTimeRemainingText.text);

        // Running out while flying: the toggle goes off, and the flight ends the frame after.
        w.Player.flyTimeRemaining = 0.03f;
        w.Frames(1);
        Assert.Equal("0:00", w.Player.flyTimeRemainingText.text);
        Assert.True(w.Fpc.fly);
        w.Frames(1);
        Assert.False(w.Input.FlyToggle.IsOn);
        Assert.True(w.Fpc.fly);
        w.Frames(1);
        Assert.False(w.Fpc.fly);
        w.Frames(10);
        Assert.Equal("0:00", w.Player.flyTimeRemainingText.text); // the label keeps its last text

        // Running out while not flying changes nothing about flying.
        hooks.Clear();
        w.Player.flyTimeRemaining = 0.03f;
        w.Frames(5);
        Assert.False(w.Fpc.fly);
        Assert.False(w.Input.FlyToggle.IsOn);
        Assert.Empty(hooks);
        HostActivity.Current = null;
    }

    [Fact]
    public void TheFlyToggleCallsThePauseHookBeforeFlyingChangesAndAFailingHookIsIgnored()
    {
        var w = Standing();
        var seen = new List<string>();
        HostActivity.Current = new RecordingHost(h => seen.Add($"{h} fly={w.Fpc.fly}"));
        w.Input.FlyToggle.IsOn = true;
        w.Frames(1);
        Assert.True(w.Fpc.fly);
        w.Input.FlyToggle.IsOn = false;
        w.Frames(1);
        Assert.False(w.Fpc.fly);
        Assert.Equal(["ShowPause fly=False", "ShowPause fly=True"], seen);

        // The "Fly" button flips the toggle like a touch on it.
        w.Press("Fly");
        Assert.True(w.Fpc.fly);

        using var log = new LogCapture();
        HostActivity.Current = new RecordingHost(_ => throw new InvalidOperationException("no host"));
        w.Player.ToggleFlying(false);
        Assert.False(w.Fpc.fly);
        Assert.Contains(log.Lines, l => l.Contains("ShowPause"));
        HostActivity.Current = null;
    }

    [Fact]
    public void MountingAndDismountingOnlyActWhenTheyChangeSomething()
    {
        var w = Standing();
        var flyButton = w.Scene.CreateObject("FlyButton");
        w.Player.flyButton = flyButton;
        var pegasus = w.Scene.CreateObject("Pegasus").AddComponent(new TamPonyController { Flying = true });
        var earth = w.Scene.CreateObject("Earth").AddComponent(new TamPonyController());
        w.Input.FlyToggle.IsOn = true;
        w.Frames(1);

        w.Player.Dismount(); // not riding: nothing happens
        Assert.True(w.Input.FlyToggle.IsOn);
        Assert.True(flyButton.ActiveSelf);

        w.Player.MountUp(pegasus);
        Assert.Same(pegasus, w.Player.avPony);
        Assert.True(w.Fpc.mounted && w.Fpc.fly);
        Assert.True(w.Player.audio.isPlaying);
        Assert.False(w.Input.FlyToggle.IsOn);
        Assert.False(w.Input.FlyToggle.Interactable);
        Assert.False(flyButton.ActiveSelf);
        Assert.Same(w.Fpc.cam, pegasus.Rider);

        w.Player.MountUp(earth); // already riding: nothing happens
        Assert.Same(pegasus, w.Player.avPony);
        Assert.Null(earth.Rider);

        w.Player.Dismount();
        Assert.Null(w.Player.avPony);
        Assert.False(w.Fpc.mounted || w.Fpc.fly);
        Assert.False(w.Player.audio.isPlaying);
        Assert.True(flyButton.ActiveSelf && w.Input.FlyToggle.Interactable);
        Assert.Null(pegasus.Rider);

        // Riding a pony that cannot fly walks at the riding speed.
        w.Player.MountUp(earth);
        Assert.False(w.Fpc.fly);
        w.Frames(2);
        var start = w.Position;
        w.Axis("Vertical", 1);
        w.Seconds(1f);
        Assert.InRange(w.Position.Z - start.Z, 14f, 16f);

        // The dismount button ends the ride.
        var dismountButton = w.Scene.CreateObject("DismountButton");
        w.Building.dismountButton = dismountButton;
        w.Press("Dismount");
        Assert.Null(w.Player.avPony);
        Assert.False(dismountButton.ActiveSelf);
    }
}
