using System.Numerics;
using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// The roster of owned ponies: makes pony objects from one template per kind, keeps every pony in the world
/// in spawn order and ticks them for the game driver, puts a newly unlocked pony near the player, saves and
/// loads the ponies, and asks for portraits for the inventory's pony buttons.
/// </summary>
public sealed class PonyManager : Component, IPonyRoster
{
    /// <summary>Size of a portrait texture in pixels.</summary>
    public const int PortraitSize = 256;

    /// <summary>Where a portrait's pony is posed, far above the world, for the portrait camera.</summary>
    public static readonly Vector3 PortraitStage = new(0, 2000, 0);

    /// <summary>Every pony in the world, in spawn order.</summary>
    public List<TamPonyController> ActivePonyControllers = new();

    public Prefab? Angel, Autumn, Blaze, Bliss, Blondie, CarrotCake, Cupcake, Dusk, Fluffy, Flutter, Greywind, Misty,
        RainbowBright, Red, Shadow, Snowy, Sweetie, Twilight, Violet, Zebra;

    public World? world;
    public GameManager? gameManager;

    /// <summary>The last portrait texture asked for.</summary>
    public RenderTexture? rt;

    /// <summary>Whether the roster reads and writes the world's pony file; without, a new world's shipped ponies appear.</summary>
    public bool useSaveFiles = true;

    /// <summary>Whether the start loads the ponies (a scene that brings its own ponies clears it).</summary>
    public bool loadOnStart = true;

    public override bool TickedByScene => false;

    /// <summary>A roster with the game's own template for every kind.</summary>
    public static PonyManager WithShippedTemplates() => new()
    {
        Angel = PonyPrefabs.Template(Pony.PonyType.Angel),
        Autumn = PonyPrefabs.Template(Pony.PonyType.Autumn),
        Blaze = PonyPrefabs.Template(Pony.PonyType.Blaze),
        Bliss = PonyPrefabs.Template(Pony.PonyType.Bliss),
        Blondie = PonyPrefabs.Template(Pony.PonyType.Blondie),
        CarrotCake = PonyPrefabs.Template(Pony.PonyType.CarrotCake),
        Cupcake = PonyPrefabs.Template(Pony.PonyType.CupCake),
        Dusk = PonyPrefabs.Template(Pony.PonyType.Dusk),
        Fluffy = PonyPrefabs.Template(Pony.PonyType.Fluffy),
        Flutter = PonyPrefabs.Template(Pony.PonyType.Flutter),
        Greywind = PonyPrefabs.Template(Pony.PonyType.Greywind),
        Misty = PonyPrefabs.Template(Pony.PonyType.Misty),
        RainbowBright = PonyPrefabs.Template(Pony.PonyType.RainbowBright),
        Red = PonyPrefabs.Template(Pony.PonyType.Red),
        Shadow = PonyPrefabs.Template(Pony.PonyType.Shadow),
        Snowy = PonyPrefabs.Template(Pony.PonyType.Snowy),
        Sweetie = PonyPrefabs.Template(Pony.PonyType.Sweetie),
        Twilight = PonyPrefabs.Template(Pony.PonyType.TwilightSparkle),
        Violet = PonyPrefabs.Template(Pony.PonyType.Violet),
        Zebra = PonyPrefabs.Template(Pony.PonyType.Zebra),
    };

    public override void Start()
    {
        if (loadOnStart) LoadPonies();
    }

    public void OnUpdate(float deltaTime)
    {
        for (var i = 0; i < ActivePonyControllers.Count; i++) ActivePonyControllers[i].OnUpdate(deltaTime);
    }

    public void OnFixedUpdate(float fixedDeltaTime)
    {
        for (var i = 0; i < ActivePonyControllers.Count; i++) ActivePonyControllers[i].OnFixedUpdate(fixedDeltaTime);
    }

    /// <summary>The template field of a kind (<c>CupCake</c> is <see cref="Cupcake"/>, <c>TwilightSparkle</c> is <see cref="Twilight"/>).</summary>
    public Prefab? TemplateOf(Pony.PonyType type) => type switch
    {
        Pony.PonyType.Angel => Angel,
        Pony.PonyType.Autumn => Autumn,
        Pony.PonyType.Blaze => Blaze,
        Pony.PonyType.Bliss => Bliss,
        Pony.PonyType.Blondie => Blondie,
        Pony.PonyType.CarrotCake => CarrotCake,
        Pony.PonyType.CupCake => Cupcake,
        Pony.PonyType.Dusk => Dusk,
        Pony.PonyType.Fluffy => Fluffy,
        Pony.PonyType.Flutter => Flutter,
        Pony.PonyType.Greywind => Greywind,
        Pony.PonyType.Misty => Misty,
        Pony.PonyType.RainbowBright => RainbowBright,
        Pony.PonyType.Red => Red,
        Pony.PonyType.Shadow => Shadow,
        Pony.PonyType.Snowy => Snowy,
        Pony.PonyType.Sweetie => Sweetie,
        Pony.PonyType.TwilightSparkle => Twilight,
        Pony.PonyType.Violet => Violet,
        Pony.PonyType.Zebra => Zebra,
        _ => null,
    };

