using Hoofhaven.Desktop.Atlas;
using Hoofhaven.Engine;

namespace Hoofhaven.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupProfile.Start(StartupProfile.NameFor(args));
        // The smooth-voxel demo streams for as long as it runs, with no loading screen to end the huge pages.
        if (args.Contains("--voxel-demo")) return VoxelDemo.VoxelDemoScene.Run(args);
        // Before the heap grows: what the first world loads lands on huge pages.
        if (!args.Contains(HeapPages.SmallPagesOption)) HeapPages.AdviseCollectorHeap();
        if (args.Contains("--headless-bench")) return HeadlessBenchmark.Main(args);
        if (args.Contains(HeadlessSoak.Option)) return HeadlessSoak.Main(args);
        if (args.Contains(FirstDecodeProbe.Option)) return FirstDecodeProbe.Main(args);
        DesktopOptions options;
        try
        {
            options = DesktopOptions.Parse(GamePaths.ApplyCommandLine(args));
        }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            Console.Error.WriteLine($"Hoofhaven: {e.Message}");
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 64;
        }
        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        // The utility commands answer in one line of their own; raylib's loader lines would only bury it.
        if (options.CheckImage != null || options.CheckTerrain != null || options.DumpAtlas != null) Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        if (options.CheckImage != null) return ImageCheck.Run(options.CheckImage);
        if (options.CheckTerrain != null) return TerrainCheck.Run(options.CheckTerrain);
        if (options.DumpSounds != null) return SoundDump.Run(options.DumpSounds);
        if (options.DumpAtlas != null)
        {
            if (AtlasExport.WritePng(BlockAtlas.Paint(), options.DumpAtlas)) return 0;
            Console.Error.WriteLine($"Hoofhaven: could not write {options.DumpAtlas}");
            return 1;
        }

        Func<ShownWorld> scene = options.GalleryName switch
        {
            "objects" => () => ObjectGalleryScene.Create(dusk: false),
            "dusk" => () => ObjectGalleryScene.Create(dusk: true),
            "ponies" => Ponies.PonyGalleryScene.Create,
            "cave" or "cave-torch" or "cave-open" => () => Ponies.CaveGalleryScene.Create(options.GalleryName), // light on models
            "leaves" => LeafColumnGalleryScene.Create, // the largest chunk mesh, drawn in parts
            _ when options.Gallery => GalleryScene.Create,
            _ when options.ShowsMenu => ShowMenu,
            _ => ShowGame,
        };
        // The full log goes to the data folder; the console keeps the warnings and errors (and our own progress lines).
        using var logFile = Hoofhaven.Engine.GameLog.Start();
        Log.Info($"Memory pages: {HeapPages.Outcome}");
        // The main menu's Play loads the game scene by its name.
        SceneLoader.Register(GameScene.SceneName, ShowGame);
        return new GameWindow(options).Run(scene);
    }

    /// <summary>The game scene, seen through the player's camera (or the free camera, which then carries the player).</summary>
    private static ShownWorld ShowGame()
    {
        LoadingCollections.HoldOff(); // until streaming closes the loading screen
        StartAreaGeneration.Enabled = true;
        var game = GameScene.Create();
        SaveOnCrash.Install(game); // saves: an uncaught error still reaches the quit path's save
        return new ShownWorld
        {
            Scene = game.Scene,
            StreamingCentre = game.Player,
            PlayerCamera = game.Player.GetComponent<TamFirstPersonController>()?.cam,
            Frame = game.Frame,
            Quit = game.Quit,
            // The loading panel stays up a second after the last chunk, so the world shows only then.
            Loading = () => Loading.Showing || game.Loading.loadingPanel?.ActiveSelf == true,
        };
    }

    /// <summary>The main menu in front of the landscape seen from a slowly turning camera.</summary>
    private static ShownWorld ShowMenu()
    {
        var menu = MainMenuScene.Create();
        return new ShownWorld
        {
            Scene = menu.Scene,
            PlayerCamera = menu.Camera,
            Frame = menu.Frame,
            Quit = () => { },
            ShowsHud = false,
        };
    }
}
