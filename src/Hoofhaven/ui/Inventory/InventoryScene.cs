using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// The inventory's and the egg screen's part of the game scene: the interface layers they show and hide,
/// the panels, and the two components wired to each other, to the player and to the selection bar. The
/// desktop draws these objects by their state and adds the message box and the pony roster.
/// </summary>
public sealed class InventoryScene
{
    private InventoryScene(Scene scene, InventoryController inventory, EggContoller egg)
    {
        Scene = scene;
        Inventory = inventory;
        Egg = egg;
    }

    /// <summary>Where the egg screen's models stand.</summary>
    public static readonly System.Numerics.Vector3 EggStage = new(0, 3000, 0);

    /// <summary>The last one built: the game scene's, which the desktop's panels attach to.</summary>
    public static InventoryScene? Current { get; private set; }

    public InventoryController Inventory { get; }

    /// <summary>The scene both belong to.</summary>
    public Scene Scene { get; }
    public EggContoller Egg { get; }

    /// <summary>The block-video button inside the panel.</summary>
    public SceneObject BlockVideoButton => Inventory.blockVideoButtons[0];

    /// <summary>Builds both into <paramref name="scene"/> over the block entry table (or the entries given).</summary>
    public static InventoryScene Build(Scene scene, SceneObject player, IEnumerable<BlockObj>? entries = null)
    {
        var screen = scene.CreateObject("ScreenSpaceCanvas");
        var worldCanvas = scene.CreateObject("WorldSpaceCanvas");
        var controls = scene.CreateObject("PlayerControls");
        var entryHolder = scene.CreateObject("BlockEntries");
        var blockObjs = entries?.ToList() ?? BlockEntries.CreateIn(entryHolder);

        var panel = Hidden(scene, "InventoryPanel", screen);
        var videoButton = scene.CreateObject("BlockVideoButton", panel);
        var inventory = scene.CreateObject("Inventory").AddComponent(new InventoryController(blockObjs)
        {
            InventoryPanel = panel,
            playerTransform = player,
            screenSpaceCanvas = screen,
            worldSpaceCanvas = worldCanvas,
            playerControls = controls,
            playerInteraction = scene.CreateObject("PlayerInteraction", screen),
            houseAdInter = Hidden(scene, "HouseAdInter", screen),
            exclamationMark = Hidden(scene, "ExclamationMark", screen),
            newsToggle = new InputToggle(),
        });
        inventory.blockVideoButtons.Add(videoButton);

        var eggCanvas = Hidden(scene, "EggCanvas", null);
        // Far above the world: the egg screen covers the view while it is open, and the world's camera never looks there.
        eggCanvas.Position = EggStage;
        // Turned to face north, so the side the camera sees is the one the sun lights.
        eggCanvas.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, MathF.PI);
        var eggModel = scene.CreateObject("Egg", eggCanvas);
        var animator = eggModel.AddComponent(new Animator());
        EggModel.Build(eggModel, animator, out var shadow);
        var egg = scene.CreateObject("EggController").AddComponent(new EggContoller
        {
            eggCanvas = eggCanvas,
            eggAnimator = animator,
            eggShadow = shadow,
            eggHolder = scene.CreateObject("EggHolder", eggCanvas),
            hatchPonyButton = scene.CreateObject("HatchPonyButton", eggCanvas),
            ponyTitle = scene.CreateObject("PonyTitle", eggCanvas),
            worldSpaceCanvas = worldCanvas,
            screenSpaceCanvas = screen,
            playerControls = controls,
            inventoryController = inventory,
        });
        // The hatched pony comes out in front of the egg; the holder halves it, so full-grown it stands a little
        // taller than the egg.
        egg.eggHolder!.LocalScale = new System.Numerics.Vector3(0.5f);
        egg.eggHolder.LocalPosition = new System.Numerics.Vector3(0, -0.25f, -0.9f);
        // The title stands left of the hatch button until there is nothing left to hatch.
        egg.ponyTitle!.LocalPosition = new System.Numerics.Vector3(-0.22f, 0.32f, 0);
        inventory.eggMenu = eggCanvas;
        SelectionBar.Current = inventory.bar;
        return Current = new InventoryScene(scene, inventory, egg);
    }

    /// <summary>Sets the roster both use (the pony roster joins the scene after them).</summary>
    public void UseRoster(IPonyRoster? roster)
    {
        Inventory.ponyManager = roster;
        Egg.ponyManager = roster;
    }

    /// <summary>Sets the message box both use.</summary>
    public void UseMessageBoxes(IMessageBoxes? boxes) => Inventory.messageBoxes = boxes;

    private static SceneObject Hidden(Scene scene, string name, SceneObject? parent)
    {
        var o = scene.CreateObject(name, parent);
        o.SetActive(false);
        return o;
    }
}
