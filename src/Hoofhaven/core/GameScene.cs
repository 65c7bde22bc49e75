using System.Numerics;
using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>Settings for assembling a game scene; the defaults are the game's own.</summary>
public sealed class GameSceneOptions
{
    /// <summary>
    /// Where the player (and with it the streaming centre) starts; when not given, the position saved for the
    /// world is restored (above the origin on a fresh start).
    /// </summary>
    public Vector3? StartPosition { get; init; }

    /// <summary>Which way the player faces at the start, in degrees from north towards east.</summary>
    public float StartHeading { get; init; } = 135f;

    /// <summary>The generator's template lists; the shipped ones when not given.</summary>
    public StructureSet? Templates { get; init; }

    /// <summary>The world's save name; the world's default when not given.</summary>
    public string? WorldName { get; init; }

    /// <summary>Whether chunks load from and save to the save folder (tests switch this off).</summary>
    public bool UseSaveFiles { get; init; } = true;
}

/// <summary>
/// Assembles the game scene "NewVoxelGeneration": the world with its templates, the player object that
/// carries the streaming centre, the driver that ticks streaming, and the loading screen, which is up
/// until the first sweep around the start has been built. The host runs it frame by frame.
/// </summary>
public sealed class GameScene
{
    public const string SceneName = "NewVoxelGeneration";

    /// <summary>Where a new game starts when no position is saved: above the origin, as the saved-position default.</summary>
    public static readonly Vector3 FreshStartPosition = new(0, 100, 10);

    private GameScene(Scene scene, World world, LoadChunks loadChunks, GameManager gameManager, SceneObject player, Loading loading,
        InventoryScene inventory)
    {
        Inventory = inventory;
        Scene = scene;
        World = world;
        LoadChunks = loadChunks;
        GameManager = gameManager;
        Player = player;
        Loading = loading;
    }

    public Scene Scene { get; }
    public World World { get; }
    public LoadChunks LoadChunks { get; }
    public GameManager GameManager { get; }

    /// <summary>Carries the streaming centre; the free camera moves it until the player exists.</summary>
    public SceneObject Player { get; }

    public Loading Loading { get; }

    /// <summary>The inventory, the selection slots and the egg screen.</summary>
    public InventoryScene Inventory { get; }

    public static GameScene Create(GameSceneOptions? options = null)
    {
        options ??= new GameSceneOptions();
        var templates = options.Templates ?? StructureLibrary.Default;
        var scene = new Scene(SceneName).MakeCurrent();
        // Before any chunk is meshed: ladders placed by the first meshing need their climbing collider.
        LadderObject.Register();

        var worldObject = scene.CreateObject("World");
        // Chunks are always made in this scene, even while a host runs frames of another one.
        var world = worldObject.AddComponent(new World { Scene = scene });
        if (options.WorldName != null) world.worldName = options.WorldName;
        world.useSaveFiles = options.UseSaveFiles;
        // Saves are snapshots taken in the frame and written by one background writer.
        var saveQueue = options.UseSaveFiles ? new SaveQueue() : null;
        world.saveQueue = saveQueue;
        world.Trees = templates.Trees;
        world.PineTrees = templates.PineTrees;
        world.Grass = templates.Grass;
        world.Seaweed = templates.Seaweed;

        var player = scene.CreateObject("Player");
        player.Position = options.StartPosition ?? FreshStartPosition;
        // A new player looks south-east, towards the prepared hut beside the start, not into the hillside.
        player.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, options.StartHeading * MathF.PI / 180f);
        var loadChunks = player.AddComponent(new LoadChunks { world = world });
        var playerController = PlayerRig.Build(player, world);
        // The saved position is restored now rather than at the first frame, so that the start area's columns are
        // generated ahead while the rest of the scene is built. A scene without save files (tests, benchmarks)
        // neither reads nor writes it.
        playerController.loadSavedPosition = false;
        if (options.StartPosition == null && options.UseSaveFiles) playerController.LoadPosition();
        loadChunks.GenerateAhead();
        var ponies = scene.CreateObject("Ponies").AddComponent(PonyManager.WithShippedTemplates());
        ponies.world = world;
        ponies.useSaveFiles = options.UseSaveFiles;
        var audioController = GameSoundRig.Build(scene);
        CloudController.Create(scene, player);
        Compass.Build(scene, player);

        var manager = scene.CreateObject("GameManager").AddComponent(new GameManager
        {
            world = world,
            loadChunks = loadChunks,
            saveQueue = saveQueue,
            useSaveFiles = options.UseSaveFiles,
            playerController = playerController,
            ponyManager = ponies,
            audioController = audioController,
        });

        var inventory = InventoryScene.Build(scene, player);
        manager.eggController = inventory.Egg;
        inventory.UseRoster(ponies);

        var canvas = scene.CreateObject("Canvas");
        var panel = scene.CreateObject("LoadingPanel", canvas);
        var loading = Loading.Open(canvas, panel);
        manager.settingsController = SettingsScene.Add(scene, canvas, playerController.mainCamera);
        HeadsetScene.Add(scene, canvas, playerController.mainCamera);
        GameShell.Build(scene, canvas, loading, inventory); // ui: pause, message box, and the loading and pause screens

        ponies.gameManager = manager;
        PonyCare.Add(scene, manager, playerController);
        return new GameScene(scene, world, loadChunks, manager, player, loading, inventory);
    }

    /// <summary>Makes this scene current and runs one frame of the given real time.</summary>
    public void Frame(float realDeltaTime)
    {
        Scene.MakeCurrent();
        Scene.Frame(realDeltaTime);
    }

    /// <summary>The quit path: everything is saved.</summary>
    public void Quit()
    {
        Scene.MakeCurrent();
        GameManager.OnApplicationQuit();
        // Everything is on the disk now; the writer's thread can go.
        GameManager.saveQueue?.Dispose();
    }
}
