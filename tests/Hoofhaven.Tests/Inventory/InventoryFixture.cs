using System.Numerics;
using Hoofhaven.Engine;
using Hoofhaven.Tests.Persistence;
using Hoofhaven.Tests.Ui;

namespace Hoofhaven.Tests.Inventory;

/// <summary>A message box that keeps the questions asked and lets the test answer them.</summary>
internal sealed class TestBoxes : IMessageBoxes
{
    public readonly List<(string Title, string Message, Action<bool>? Answer)> Asked = new();

    public bool Showing { get; set; }

    public bool IsShowingDialog() => Showing || Asked.Count > 0;

    public void AskYesNo(string title, string message, Action<bool>? answered) => Asked.Add((title, message, answered));

    public void Tell(string title, string message) => Asked.Add((title, message, null));

    /// <summary>Answers the oldest question and takes it away.</summary>
    public void Answer(bool yes)
    {
        var q = Asked[0];
        Asked.RemoveAt(0);
        q.Answer?.Invoke(yes);
    }
}

/// <summary>A roster that records placements and makes bare models.</summary>
internal sealed class TestRoster : IPonyRoster
{
    public readonly List<(Vector3 Position, Pony.PonyType Type)> Placed = new();
    public readonly List<Pony.PonyType> Portraits = new();

    public SceneObject? CreatePony(Vector3 position, Pony pony) => new("Pony " + pony.Type) { Position = position };

    public void PlacePony(Vector3 position, Pony.PonyType type) => Placed.Add((position, type));

    public RenderTexture CreateMenuIcon(Pony pony)
    {
        Portraits.Add(pony.Type);
        return new RenderTexture(256, 256);
    }
}

/// <summary>
/// A scene with the inventory and the egg screen over a few entries of our own, on a fresh preference store,
/// with no host, no pending reward and a test message box and roster.
/// </summary>
public abstract class InventoryFixture : HostState
{
    internal readonly TestBoxes Boxes = new();
    internal readonly TestRoster Roster = new();
    protected readonly string PrefsPath;
    protected readonly Scene Scene;
    protected readonly SceneObject Player;
    protected readonly List<BlockObj?> Equipped = new();
    private readonly InputState input = new();

    protected InventoryFixture()
    {
        PrefsPath = Path.Combine(TestDataFolder.NewFolder("inventory"), "prefs.json");
        Preferences.Use(new PreferenceStore(PrefsPath));
        Input.Current = input;
        Scene = new Scene("Inventory test").MakeCurrent();
        Player = Scene.CreateObject("Player");
        Player.Position = new Vector3(5, 20, -7);
    }

    protected InventoryScene Game { get; private set; } = null!;
    protected InventoryController Inv => Game.Inventory;
    protected EggContoller Egg => Game.Egg;

    /// <summary>Entries of plain kinds with the unlock counts given, named "e0", "e1", ... in scene order.</summary>
    protected static List<BlockObj> Entries(params int[] videos) =>
        videos.Select((v, i) => new BlockObj((BlockObj.BlockType)(i + 1), "e" + i, (BlockObj.BlockCategory)(i % 4), v)).ToList();

    /// <summary>Builds the inventory over <paramref name="entries"/> and runs the frame in which it starts.</summary>
    protected void Start(List<BlockObj>? entries = null)
    {
        Game = InventoryScene.Build(Scene, Player, entries ?? Entries(0, 0, 1, 1, 0));
        Game.UseRoster(Roster);
        Game.UseMessageBoxes(Boxes);
        Inv.bar.AttachPlayer(Equipped.Add);
        // The driver ticks the egg screen, as in the game.
        Scene.CreateObject("GameManager").AddComponent(new GameManager { eggController = Egg, useSaveFiles = false });
        Scene.Frame(0f);
    }

    /// <summary>One frame of <paramref name="dt"/> seconds with the named buttons pressed in it.</summary>
    protected void Frame(float dt, params string[] pressed)
    {
        input.ClearVirtual();
        foreach (var b in pressed) input.SetVirtualButton(b, true);
        input.Update(dt);
        Scene.Frame(dt);
        input.ClearVirtual();
        input.Update(0f);
    }

    protected void Frames(float seconds, float dt = 0.05f)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += dt) Frame(dt);
    }

    /// <summary>The preference file as another run would read it after this one was killed now.</summary>
    protected PreferenceStore StoreAfterCrash() => new(PrefsPath);
}
