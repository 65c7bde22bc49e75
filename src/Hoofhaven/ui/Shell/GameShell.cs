using Hoofhaven.Engine;
using Hoofhaven.Ui.Screens;
using Hoofhaven.Ui.Widgets;
using TamVoxel;

namespace Hoofhaven;

/// <summary>
/// The game scene's shell panels under its canvas: the pause button and panel, the message box, and the screens
/// that show the loading panel, the pause panel and the message box while those are active.
/// </summary>
public sealed class GameShell
{
    private GameShell(GamePause pause, PausePanel pausePanel, TamMessageBox messageBox)
    {
        Pause = pause;
        PausePanel = pausePanel;
        MessageBox = messageBox;
    }

    public TamMessageBox MessageBox { get; }

    public GamePause Pause { get; }

    public PausePanel PausePanel { get; }

    public static GameShell Build(Scene scene, SceneObject canvas, Loading loading, InventoryScene? inventory = null)
    {
        var box = MessageBoxScene.Build(scene, canvas);
        // The inventory's quit question, pony summoning and video notices go through the one message box.
        inventory?.UseMessageBoxes(new TamMessageBoxes());
        var panelObject = scene.CreateObject("PausePanel", canvas);
        var panel = panelObject.AddComponent(new PausePanel { scene = scene });
        panelObject.SetActive(false);
        var pause = canvas.AddComponent(new GamePause { pausePanel = panelObject, scene = scene });

        // Without an interface (headless) the panels are scene objects only.
        if (ScreenStack.Current is { } stack)
        {
            // The bar follows the streaming of the first chunks round the player.
            var chunks = scene.Roots.Select(o => o.GetComponent<LoadChunks>()).FirstOrDefault(c => c != null);
            Func<float>? progress = chunks == null ? null : () => StreamingProgress(chunks);
            if (loading.loadingPanel is { } loadingPanel) stack.Panels.Bind(loadingPanel, () => new LoadingScreen(loading, progress), scene);
            stack.Panels.Bind(panelObject, () => new PauseScreen(panel), scene);
            // Escape and Start in the world are the pause button; in the headset view Escape is the way back to the normal view.
            stack.BackWithoutScreen = () =>
            {
                if (Scene.Current == scene && !pause.Paused && !XRSettings.enabled) pause.PauseGame();
            };
        }
        return new GameShell(pause, panel, box);
    }

    /// <summary>The share of the chunk columns round the streaming centre that exist already, 0 to 1.</summary>
    public static float StreamingProgress(LoadChunks chunks)
    {
        var world = chunks.world;
        if (world == null || !chunks.IsAttached) return 0f;
        var p = chunks.Centre;
        var cx = (int)MathF.Floor(p.X / Chunk.chunkSizeX) * Chunk.chunkSizeX;
        var cz = (int)MathF.Floor(p.Z / Chunk.chunkSizeZ) * Chunk.chunkSizeZ;
        var made = 0;
        foreach (var o in LoadChunks.chunkPositions)
            if (world.GetChunk(cx + o.x * Chunk.chunkSizeX, 0, cz + o.z * Chunk.chunkSizeZ) != null) made++;
        return made / (float)Math.Max(1, LoadChunks.chunkPositions.Length);
    }
}