    /// <summary>A new copy of the record's kind's template at the position, unturned; none for a kind without a template.</summary>
    public SceneObject? CreatePony(Vector3 position, Pony pony)
    {
        var template = TemplateOf(pony.Type);
        if (template == null)
        {
            Log.Warning($"No pony template for kind {(int)pony.Type}; the pony is left out");
            return null;
        }
        var o = template.Instantiate();
        o.Position = position;
        o.LocalRotation = Quaternion.Identity;
        return o;
    }

    /// <summary>Puts a pony with this record into the world (its name always comes from the kind's template).</summary>
    public TamPonyController? SpawnPony(Vector3 position, Pony pony)
    {
        var o = CreatePony(position, pony);
        var controller = o?.GetComponent<TamPonyController>();
        if (controller == null)
        {
            o?.Destroy();
            return null;
        }
        controller.gameManager = gameManager;
        pony.Name = controller.pony.Name;
        // A record read from a file may carry any number; the game keeps happiness within 0..1.
        pony.happiness = Pony.Clamp(pony.happiness);
        controller.pony = pony;
        ActivePonyControllers.Add(controller);
        controller.InitialPonyPos = new Vector2(position.X, position.Z);
        return controller;
    }

    /// <summary>
    /// Brings a newly unlocked (or summoned) kind to the player: the ponies of that kind already in the world
    /// move there, or a new one is spawned. Each goes up to five units off the player in x and z, onto the first
    /// free cell of its column from the player's feet up, so a player in a cave never gets a pony inside the rock.
    /// </summary>
    public void PlacePony(Vector3 pos, Pony.PonyType type)
    {
        var moved = false;
        foreach (var c in ActivePonyControllers)
        {
            if (c.pony.Type != type) continue;
            c.Object.Position = NearPlayer(pos);
            c.prevPos = c.Object.Position;
            c.InitialPonyPos = new Vector2(pos.X, pos.Z);
            moved = true;
        }
        if (moved) return;
        var pony = new Pony { Type = type };
        Log.Info("SPAWN PONY");
        SpawnPony(NearPlayer(pos), pony);
    }

    private Vector3 NearPlayer(Vector3 pos)
    {
        var r1 = GameRandom.Range(-5, 5);
        var r2 = GameRandom.Range(-5, 5);
        // Forward (0, 0, 1) times r1 and left (-1, 0, 0) times r2.
        var x = (int)MathF.Round(pos.X - r2);
        var z = (int)MathF.Round(pos.Z + r1);
        var feet = Terrain.GetBlockPos(new Vector3(pos.X, pos.Y - PlayerRig.BodyHeight * 0.5f + 0.1f, pos.Z)).y;
        var y = PonyPlacement.FirstFreeCell(world, x, feet, z);
        return new Vector3(x, y - 0.5f + 0.02f, z);
    }

    /// <summary>Writes every pony's record, its cell taken from where it stands (each coordinate truncated towards zero).</summary>
    public void SavePonies()
    {
        if (!useSaveFiles) return;
        var list = new List<Pony>(ActivePonyControllers.Count);
        foreach (var c in ActivePonyControllers)
        {
            var p = c.Object.Position;
            c.pony.worldPos = new WorldPos((int)p.X, (int)p.Y, (int)p.Z);
            list.Add(c.pony);
        }
        Serialization.SavePonies(list, world);
    }

    /// <summary>Spawns the saved ponies (or the shipped ones of a new world), each half a unit above its saved cell.</summary>
    public void LoadPonies()
    {
        var list = useSaveFiles ? Serialization.LoadPonies(world) : Serialization.LoadDefaultPonies();
        if (list == null) return;
        foreach (var pony in list)
            SpawnPony(new Vector3(pony.worldPos.x, pony.worldPos.y + 0.5f, pony.worldPos.z), pony);
    }

    /// <summary>
    /// Asks for a 256 × 256 portrait of the pony's kind, drawn by the desktop before the next frame shows, and
    /// puts its texture into <paramref name="rawImage"/>. Every call makes its own texture.
    /// </summary>
    public RawImage CreateMenuIcon(RawImage rawImage, Pony pony)
    {
        rawImage.texture = CreateMenuIcon(pony);
        return rawImage;
    }

    /// <summary>The portrait texture alone (see <see cref="CreateMenuIcon(RawImage, Pony)"/>).</summary>
    public RenderTexture CreateMenuIcon(Pony pony)
    {
        var texture = new RenderTexture(PortraitSize, PortraitSize);
        rt = texture;
        if (TemplateOf(pony.Type) == null)
        {
            Log.Warning($"No pony template for kind {(int)pony.Type}; its portrait stays empty");
            return texture;
        }
        // The pony is built when the portrait is drawn: building twenty of them at start was a third of the
        // inventory's start, and headless runs never draw them.
        PortraitRequests.Add(new PortraitRequest(() => PosedForPortrait(pony), texture));
        return texture;
    }

    private SceneObject PosedForPortrait(Pony pony)
    {
        // A template taken away since the portrait was asked for leaves the picture empty.
        var o = CreatePony(Vector3.Zero, pony) ?? new SceneObject("No pony");
        o.Position = PortraitStage;
        o.LocalRotation = EulerAngles.ToQuaternion(new Vector3(0, 150, 0));
        // Posed only: no collisions far above the world, and never ticked (it is in no roster).
        if (o.GetComponent<CharacterController>() is { } cc) cc.Enabled = false;
        return o;
    }
}
