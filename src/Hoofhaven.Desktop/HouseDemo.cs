using System.Numerics;
using Hoofhaven.Engine;
using TamVoxel;

namespace Hoofhaven.Desktop;

/// <summary>
/// A scripted round that builds a small house the way a player would (--play-house DIR): it turns to face
/// north, aims the cross-hair at the face next to each cell it wants filled, picks the block and presses
/// Place, all through the game's input state. Wooden walls two high with a door and glass windows, a roof,
/// then outside a staircase, a fence, a torch and a ladder up the east wall, which it climbs onto the roof;
/// it looks at the house, flies up and looks down, and quits through the normal saving path. Run the game again with the same --data-dir to see it stand.
/// </summary>
public sealed class HouseDemo : IScriptedRound
{
    private const float LookSpeedX = 3f;
    private const float LookSpeedY = 2f;

    private readonly string folder;
    private readonly Queue<Func<InputState, int>> actions = new();

    // A step that repeats every frame until it says it is done (steering towards a place, landing).
    private Func<InputState, bool>? repeating;
    private int repeatFrames;
    private int wait;
    private readonly LandingWait landing = new("house demo");
    private WorldPos centre;
    private int ground;

    public HouseDemo(string folder)
    {
        this.folder = folder;
    }

    public bool Finished { get; private set; }

    /// <summary>A screenshot path to write after this frame is drawn, or null.</summary>
    public string? ShotDue { get; private set; }

    private static TamFirstPersonController? Player => TamFirstPersonController.Instance;

    private static World? World => PlayerController.PlayerCont?.world;

    /// <summary>Feeds this frame's input; call instead of polling the devices.</summary>
    public void Feed(float dt, bool loading, Scene scene)
    {
        ShotDue = null;
        var state = Input.Current;
        state.Devices.Clear();
        state.HasFocus = true;
        state.SetVirtualAxis("Mouse X", 0f);
        state.SetVirtualAxis("Mouse Y", 0f);
        if (!landing.Landed)
        {
            var arrival = landing.Step(dt, loading);
            if (arrival == LandingWait.State.GaveUp) Finished = true;
            else if (arrival == LandingWait.State.Landed)
            {
                Plan();
            }
        }
        else if (repeating != null)
        {
            if (repeating(state) || ++repeatFrames > 2000) repeating = null;
        }
        else if (wait > 0)
        {
            wait--;
        }
        else if (actions.Count > 0)
        {
            wait = actions.Dequeue()(state);
        }
        else if (!Finished)
        {
            Finished = true;
            state.ClearVirtual();
        }
        state.Update(dt);
    }

