using Hoofhaven.Engine;

namespace Hoofhaven.Desktop;

/// <summary>
/// A scripted round of play for checking the game in a window without a person at it (--play-demo DIR):
/// once the world is built and the player stands on the ground it walks, digs, places, flies up and looks
/// down, feeding the game's input state as the keys and mouse would, and names the screenshots to take.
/// </summary>
public sealed class PlayDemo : IScriptedRound
{
    private sealed record Step(float Seconds, Action<InputState> Start, string? Shot = null);

    private readonly List<Step> steps;
    private readonly string folder;
    private int index = -1;
    private float stepTime;
    private readonly LandingWait landing = new("demo");
    private bool shotTaken;

    public PlayDemo(string folder)
    {
        this.folder = folder;
        steps =
        [
            new(1.5f, s => s.SetVirtualAxis("Vertical", 1f), "walk.png"),
            // Dig straight down twice (digging through one's own feet always works) and drop into the hole.
            new(0.4f, s =>
            {
                s.SetVirtualAxis("Vertical", 0f);
                s.SetVirtualAxis("Mouse Y", -45f);
            }),
            new(0.1f, s => s.SetVirtualButton("Dig", true)),
            new(0.7f, s => s.SetVirtualButton("Dig", false)),
            new(0.1f, s => s.SetVirtualButton("Dig", true)),
            new(0.7f, s => s.SetVirtualButton("Dig", false), "dig.png"),
            // Building under one's own feet works only in the air: jump, and at the top of the jump place.
            new(0.1f, s => s.SetVirtualButton("Jump", true)),
            new(0.22f, s => s.SetVirtualButton("Jump", false)),
            new(0.1f, s => s.SetVirtualButton("Place", true)),
            new(0.8f, s => s.SetVirtualButton("Place", false)),
            new(0.1f, s => s.SetVirtualButton("Jump", true)),
            new(0.22f, s => s.SetVirtualButton("Jump", false)),
            new(0.1f, s => s.SetVirtualButton("Place", true)),
            new(0.8f, s => s.SetVirtualButton("Place", false)),
            new(0.1f, s => s.SetVirtualButton("Jump", true)),
            new(0.22f, s => s.SetVirtualButton("Jump", false)),
            new(0.1f, s => s.SetVirtualButton("Place", true)),
            new(0.8f, s => s.SetVirtualButton("Place", false)),
            // Step back and look at the pillar.
            new(0.1f, s => s.SetVirtualAxis("Mouse Y", 25f)),
            new(0.5f, s => s.SetVirtualAxis("Vertical", -1f)),
            new(0.6f, s => s.SetVirtualAxis("Vertical", 0f), "place.png"),
            new(0.1f, s => s.SetVirtualButton("Fly", true)),
            new(0.1f, s =>
            {
                s.SetVirtualButton("Fly", false);
                s.SetVirtualButton("Jump", true);
            }),
            new(2.5f, s => { }),
            new(1.0f, s =>
            {
                s.SetVirtualButton("Jump", false);
                s.SetVirtualAxis("Mouse Y", -5f); // look further down at the building site
            }, "fly.png"),
            // Into the sea nearby: under the surface, then back out with water on the lens.
            new(0.1f, s => s.SetVirtualButton("Fly", true)),
            new(0.1f, s =>
            {
                s.SetVirtualButton("Fly", false);
                s.SetVirtualAxis("Mouse Y", 20f); // level the view again
                DiveIntoNearbyWater();
            }),
            new(0.8f, s => { }, "underwater.png"),
            new(0.05f, s =>
            {
                if (TamFirstPersonController.Instance is { } p) p.Position += new System.Numerics.Vector3(0, 3, 0);
            }),
            new(0.25f, s => { }, "drops.png"),
        ];
    }

    public bool Finished { get; private set; }

    /// <summary>A screenshot path to write after this frame is drawn, or null.</summary>
    public string? ShotDue { get; private set; }

