using System.Numerics;
using Hoofhaven.Engine;
using Hoofhaven.Ui.Screens;
using Hoofhaven.Ui.Widgets;

namespace Hoofhaven;

/// <summary>
/// The main menu's scene: the generated landscape around the start, built without touching the saves, seen
/// from a camera that turns slowly above it, with the menu panel in front. Play loads the game scene.
/// </summary>
public sealed class MainMenuScene
{
    public const string SceneName = "MainMenu";

    /// <summary>Degrees a second the view turns.</summary>
    public const float TurnSpeed = 4f;

    /// <summary>Where the view turns from: above the start, looking out over the coast.</summary>
    public static readonly Vector3 ViewPoint = new(6, 62, 6);

    private MainMenuScene(Scene scene, SceneObject camera, MainGameLoader loader, DellSpr dell, SceneObject menuPanel)
    {
        Scene = scene;
        Camera = camera;
        Loader = loader;
        Dell = dell;
        MenuPanel = menuPanel;
    }

    public Scene Scene { get; }

    /// <summary>The turning camera; the window looks through it.</summary>
    public SceneObject Camera { get; }

    public MainGameLoader Loader { get; }

    public DellSpr Dell { get; }

    public SceneObject MenuPanel { get; }

    public static MainMenuScene Create(StructureSet? templates = null)
    {
        templates ??= StructureLibrary.Default;
        var scene = new Scene(SceneName).MakeCurrent();
        LadderObject.Register();
        var world = scene.CreateObject("World").AddComponent(new World { Scene = scene, useSaveFiles = false });
        world.Trees = templates.Trees;
        world.PineTrees = templates.PineTrees;
        world.Grass = templates.Grass;
        world.Seaweed = templates.Seaweed;

        var camera = scene.CreateObject("MenuCamera");
        camera.Position = ViewPoint;
        var canvas = scene.CreateObject("Canvas");
        var loader = canvas.AddComponent(new MainGameLoader());
        var chunks = camera.AddComponent(new LoadChunks { world = world });
        camera.AddComponent(new MenuView { chunks = chunks, loader = loader });
        var dell = canvas.AddComponent(new DellSpr());
        var panel = scene.CreateObject("MainMenuPanel", canvas);
        ScreenStack.Current?.Panels.Bind(panel, () => new MainMenuScreen(loader, dell), scene);
        return new MainMenuScene(scene, camera, loader, dell, panel);
    }

    public void Frame(float realDeltaTime)
    {
        Scene.MakeCurrent();
        Scene.Frame(realDeltaTime);
    }

    /// <summary>Builds the chunks round the view and turns it.</summary>
    private sealed class MenuView : Component
    {
        public LoadChunks? chunks;
        public MainGameLoader? loader;
        private float yaw = 150f;

        public override void Update(float deltaTime)
        {
            // Streaming stops once the game scene is asked for: its finish would close the game's loading screen,
            // which the streaming code knows only as the one live loading screen.
            if (loader?.operation == null) chunks?.OnUpdate(deltaTime);
            yaw = (yaw + TurnSpeed * deltaTime) % 360f;
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 16f * MathF.PI / 180f);
            Object.LocalRotation = turn * tilt;
        }
    }
}