    private void Plan()
    {
        var p = Player!;
        var site = FindSite(p.Position);
        centre = site;
        ground = site.y - 1;
        Console.WriteLine($"Hoofhaven: house demo builds around {centre}, ground {ground}, starting from {p.Position}");

        // Fly over to the building site and come down on it.
        Do(s => Press(s, "Fly", true), 3);
        Do(s => Press(s, "Fly", false), 1);
        Do(s => Hold(s, "Jump", 1f), 40);
        Do(s => Hold(s, "Jump", 0f), 1);
        Until(s => SteerTo(s, new Vector3(site.x, 0, site.z)));
        Do(s => Press(s, "Fly", true), 3);
        Do(s => Press(s, "Fly", false), 1);
        Until(_ => Player?.controller is { isGrounded: true }, 20);

        Do(s => Turn(s, -Player!.Heading, 0f - Pitch()));
        // Walls two high on the ring two cells out, the door in the middle of the north side, glass in the east
        // and west walls.
        var door = new WorldPos(centre.x, ground + 1, centre.z + 2);
        for (var layer = 1; layer <= 2; layer++)
            foreach (var (x, z) in Ring(2))
            {
                if (x == door.x && z == door.z) continue;
                var window = layer == 2 && z == centre.z && Math.Abs(x - centre.x) == 2;
                Fill(new WorldPos(x, ground + layer, z), window ? BlockObj.BlockType.Glass : BlockObj.BlockType.Wood);
            }
        Fill(door, BlockObj.BlockType.Door);
        Fill(new WorldPos(centre.x, ground + 1, centre.z - 1), BlockObj.BlockType.Torch);

        // The roof is out of reach from the floor: fly up over the middle and lay it from above, rim first.
        Do(s => Press(s, "Fly", true), 3);
        Do(s => Press(s, "Fly", false), 1);
        // Low enough to reach the wall tops in the corners; the inner cells wait until the body is clear of them.
        RiseTo(ground + 4.6f);
        foreach (var (x, z) in Ring(2)) Fill(new WorldPos(x, ground + 3, z), BlockObj.BlockType.Roof);
        RiseTo(ground + 5.5f);
        foreach (var (x, z) in Ring(1)) Fill(new WorldPos(x, ground + 3, z), BlockObj.BlockType.Roof);
        Fill(new WorldPos(centre.x, ground + 3, centre.z), BlockObj.BlockType.Roof);

        // Down into the front yard: steps up to the door, a fence and a torch.
        Until(s => SteerTo(s, new Vector3(centre.x, 0, centre.z + 5)));
        Do(s => Press(s, "Fly", true), 3);
        Do(s => Press(s, "Fly", false), 1);
        Until(_ => Player?.controller is { isGrounded: true }, 20);
        Fill(new WorldPos(centre.x, ground + 1, centre.z + 3), BlockObj.BlockType.Stairs);
        for (var z = centre.z + 3; z <= centre.z + 6; z++) Fill(new WorldPos(centre.x - 2, ground + 1, z), BlockObj.BlockType.Fence);
        Fill(new WorldPos(centre.x + 2, ground + 1, centre.z + 4), BlockObj.BlockType.Torch);

        // A ladder up the east wall to the roof, and up it.
        Until(s => SteerTo(s, new Vector3(centre.x + 5, 0, centre.z)));
        for (var y = ground + 1; y <= ground + 3; y++) Fill(new WorldPos(centre.x + 3, y, centre.z), BlockObj.BlockType.Ladder);
        Do(s => Turn(s, DeltaAngle(Player!.Heading, 270f), 5f - Pitch()), 5);
        Until(s =>
        {
            s.SetVirtualAxis("Vertical", 1f);
            return Player!.Position.Y > ground + 2.2f;
        }, 0);
        Do(s => Hold(s, "Vertical", 1f), 0);
        Do(_ => Shot("ladder.png"), 2);
        Until(s =>
        {
            s.SetVirtualAxis("Vertical", 1f);
            return Player!.Position.X < centre.x + 1.5f;
        }, 10);
        Do(s => Turn(s, DeltaAngle(Player!.Heading, 120f), 35f - Pitch()), 10);
        Do(_ => Shot("on-the-roof.png"), 2);

        // Back off and look at the house from the front, then from high above.
        Do(s => Press(s, "Fly", true), 3);
        Do(s => Press(s, "Fly", false), 1);
        RiseTo(ground + 6f);
        Until(s => SteerTo(s, new Vector3(centre.x + 2, 0, centre.z + 9)));
        Do(s => Turn(s, DeltaAngle(Player!.Heading, 192f), 24f - Pitch()), 20);
        Do(_ => Shot("house-front.png"), 2);
        RiseTo(ground + 14f);
        Until(s => SteerTo(s, new Vector3(centre.x, 0, centre.z + 8)));
        Do(s => Turn(s, DeltaAngle(Player!.Heading, 180f), 58f - Pitch()), 20);
        Do(_ => Shot("house-above.png"), 2);
        Do(_ => Report(), 1);
    }

    /// <summary>Holds Jump while flying until the eyes are at <paramref name="eyeHeight"/>.</summary>
    private void RiseTo(float eyeHeight) => Until(s =>
    {
        var up = Player?.cam?.Position.Y < eyeHeight;
        s.SetVirtualButton("Jump", up);
        return !up;
    }, 10);

    private void Until(Func<InputState, bool> step, int framesAfter = 3)
    {
        actions.Enqueue(_ =>
        {
            repeating = step;
            repeatFrames = 0;
            return 0;
        });
        Do(s =>
        {
            s.SetVirtualAxis("Vertical", 0f);
            return 0;
        }, framesAfter);
    }

