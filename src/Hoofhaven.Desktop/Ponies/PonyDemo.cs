using System.Numerics;
using Hoofhaven.Engine;
using Hoofhaven.Ui.Widgets;

namespace Hoofhaven.Desktop.Ponies;

/// <summary>
/// A scripted round with the ponies (--play-ponies DIR): once the world is built the player goes up to a
/// starting pony and sees its meter, loves it, rides it and gets off, rides a winged pony up into the air,
/// then opens the chat with a pony, types a line in Chinese and waits for the answer; a screenshot of each
/// goes to DIR. The player's moves go through the game's input; the panel's actions are pressed as its
/// buttons would press them, and the line is typed into the chat window's own text field.
/// </summary>
public sealed class PonyDemo : IScriptedRound
{
    private readonly string folder;
    private readonly Queue<(float seconds, Action<InputState> act)> steps = new();
    private float wait;
    private readonly LandingWait landing = new("pony demo");

    public PonyDemo(string folder)
    {
        this.folder = folder;
    }

    public bool Finished { get; private set; }

    /// <summary>A screenshot path to write after this frame is drawn, or null.</summary>
    public string? ShotDue { get; private set; }

    private static TamFirstPersonController? Player => TamFirstPersonController.Instance;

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
                Plan(scene);
            }
        }
        else if (wait > 0) wait -= dt;
        else if (steps.Count > 0)
        {
            var (seconds, act) = steps.Dequeue();
            act(state);
            wait = seconds;
        }
        else if (!Finished)
        {
            Finished = true;
            state.ClearVirtual();
        }
        state.Update(dt);
    }

    private void Step(float seconds, Action<InputState> act) => steps.Enqueue((seconds, act));

    private void Shot(string name) => Step(0f, _ => ShotDue = Path.Combine(folder, name + ".png"));

    private void Plan(Scene scene)
    {
        Directory.CreateDirectory(folder);
        PonyManager? roster = null;
        PonyMenu? menu = null;
        foreach (var root in scene.Roots)
        {
            roster ??= root.GetComponent<PonyManager>();
            menu ??= root.GetComponent<PonyMenu>();
        }
        if (roster == null || menu == null || roster.ActivePonyControllers.Count == 0)
        {
            Console.Error.WriteLine("Hoofhaven: the pony demo found no ponies");
            Finished = true;
            return;
        }
        var ponies = roster.ActivePonyControllers;
        var walker = ponies.FirstOrDefault(p => !p.Flying) ?? ponies[0];
        var flier = ponies.FirstOrDefault(p => p.Flying) ?? ponies[0];
        var talker = ponies.FirstOrDefault(p => p != walker && p != flier) ?? walker;
        var site = FlatSite(Player!.Position);
        Console.WriteLine($"Hoofhaven: pony demo with {walker.pony.Name}, {flier.pony.Name} and {talker.pony.Name} on the level ground at {site}");
        // The three come over to a level, open spot, as a summoned pony would.
        foreach (var (pony, dx) in new[] { (walker, 0), (flier, 5), (talker, -5) })
            Step(0f, _ => Bring(pony, site + new Vector3(dx, 0, 0)));

        // Up to a starting pony: its meter floats over it.
        Step(1.5f, _ => GoTo(walker));
        Step(0f, _ => Aim(walker));
        Shot("1-meter");
        // Tab frees the cursor for the panel; the cursor goes over Love, which lights up, and clicks it.
        Step(0.2f, _ => PointAtLove(latch: true));
        Step(0f, _ => PointAtLove(latch: false));
        Shot("1b-pointer");
        Step(0.4f, _ =>
        {
            Hud()?.Love.Click();
            Hud()?.Release();
        });
        Shot("2-love");
        Step(1.6f, _ => { });
        Step(0.8f, s =>
        {
            menu.MountPony();
            s.SetVirtualAxis("Vertical", 1f);
        });
        Shot("3-ride");
        Step(0.6f, s => s.SetVirtualAxis("Vertical", 0f));
        Step(0.1f, s => s.SetVirtualButton("Dismount", true));
        Step(0.1f, s => s.SetVirtualButton("Dismount", false));
        Step(1.2f, _ => Look(Player!.Heading + 180f, 25f));
        Step(0f, _ => Aim(walker));
        Shot("4-dismount");

        // A winged pony: love, ride, and up into the air.
        Step(1.2f, _ => GoTo(flier));
        Step(0.3f, _ => menu.LoveButton());
        Step(0.5f, _ => menu.MountPony());
        Step(2.2f, s =>
        {
            Look(OpenHeading(Player!.Position), -25f); // up into the open sky
            s.SetVirtualButton("Jump", true);
            s.SetVirtualAxis("Vertical", 1f);
        });
        Step(0.6f, s =>
        {
            s.SetVirtualButton("Jump", false);
            Look(Player!.Heading, 35f);
        });
        Shot("5-flying");
        Step(0.1f, s =>
        {
            s.SetVirtualAxis("Vertical", 0f);
            s.SetVirtualButton("Dismount", true);
        });
        Step(0.1f, s => s.SetVirtualButton("Dismount", false));

        // The chat: a line in Chinese, and the answer a second later.
        Step(2.5f, _ => GoTo(talker));
        Step(0f, _ => Aim(talker));
        Step(0.5f, _ => menu.ToggleChat());
        Step(0.3f, _ => Chat()?.Field.Insert("你好吗?"));
        Shot("6-chat-typed");
        Step(0.3f, _ => Chat()?.Say(Chat()!.Field.Text));
        Shot("7-chat-said");
        Step(1.2f, _ => { });
        Shot("8-chat-answer");
        Step(0.2f, _ => Chat()?.Say("我们一起去探索吧"));
        Step(1.3f, _ => { });
        Shot("9-chat-more");
    }

    private static PonyChatScreen? Chat() => ScreenStack.Current?.Find<PonyChatScreen>();

    private static PonyHudScreen? Hud() => ScreenStack.Current?.Find<PonyHudScreen>();

    private static void PointAtLove(bool latch)
    {
        if (Hud() is not { } hud) return;
        if (latch) hud.Latch();
        var at = hud.Love.Bounds.Centre;
        Raylib_cs.Raylib.SetMousePosition((int)at.X, (int)at.Y);
    }

    /// <summary>The pony goes to a place (on its free cell) and starts a new walk from there.</summary>
    private static void Bring(TamPonyController pony, Vector3 at)
    {
        var world = PlayerController.PlayerCont?.world;
        var x = (int)MathF.Round(at.X);
        var z = (int)MathF.Round(at.Z);
        var y = PonyPlacement.FirstFreeCell(world, x, (int)MathF.Round(at.Y), z);
        pony.Object.Position = new Vector3(x, y - 0.5f + 0.02f, z);
        pony.prevPos = pony.Object.Position;
        pony.StartWalk();
    }

    /// <summary>
    /// The nearest spot on dry land, within 40 units, where a 9 × 9 patch of ground is level with the sky
    /// open above it; the player's own spot when there is none.
    /// </summary>
    private static Vector3 FlatSite(Vector3 from)
    {
        var world = PlayerController.PlayerCont?.world;
        if (world == null) return from;
        int Top(int x, int z)
        {
            for (var y = TamVoxel.Chunk.chunkSizeY - 2; y > 0; y--)
            {
                var b = world.GetBlock(x, y, z);
                if (b != null && !PonyPlacement.IsFree(b)) return y;
                if (b != null && b.IsWater()) return -1;
            }
            return -1;
        }
        var best = from;
        var bestD = float.MaxValue;
        var cx = (int)MathF.Round(from.X);
        var cz = (int)MathF.Round(from.Z);
        for (var x = cx - 40; x <= cx + 40; x += 3)
            for (var z = cz - 40; z <= cz + 40; z += 3)
            {
                var d = (x - cx) * (x - cx) + (z - cz) * (z - cz);
                if (d >= bestD) continue;
                var h = Top(x, z);
                if (h <= TerrainGen.waterHeight) continue;
                var level = true;
                for (var dx = -4; dx <= 4 && level; dx += 2)
                    for (var dz = -4; dz <= 4 && level; dz += 2)
                        level = Top(x + dx, z + dz) == h;
                if (!level) continue;
                best = new Vector3(x, h + 1, z);
                bestD = d;
            }
        return best;
    }

    /// <summary>The heading, of eight, over the lowest ground 20 units out.</summary>
    private static float OpenHeading(Vector3 from)
    {
        var world = PlayerController.PlayerCont?.world;
        var best = 0f;
        var lowest = int.MaxValue;
        for (var k = 0; k < 8; k++)
        {
            var a = k * 45f * MathF.PI / 180f;
            var x = (int)MathF.Round(from.X + 20 * MathF.Sin(a));
            var z = (int)MathF.Round(from.Z + 20 * MathF.Cos(a));
            var top = 0;
            for (var y = TamVoxel.Chunk.chunkSizeY - 2; y > 0 && world != null; y--)
                if (!PonyPlacement.IsFree(world.GetBlock(x, y, z)))
                {
                    top = y;
                    break;
                }
            if (top < lowest) (lowest, best) = (top, k * 45f);
        }
        return best;
    }

    /// <summary>Turns to look at the pony's middle.</summary>
    private static void Aim(TamPonyController pony)
    {
        if (Player?.cam is not { } cam) return;
        var d = pony.Object.Position + new Vector3(0, 1f, 0) - cam.Position;
        var heading = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        var pitch = -MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * 180f / MathF.PI;
        Look(heading, pitch);
    }

    /// <summary>Puts the player on free ground four units south of the pony, looking at it.</summary>
    private static void GoTo(TamPonyController pony)
    {
        if (Player is not { } p) return;
        var at = pony.Object.Position;
        var x = (int)MathF.Round(at.X);
        var z = (int)MathF.Round(at.Z - 4);
        var cell = PonyPlacement.FirstFreeCell(PlayerController.PlayerCont?.world, x, (int)MathF.Round(at.Y) - 2, z);
        p.Position = new Vector3(x, cell - 0.5f + PlayerRig.BodyHeight / 2 + 0.05f, z);
        p.moveDir = Vector3.Zero;
        var d = at - p.Position;
        var heading = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        Look(heading, 18f);
    }

    /// <summary>Turns body and camera at once (degrees from north; pitch positive looks down).</summary>
    private static void Look(float heading, float pitch)
    {
        if (Player is not { } p) return;
        p.mouseLook.m_CharacterTargetRot = EulerAngles.ToQuaternion(new Vector3(0, heading, 0));
        p.mouseLook.m_CameraTargetRot = EulerAngles.ToQuaternion(new Vector3(pitch, 0, 0));
        p.Object.LocalRotation = p.mouseLook.m_CharacterTargetRot;
        if (p.cam != null) p.cam.LocalRotation = p.mouseLook.m_CameraTargetRot;
    }
}
