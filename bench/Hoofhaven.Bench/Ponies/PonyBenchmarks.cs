using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hoofhaven.Engine;

namespace Hoofhaven.Bench.Ponies;

/// <summary>
/// The ponies' share of a frame over generated terrain, through the real game scene with all twenty kinds in
/// it: one pony's physics step while it walks (the ground ray, the capsule move, the droppings timer), and the
/// roster's frame and physics step for all twenty (wandering, the target offer, the drain).
/// </summary>
[MemoryDiagnoser]
public class PonyBenchmarks
{
    private GameScene game = null!;
    private PonyManager roster = null!;
    private TamPonyController walker = null!;
    private Vector3[] starts = [];
    private float[] yaws = [];

    [GlobalSetup]
    public void Setup()
    {
        Input.Current = new InputState();
        Loading.Showing = true;
        GameRandom.Seed(3);
        game = GameScene.Create(new GameSceneOptions { StartPosition = new Vector3(6, 40, 6), UseSaveFiles = false });
        for (var i = 0; i < 3000 && Loading.Showing; i++) game.Frame(0.02f);
        roster = game.GameManager.ponyManager!;
        // Every kind, a little way off the player so they wander rather than stand and look.
        var near = new Vector3(20, 40, 14);
        foreach (var type in Enum.GetValues<Pony.PonyType>()) roster.PlacePony(near, type);
        for (var i = 0; i < 200; i++) game.Frame(0.02f);
        var ponies = roster.ActivePonyControllers;
        starts = ponies.Select(p => p.Object.Position).ToArray();
        yaws = ponies.Select(p => p.yaw).ToArray();
        walker = ponies[0];
        walker.targetRotation = new Vector3(0, walker.yaw, 0);
        Console.WriteLine($"// {ponies.Count} ponies, the walker at {starts[0]}, grounded {walker.controller!.isGrounded}");
    }

    [Benchmark]
    public Vector3 OnePonyPhysicsStep()
    {
        walker.Object.Position = starts[0];
        walker.startPos = starts[0];
        walker.distanceToWalk = 20;
        walker.OnFixedUpdate(0.02f);
        return walker.Object.Position;
    }

    /// <summary>The parts of that step: the unloaded-ground ray and the capsule's move.</summary>
    [Benchmark]
    public bool GroundRay() => walker.NothingBelow();

    [Benchmark]
    public Vector3 CapsuleMove()
    {
        walker.Object.Position = starts[0];
        walker.controller!.Move(new Vector3(0.16f, -0.2f, 0), 0.02f);
        return walker.Object.Position;
    }

    [Benchmark]
    public int TwentyPoniesFrameAndPhysics()
    {
        var ponies = roster.ActivePonyControllers;
        for (var i = 0; i < ponies.Count; i++)
        {
            ponies[i].Object.Position = starts[i];
            ponies[i].yaw = yaws[i];
        }
        game.GameManager.currentDistance = GameManager.maxDistanceToPony;
        roster.OnUpdate(0.02f);
        roster.OnFixedUpdate(0.02f);
        return ponies.Count;
    }
}