    /// <summary>Turns towards a point on the map and moves on until standing over it.</summary>
    private static bool SteerTo(InputState s, Vector3 target)
    {
        var p = Player;
        if (p == null) return true;
        var to = target - p.Position;
        to.Y = 0;
        if (to.Length() < 0.25f)
        {
            s.SetVirtualAxis("Vertical", 0f);
            return true;
        }
        var heading = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        Turn(s, DeltaAngle(p.Heading, heading), -Pitch());
        s.SetVirtualAxis("Vertical", Math.Clamp(to.Length() / 2f, 0.15f, 1f));
        return false;
    }

    /// <summary>
    /// The nearest place with flat open ground for the house and its front yard: every column of the plot has its
    /// top at the same height above the sea, with nothing but plants standing on it.
    /// </summary>
    private static WorldPos FindSite(Vector3 from)
    {
        var world = World!;
        var start = Terrain.GetBlockPos(from);
        for (var r = 0; r <= 60; r++)
            for (var dx = -r; dx <= r; dx++)
                for (var dz = -r; dz <= r; dz++)
                {
                    if (Math.Max(Math.Abs(dx), Math.Abs(dz)) != r) continue;
                    int x = start.x + dx, z = start.z + dz;
                    var h = Top(world, x, z);
                    if (h <= 9 || !Flat(world, x, z, h)) continue;
                    return new WorldPos(x, h + 1, z);
                }
        var here = Top(world, start.x, start.z);
        return new WorldPos(start.x, here + 1, start.z);
    }

    /// <summary>The house's own 5 × 5 cells are level; the yard in front may step by one; nothing grows on either.</summary>
    private static bool Flat(World world, int cx, int cz, int h)
    {
        for (var x = cx - 3; x <= cx + 3; x++)
            for (var z = cz - 3; z <= cz + 5; z++)
            {
                var top = Top(world, x, z);
                var house = Math.Abs(x - cx) <= 2 && Math.Abs(z - cz) <= 2;
                if (house ? top != h : Math.Abs(top - h) > 1) return false;
                for (var y = top + 1; y <= h + 6; y++)
                    if (Clickable(world.GetBlock(x, y, z))) return false;
            }
        return true;
    }

    /// <summary>The highest row of a column holding something solid (plants do not count), or −1.</summary>
    private static int Top(World world, int x, int z)
    {
        for (var y = Chunk.chunkSizeY - 1; y >= 0; y--)
            if (Clickable(world.GetBlock(x, y, z))) return y;
        return -1;
    }

    private void Do(Func<InputState, int> action, int framesAfter = 3) => actions.Enqueue(s =>
    {
        var extra = action(s);
        return Math.Max(framesAfter, extra);
    });

    /// <summary>Plans placing one block of <paramref name="kind"/> into <paramref name="cell"/>, aiming at a face next to it.</summary>
    private void Fill(WorldPos cell, BlockObj.BlockType kind)
    {
        Do(_ =>
        {
            PlayerController.PlayerCont?.SetEquippedBlock(new BlockObj(kind));
            return 0;
        }, 1);
        Do(s => AimAtFaceNextTo(s, cell), 3);
        Do(s =>
        {
            var ic = PlayerController.PlayerCont?.inputController;
            lastAim = ic != null && ic.RaycastForwardWithoutSelf(4f, out var h, true)
                ? $"aim hits {h.point} n {h.normal} -> {Terrain.GetBlockPos(h, true)}, cam {Player?.cam?.Position} pitch {Pitch():F1} heading {Player?.Heading:F1}"
                : $"aim hits nothing, cam {Player?.cam?.Position} pitch {Pitch():F1} heading {Player?.Heading:F1}";
            return Press(s, "Place", true);
        }, 1);
        Do(s => Press(s, "Place", false), 2);
        Do(_ =>
        {
            var b = World?.GetBlock(cell.x, cell.y, cell.z);
            if (b == null || b is BlockAir || !b.changed)
            {
                failed++;
                Console.WriteLine($"Hoofhaven: house demo could not place {kind} at {cell} from {Player?.Position}: {lastAim}");
            }
            return 0;
        }, 0);
    }

    private int failed;

    /// <summary>Blocks that did not land where they were aimed.</summary>
    public int Failed => failed;
    private string lastAim = "";

    private static IEnumerable<(int x, int z)> RingAround(WorldPos c, int r)
    {
        for (var x = c.x - r; x <= c.x + r; x++)
            for (var z = c.z - r; z <= c.z + r; z++)
                if (Math.Max(Math.Abs(x - c.x), Math.Abs(z - c.z)) == r) yield return (x, z);
    }

