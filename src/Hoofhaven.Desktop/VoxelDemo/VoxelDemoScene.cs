using System.Numerics;
using Hoofhaven.Desktop.Rendering;
using Raylib_cs;

namespace Hoofhaven.Desktop.VoxelDemo;

/// <summary>
/// The smooth voxel world in a window: fly around (mouse, W/A/S/D, Space/Shift, Ctrl for speed) while the
/// engine loads chunks around the camera; M cycles the mesher (basic, ambient occlusion, gradient) and
/// F3 shows or hides the engine's statistics. Escape frees the mouse, a second Escape quits.
/// With --frames N the run is scripted: it draws N frames (after the world has loaded, with
/// --until-loaded), writes the --screenshot and exits.
/// </summary>
public static class VoxelDemoScene
{
    private const int LoadWaitLimit = 20000;
    private static readonly Color Sky = new(156, 196, 232, 255);

    public static int Run(string[] args)
    {
        VoxelDemoOptions options;
        try
        {
            options = VoxelDemoOptions.Parse(args);
        }
        catch (Exception e) when (e is FormatException or ArgumentException or OverflowException)
        {
            Console.Error.WriteLine($"Hoofhaven voxel demo: {e.Message}");
            Console.Error.WriteLine(VoxelDemoOptions.Usage);
            return 64;
        }
        if (options.HeadlessBench) return VoxelDemoBenchmark.Run(options);
        return RunWindow(options);
    }

    private static int RunWindow(VoxelDemoOptions options)
    {
        var renderer = WindowStart.Open("Hoofhaven voxel demo", "Hoofhaven - smooth voxel demo", options.Width, options.Height,
            ConfigFlags.Msaa4xHint | (options.Scripted ? 0 : ConfigFlags.ResizableWindow), out var failed);
        if (renderer == null) return failed;

        var world = new VoxelDemoWorld(options.Seed, options.LoadDistance, options.MeshType);
        var reach = world.Manager.loadDistance;
        renderer.Sky = Sky;
        renderer.FogRange = new Vector2(reach * 0.55f, reach * 0.98f);
        var start = new ViewCamera(world.StartPosition, 35f, -14f) { Far = reach * 1.25f + 64f };
        var camera = new FreeCamera(start) { Interactive = !options.Scripted };
        if (!options.Scripted) camera.Capture();
        Console.WriteLine($"Hoofhaven voxel demo: load distance {reach}, noise {VoxelEngine.NoiseLibrary.GetSimdLevel()}");

        var showStats = world.Manager.showDebugInfo;
        var exitCode = 0;
        var frames = 0;
        var waited = 0;
        var idleFrames = 0;
        while (!Raylib.WindowShouldClose())
        {
            if (!options.Scripted && Raylib.IsKeyPressed(KeyboardKey.Escape) && !Raylib.IsCursorHidden()) break;
            var dt = Raylib.GetFrameTime();
            camera.Update(dt);
            if (Raylib.IsKeyPressed(KeyboardKey.M)) world.CycleMesher();
            if (Raylib.IsKeyPressed(KeyboardKey.F3)) showStats = !showStats;
            world.Viewer.Position = camera.View.Position;
            world.Scene.Frame(dt);

            var last = false;
            if (options.Scripted)
            {
                // Loaded once a whole sweep of the load queue (8 frames) has found nothing left to do.
                idleFrames = world.Manager.IsIdle ? idleFrames + 1 : 0;
                var waiting = options.UntilLoaded && idleFrames <= 8 && waited++ < LoadWaitLimit;
                if (!waiting) last = ++frames >= options.Frames;
            }

            Raylib.BeginDrawing();
            renderer.Draw(world.Scene, camera.View);
            if (showStats) DrawStatistics(world);
            DrawHelp(world);
            if (last && options.Screenshot != null && !Screenshot.Write(options.Screenshot, "Hoofhaven voxel demo")) exitCode = 4;
            Raylib.EndDrawing();
            if (!last) continue;
            if (options.UntilLoaded && waited >= LoadWaitLimit)
            {
                Console.Error.WriteLine("Hoofhaven voxel demo: the world did not finish loading");
                exitCode = 1;
            }
            break;
        }
        var (meshes, vertices) = world.MeshTotals();
        Console.WriteLine($"Hoofhaven voxel demo: {world.Manager.chunkMap.Count} chunks loaded, {meshes} meshes, {vertices} vertices");
        world.Manager.UnloadAllChunks();
        renderer.Dispose();
        Raylib.CloseWindow();
        return exitCode;
    }

    /// <summary>The engine's statistics labels, top left, 18 pixels apart, over a shaded panel.</summary>
    private static void DrawStatistics(VoxelDemoWorld world)
    {
        var labels = world.Manager.DebugLabels();
        const int x = VoxelEngine.VoxelEngineManager.DEBUG_LABEL_X;
        const int spacing = VoxelEngine.VoxelEngineManager.DEBUG_LABEL_SPACING;
        Raylib.DrawRectangle(0, 0, VoxelEngine.VoxelEngineManager.DEBUG_LABEL_WIDTH, labels.Count * spacing + 6, new Color(0, 0, 0, 110));
        for (var i = 0; i < labels.Count; i++)
            Raylib.DrawText(labels[i], x, i * spacing + 2, 16, Color.White);
    }

    private static void DrawHelp(VoxelDemoWorld world)
    {
        var text = $"Mesher: {VoxelDemoWorld.MesherName(world.Manager.meshType)}  [M] next   [F3] statistics   mouse + WASD fly, Space/Shift up/down, Ctrl fast, Esc twice quits";
        var h = Raylib.GetScreenHeight();
        Raylib.DrawRectangle(0, h - 26, Raylib.GetScreenWidth(), 26, new Color(0, 0, 0, 110));
        Raylib.DrawText(text, 8, h - 21, 16, Color.White);
    }
}