    /// <summary>Feeds this frame's input; call instead of polling the devices.</summary>
    public void Feed(float dt, bool loading, Scene scene)
    {
        ShotDue = null;
        var state = Input.Current;
        state.Devices.Clear();
        state.HasFocus = true;
        if (!landing.Landed)
        {
            // Wait for the world and for the player to come down onto it.
            var arrival = landing.Step(dt, loading);
            if (arrival == LandingWait.State.GaveUp) Finished = true;
            else if (arrival == LandingWait.State.Landed)
            {
                Console.WriteLine($"Hoofhaven: demo starts at {TamFirstPersonController.Instance?.Position}");
                FaceOpenGround(state);
                Next(state);
            }
        }
        else if (shotTaken)
        {
            // The step whose picture was just taken gives way only now, so the picture shows its end.
            shotTaken = false;
            Next(state);
        }
        else if (!Finished)
        {
            stepTime += dt;
            if (stepTime >= steps[index].Seconds)
            {
                if (steps[index].Shot is { } shot)
                {
                    ShotDue = Path.Combine(folder, shot);
                    var p = TamFirstPersonController.Instance;
                    Console.WriteLine($"Hoofhaven: demo {shot} at {p?.Position}, heading {p?.Heading:F0}, fly {p?.fly}, swim {p?.swim}, " +
                        $"effects {p?.colorCorrection}, {p?.waterEffect}, {p?.waterDrop} {p?.waterDrop.Distortion:F1}");
                    shotTaken = true;
                    if (shot == "place.png") ReportBuilt();
                }
                else Next(state);
            }
        }
        state.Update(dt);
        // Look input is a movement per frame, like the mouse's: once given, it is spent.
        state.SetVirtualAxis("Mouse X", 0f);
        state.SetVirtualAxis("Mouse Y", 0f);
    }

    /// <summary>Names the blocks of the equipped kind near the player (the demo's placements).</summary>
    private static void ReportBuilt()
    {
        var player = PlayerController.PlayerCont;
        if (player?.world == null || player.firstPersonController == null || player.currentBlockObj == null) return;
        var kind = player.GetEquippedBlock().GetType();
        var c = Terrain.GetBlockPos(player.firstPersonController.Position);
        var found = new List<string>();
        for (var x = c.x - 4; x <= c.x + 4; x++)
            for (var y = c.y - 4; y <= c.y + 4; y++)
                for (var z = c.z - 4; z <= c.z + 4; z++)
                    if (player.world.GetBlock(x, y, z)?.GetType() == kind) found.Add($"{x},{y},{z}");
        Console.WriteLine($"Hoofhaven: demo built {kind.Name} at {string.Join(" ", found)}");
    }

    /// <summary>Puts the player three blocks under the surface of the nearest sea, if there is one close by.</summary>
    private static void DiveIntoNearbyWater()
    {
        var player = TamFirstPersonController.Instance;
        var world = PlayerController.PlayerCont?.world;
        if (player == null || world == null) return;
        var p = player.Position;
        for (var r = 0; r < 100; r++)
            for (var dx = -r; dx <= r; dx++)
                for (var dz = -r; dz <= r; dz++)
                {
                    if (Math.Max(Math.Abs(dx), Math.Abs(dz)) != r) continue;
                    int x = (int)MathF.Round(p.X) + dx, z = (int)MathF.Round(p.Z) + dz;
                    // The sea is one row of water over open cells down to its floor.
                    static bool Open(Block? b) => b is null or BlockAir || b.IsWater();
                    if (world.GetBlock(x, 8, z)?.IsWater() == true && Open(world.GetBlock(x, 7, z)) && Open(world.GetBlock(x, 6, z)) &&
                        Open(world.GetBlock(x, 9, z)) && Open(world.GetBlock(x, 12, z)))
                    {
                        player.Position = new System.Numerics.Vector3(x, 7f, z);
                        Console.WriteLine($"Hoofhaven: demo dives at {player.Position}");
                        return;
                    }
                }
    }

    /// <summary>Turns the player towards open ground, so the walk goes somewhere.</summary>
    private static void FaceOpenGround(InputState state)
    {
        var player = TamFirstPersonController.Instance;
        if (player == null) return;
        for (var turn = 0; turn < 360; turn += 45)
        {
            var yaw = (player.Heading + turn) * MathF.PI / 180f;
            var dir = new System.Numerics.Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
            if (!Physics.Raycast(player.Position + new System.Numerics.Vector3(0, 0.3f, 0), dir, 8f, CollisionMask.Default))
            {
                state.SetVirtualAxis("Mouse X", turn / (3f * PlayerSettings.Sensitivity));
                return;
            }
        }
    }

    private void Next(InputState state)
    {
        index++;
        stepTime = 0;
        if (index >= steps.Count)
        {
            Finished = true;
            state.ClearVirtual();
            return;
        }
        steps[index].Start(state);
    }
}
