using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hoofhaven.Engine;

namespace Hoofhaven.Bench.Player;

/// <summary>
/// The player's own share of a frame over generated terrain, through the real game scene: one physics step
/// of walking (the ladder ray, the ground projection, the unloaded-ground ray and the capsule move), one
/// per-frame update (look, the hop-up rays, the water check) and the cross-hair ray that digging and
/// placing cast.
/// </summary>
[MemoryDiagnoser]
public class PlayerBenchmarks
{
    private GameScene game = null!;
    private TamFirstPersonController fpc = null!;
    private TamInputController building = null!;
    private Vector3 start;
    private Quaternion startRotation;

    [GlobalSetup]
    public void Setup()
    {
        Input.Current = new InputState();
        Loading.Showing = true;
        game = GameScene.Create(new GameSceneOptions { StartPosition = new Vector3(6, 40, 6), UseSaveFiles = false });
        for (var i = 0; i < 3000 && Loading.Showing; i++) Frame();
        var player = game.GameManager.playerController!;
        fpc = player.firstPersonController!;
        building = player.inputController!;
        // Let the player come down onto the ground and look a little down, then hold the stick forward.
        Input.Current.SetVirtualAxis("Mouse Y", -10f);
        Frame();
        Input.Current.SetVirtualAxis("Mouse Y", 0f);
        for (var i = 0; i < 300; i++) Frame();
        Input.Current.SetVirtualAxis("Vertical", 1f);
        Input.Current.Update(0.02f);
        start = fpc.Position;
        startRotation = fpc.Object.LocalRotation;
        Console.WriteLine($"// player at {start}, grounded {fpc.controller!.isGrounded}");
    }

    private void Frame()
    {
        Input.Current.Update(0.02f);
        game.Frame(0.02f);
    }

    [Benchmark]
    public Vector3 WalkingPhysicsStep()
    {
        fpc.Position = start;
        fpc.OnFixedUpdate(0.02f);
        return fpc.Position;
    }

    [Benchmark]
    public bool FrameUpdate()
    {
        fpc.Object.LocalRotation = startRotation;
        fpc.OnUpdate(0.02f);
        return fpc.swim;
    }

    [Benchmark]
    public bool CrossHairRay() => building.RaycastForwardWithoutSelf(TamInputController.PlaceReach, out _, true);
}