    // Corners first: once their neighbours stand, the corner's floor is hidden behind them.
    private IEnumerable<(int x, int z)> Ring(int r) =>
        RingAround(centre, r).OrderByDescending(c => Math.Abs(c.x - centre.x) + Math.Abs(c.z - centre.z));

    /// <summary>Turns the view so the cross-hair points at the middle of the face between the cell and a solid neighbour.</summary>
    private static int AimAtFaceNextTo(InputState s, WorldPos cell)
    {
        var world = World;
        var p = Player;
        if (world == null || p?.cam == null) return 0;
        var eye = p.cam.Position;
        WorldPos[] around =
        [
            new(cell.x, cell.y - 1, cell.z), new(cell.x + 1, cell.y, cell.z), new(cell.x - 1, cell.y, cell.z),
            new(cell.x, cell.y, cell.z + 1), new(cell.x, cell.y, cell.z - 1), new(cell.x, cell.y + 1, cell.z),
        ];
        // A face the eye can see: the neighbour holds something to click on and the eye is on the cell's side.
        var best = around.Where(n => Clickable(world.GetBlock(n.x, n.y, n.z)))
            .Select(n => new Vector3(cell.x + n.x, cell.y + n.y, cell.z + n.z) * 0.5f)
            .Where(face => Vector3.Dot(eye - face, new Vector3(cell.x, cell.y, cell.z) - face) > 0)
            .OrderBy(face => Vector3.DistanceSquared(face, eye))
            .Cast<Vector3?>()
            .FirstOrDefault();
        if (best is not { } target) return 0;
        var dir = Vector3.Normalize(target - eye);
        var heading = MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI;
        var pitch = MathF.Asin(-dir.Y) * 180f / MathF.PI;
        return Turn(s, DeltaAngle(p.Heading, heading), pitch - Pitch());
    }

    private static bool Clickable(Block? b) => b != null && b is not BlockAir && !b.IsWater() && !b.IsGrass();

    /// <summary>How far the view looks down, in degrees.</summary>
    private static float Pitch()
    {
        var cam = Player?.cam;
        if (cam == null) return 0f;
        var forward = Vector3.Transform(Vector3.UnitZ, cam.Rotation);
        return MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f)) * 180f / MathF.PI;
    }

    private static float DeltaAngle(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    /// <summary>One frame of mouse movement: yaw to the right and pitch down, in degrees.</summary>
    private static int Turn(InputState s, float yaw, float pitchDown)
    {
        var sensitivity = PlayerSettings.Sensitivity;
        s.SetVirtualAxis("Mouse X", yaw / (LookSpeedX * sensitivity));
        s.SetVirtualAxis("Mouse Y", -pitchDown / (LookSpeedY * sensitivity));
        return 0;
    }

    private static int Hold(InputState s, string name, float value)
    {
        if (name == "Jump") s.SetVirtualButton(name, value != 0);
        else s.SetVirtualAxis(name, value);
        return 0;
    }

    private static int Press(InputState s, string name, bool held)
    {
        s.SetVirtualButton(name, held);
        return 0;
    }

    private int Shot(string name)
    {
        ShotDue = Path.Combine(folder, name);
        Console.WriteLine($"Hoofhaven: house demo {name} at {Player?.Position}, heading {Player?.Heading:F0}");
        return 0;
    }

    private int Report()
    {
        var world = World;
        if (world == null) return 0;
        var counts = new Dictionary<string, int>();
        for (var x = centre.x - 4; x <= centre.x + 4; x++)
            for (var y = ground; y <= ground + 4; y++)
                for (var z = centre.z - 4; z <= centre.z + 6; z++)
                    if (world.GetBlock(x, y, z) is { changed: true } b && b is not BlockAir)
                        counts[b.GetType().Name] = counts.GetValueOrDefault(b.GetType().Name) + 1;
        Console.WriteLine("Hoofhaven: house demo built " + string.Join(", ", counts.OrderBy(kv => kv.Key).Select(kv => $"{kv.Value} {kv.Key}")));
        Console.WriteLine($"Hoofhaven: house demo placed every block but {failed}; look again with --camera {centre.x + 2},{ground + 7},{centre.z + 9},192,-24");
        return 0;
    }
}
