using Hoofhaven.Desktop.Host;
using Hoofhaven.Engine;

namespace Hoofhaven.Desktop.Inventory;

/// <summary>
/// A scripted round with the inventory, as a new player would play it, with a screenshot of each step in a
/// folder: open the inventory, put a flower into slot 2 and place it, watch the video for new blocks, press
/// a locked pony and watch its video, hatch the egg, see the new pony, and summon a pony already owned.
/// Everything goes through the same calls the panels' buttons make.
/// </summary>
public sealed class InventoryPlay
{
    private readonly InventoryScene game;
    private readonly InventoryScreens screens;
    private readonly string folder;
    private readonly Queue<Func<bool>> steps = new();
    private readonly LandingWait landing = new("inventory round");
    private int wait;
    private int guard;
    private float pitchDown;

    public InventoryPlay(InventoryScene game, InventoryScreens screens, string folder)
    {
        this.game = game;
        this.screens = screens;
        this.folder = folder;
        Directory.CreateDirectory(folder);
    }

    public bool Finished { get; private set; }

    /// <summary>The screenshot to write at the end of this frame, if any.</summary>
    public string? ShotDue { get; private set; }

    private InventoryController Inv => game.Inventory;

    private static DesktopHost? Host => HostActivity.Current as DesktopHost;

    public void Step(float dt, bool loading)
    {
        ShotDue = null;
        var state = Input.Current;
        state.ClearVirtual();
        state.HasFocus = true;
        if (!landing.Landed)
        {
            var arrival = landing.Step(dt, loading);
            if (arrival == LandingWait.State.GaveUp) Finished = true;
            else if (arrival == LandingWait.State.Landed)
            {
                Plan();
            }
        }
        else if (wait > 0)
        {
            wait--;
        }
        else if (steps.Count == 0)
        {
            Finished = true;
        }
        else if (steps.Peek()() || ++guard > 3000)
        {
            steps.Dequeue();
            guard = 0;
        }
        state.Update(dt);
    }

    private void Plan()
    {
        var flower = Inv.blockObjsList.First(e => e.Category == BlockObj.BlockCategory.Flower && e.CheckIfUnlocked());
        Do(() => Look(0f, 55f), 12);
        Do(Inv.ToggleInventory, 8);
        Shot("1-inventory-open.png");
        Do(() =>
        {
            Inv.SelectBlockPress(1);
            screens.Inventory?.SelectTab(2);
        }, 4);
        Do(() => Inv.blockButtons[flower.Type].Click(), 6);
        Shot("2-flower-in-slot-2.png");
        Do(Inv.ToggleInventory, 6);
        Do(() => Input.Current.SetVirtualButton("Place", true), 1);
        Do(() => { }, 20);
        Shot("3-flower-placed.png");
        Do(() =>
        {
            Inv.ToggleInventory();
            Inv.WatchBlockVideo();
        }, 40);
        Shot("4-block-video.png");
        Until(() => Host?.IsModal != true, 10);
        Shot("5-four-new-blocks.png");
        Do(() => TamMessageBox._Instance?.ButtonOk_OnClick(), 4);
        Do(() => screens.Inventory?.SelectTab(InventoryScreen.PonyTab), 6);
        Shot("6-locked-pony.png");
        var locked = Enum.GetValues<Pony.PonyType>().First(t => !Serialization.GetPonyUnlocked(t));
        Do(() => Inv.ponyButtons[locked].Click(), 40);
        Shot("7-egg-video.png");
        Until(() => Host?.IsModal != true && screens.Egg?.IsOpen == true, 12);
        Shot("8-egg-screen.png");
        Do(() => screens.Egg?.Hatch(), 14);
        Shot("9-egg-hatching.png");
        Until(() => game.Egg.TimesClosed > 0, 6);
        Do(Inv.ToggleInventory, 20);
        Do(() => LookAt(game.Egg.LastHatched), 20);
        Shot("10-new-pony-by-the-player.png");
        Do(() =>
        {
            Inv.ToggleInventory();
            screens.Inventory?.SelectTab(InventoryScreen.PonyTab);
        }, 4);
        Do(() => Inv.ponyButtons[Pony.PonyType.Angel].Click(), 8);
        Shot("11-summon-question.png");
        Do(() => TamMessageBox._Instance?.ButtonYes_OnClick(), 4);
        Do(Inv.ToggleInventory, 30);
        Do(() => LookAt(Pony.PonyType.Angel), 20);
        Shot("12-pony-summoned.png");
    }

    /// <summary>Turns the player's view this frame, as the mouse would: degrees right and degrees down.</summary>
    private void Look(float yaw, float down)
    {
        pitchDown += down;
        var sensitivity = PlayerSettings.Sensitivity;
        Input.Current.SetVirtualAxis("Mouse X", yaw / (3f * sensitivity));
        Input.Current.SetVirtualAxis("Mouse Y", -down / (2f * sensitivity));
    }

    /// <summary>Turns the view towards the pony of <paramref name="type"/>, if it is in the world.</summary>
    private void LookAt(Pony.PonyType? type)
    {
        var player = TamFirstPersonController.Instance;
        var roster = Inv.ponyManager as PonyManager;
        var pony = roster?.ActivePonyControllers.LastOrDefault(c => c.pony?.Type == type);
        if (player == null || pony == null) return;
        var d = pony.Object.Position - player.Position;
        var yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI - player.Heading;
        yaw = ((yaw % 360f) + 540f) % 360f - 180f;
        // From the pitch the round has given the view so far, to the pony's middle.
        var up = MathF.Atan2(d.Y + 0.3f, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * 180f / MathF.PI;
        Look(yaw, -up - pitchDown);
        Console.WriteLine($"Hoofhaven: inventory round: {type} stands at {pony.Object.Position}");
    }

    private void Do(Action action, int framesAfter) => steps.Enqueue(() =>
    {
        action();
        wait = framesAfter;
        return true;
    });

    private void Until(Func<bool> done, int framesAfter) => steps.Enqueue(() =>
    {
        if (!done()) return false;
        wait = framesAfter;
        return true;
    });

    private void Shot(string name) => steps.Enqueue(() =>
    {
        ShotDue = Path.Combine(folder, name);
        Console.WriteLine($"Hoofhaven: inventory round {name} at {TamFirstPersonController.Instance?.Position}");
        return true;
    });
}
