using System.Numerics;
using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// The object templates behind the resource names the object blocks load: box models built by
/// <see cref="ObjectModelShapes"/> and particle effects described by <see cref="ParticleEffect"/>. Registered
/// once, before the first object is placed, so the game needs no art files and headless runs see the same
/// objects as the window.
/// </summary>
public static class ObjectModels
{
    public const string Door = "Objects/Door";
    public const string DoorBlue = "Objects/DoorBlue";
    public const string DoorGreen = "Objects/DoorGreen";
    public const string DoorPink = "Objects/DoorPink";
    public const string DoorPurple = "Objects/DoorPurple";
    public const string DoorYellow = "Objects/DoorYellow";
    public const string Trapdoor = "Objects/Trapdoor";
    public const string Rainbow = "Objects/Rainbow";
    public const string Ladder = "Objects/Ladder";
    public const string WallTorch = "Objects/WallTorch";
    public const string Poop = "Objects/Poop";
    public const string Fairy = "Particles/Fairy";
    public const string Fish = "Particles/Fish";
    public const string Seahorse = "Particles/Seahorse";
    public const string VoxelFire = "Particles/VoxelFire";

    private static readonly Dictionary<string, ModelData> models = new()
    {
        [Door] = ObjectModelShapes.Door(ObjectModelShapes.Wood),
        [DoorBlue] = ObjectModelShapes.Door(ModelBuilder.Rgba(62, 112, 212)),
        [DoorGreen] = ObjectModelShapes.Door(ModelBuilder.Rgba(72, 168, 82)),
        [DoorPink] = ObjectModelShapes.Door(ModelBuilder.Rgba(238, 138, 188)),
        [DoorPurple] = ObjectModelShapes.Door(ModelBuilder.Rgba(146, 88, 200)),
        [DoorYellow] = ObjectModelShapes.Door(ModelBuilder.Rgba(236, 204, 62)),
        [Trapdoor] = ObjectModelShapes.Trapdoor(),
        [Rainbow] = ObjectModelShapes.Rainbow(),
        [Ladder] = ObjectModelShapes.Ladder(),
        [WallTorch] = ObjectModelShapes.WallTorch(),
        [Poop] = ObjectModelShapes.Poop(),
    };

    private static readonly Dictionary<string, Func<ParticleEffect>> effects = new()
    {
        [Fairy] = () => new ParticleEffect
        {
            style = ParticleStyle.Fairy,
            count = 7,
            radius = 0.45f,
            size = 0.09f,
            offset = new(0, -0.05f, 0),
            color = new(1f, 0.75f, 0.95f),
            color2 = new(0.7f, 0.95f, 1f),
        },
        [Fish] = () => new ParticleEffect
        {
            style = ParticleStyle.Fish,
            count = 4,
            radius = 0.6f,
            size = 0.26f,
            offset = new(0, -0.7f, 0),
            color = new(1f, 0.55f, 0.12f),
            color2 = new(1f, 0.9f, 0.3f),
        },
        [Seahorse] = () => new ParticleEffect
        {
            style = ParticleStyle.Seahorse,
            count = 3,
            radius = 0.5f,
            size = 0.3f,
            offset = new(0, -0.7f, 0),
            color = new(1f, 0.8f, 0.2f),
            color2 = new(1f, 0.5f, 0.6f),
        },
        [VoxelFire] = () => FireEffect(),
    };

    static ObjectModels()
    {
        foreach (var (name, model) in models)
        {
            var shown = name;
            var data = model;
            Resources.Register(shown, _ => ModelObject(shown, data));
        }
        foreach (var (name, make) in effects)
        {
            var shown = name;
            var build = make;
            Resources.Register(shown, _ =>
            {
                var o = new SceneObject(shown);
                o.AddComponent(build());
                return o;
            });
        }
    }

    /// <summary>Every resource name this registry serves.</summary>
    public static IEnumerable<string> Names => models.Keys.Concat(effects.Keys);

    /// <summary>Makes sure the templates are registered (the first call registers them).</summary>
    public static void EnsureRegistered()
    {
        // The static constructor does the work, once and thread-safely.
    }

    /// <summary>
    /// Registers the templates as soon as the game library loads, so that whoever loads one of these names first
    /// (an object block, the hand model, a tool) gets the model and not an empty stand-in.
    /// </summary>
    // The library is the game itself, not a general-purpose library: registering its own resources at load is
    // what the analyzer's rule is there to allow for application code.
#pragma warning disable CA2255
    [System.Runtime.CompilerServices.ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() => EnsureRegistered();

    /// <summary>The box model behind a resource name, or null for particle effects and unknown names.</summary>
    public static ModelData? Model(string name) => models.GetValueOrDefault(name);

    /// <summary>Fire for torch flames: a few cubes rising and shrinking just above the object.</summary>
    public static ParticleEffect FireEffect() => new()
    {
        style = ParticleStyle.Fire,
        count = 12,
        radius = 0.07f,
        size = 0.075f,
        offset = Vector3.Zero,
        color = new(1f, 0.85f, 0.3f),
        color2 = new(0.95f, 0.25f, 0.05f),
    };

    private static SceneObject ModelObject(string name, ModelData data)
    {
        var o = new SceneObject(name);
        o.AddComponent(new MeshFilter { Mesh = data.NewMesh(name), Material = MaterialKind.VertexColor });
        // The wall torch burns like the standing one.
        if (name == WallTorch)
        {
            var flame = new SceneObject("Flame", o) { LocalPosition = ObjectModelShapes.WallTorchFlame };
            flame.AddComponent(FireEffect());
        }
        return o;
    }
}
