using System.Numerics;
using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// The object templates of the twenty kinds ("Ponies/Angel", ...): the box model in its moving parts, the
/// capsule mover on the pony layer, the animator with "Flying", the heart burst, the sparkle trail of the
/// winged kinds and the camera that shows the face in the chat window. Built in code, so headless runs have
/// the same ponies as the window.
/// </summary>
public static class PonyPrefabs
{
    /// <summary>
    /// How far the model is raised while ridden. None: it hangs a little below the rider's feet, which the rider
    /// never sees, and any lift would bring its head up into the rider's view.
    /// </summary>
    public const float RiddenLift = 0f;

    /// <summary>Where the face camera sits, in front of the muzzle and looking back at the face.</summary>
    public static readonly Vector3 FaceCameraPosition = new(0, 1.5f, 2.15f);

    public static string ResourceName(Pony.PonyType type) => "Ponies/" + type;

    /// <summary>The template of a kind; null for a kind number the game does not know.</summary>
    public static Prefab? Template(Pony.PonyType type)
    {
        var look = PonyLooks.Of(type);
        if (look == null) return null;
        var name = ResourceName(type);
        lock (Registered)
        {
            if (Registered.Add(type)) Resources.Register(name, _ => Build(look));
        }
        return Resources.Load(name);
    }

    private static readonly HashSet<Pony.PonyType> Registered = new();

    /// <summary>A new pony object of a kind, not yet in any roster.</summary>
    public static SceneObject Build(PonyLook look)
    {
        var model = PonyModel.For(look);
        var root = Scene.Current?.CreateObject("Pony " + look.Name) ?? new SceneObject("Pony " + look.Name);
        root.Tag = ResourceName(look.Type);

        var body = new SceneObject("Model", root);
        var bodyMesh = body.AddComponent(new MeshFilter { Mesh = model.Body.NewMesh(look.Name), Material = MaterialKind.VertexColor });
        SceneObject Part(string name, ModelData data, Vector3 at)
        {
            var part = new SceneObject(name, body) { LocalPosition = at };
            part.AddComponent(new MeshFilter { Mesh = data.NewMesh(look.Name + " " + name), Material = MaterialKind.VertexColor });
            return part;
        }
        var mirror = new Vector3(-1, 1, 1);
        var animator = root.AddComponent(new Animator());
        var rig = new PonyRig
        {
            animator = animator,
            frontLeft = Part("FrontLeft", model.Leg, PonyModel.HipFront),
            frontRight = Part("FrontRight", model.Leg, PonyModel.HipFront * mirror),
            backLeft = Part("BackLeft", model.Leg, PonyModel.HipBack),
            backRight = Part("BackRight", model.Leg, PonyModel.HipBack * mirror),
            tail = Part("Tail", model.Tail, PonyModel.TailRoot),
        };
        if (model.Wing != null && model.RightWing != null)
        {
            rig.leftWing = Part("LeftWing", model.Wing, PonyModel.WingRoot);
            rig.rightWing = Part("RightWing", model.RightWing, PonyModel.WingRoot * mirror);
        }
        root.AddComponent(rig);
        if (look.Flies) root.AddComponent(new PonyWingSound { rig = rig });

        var controller = root.AddComponent(new CharacterController
        {
            height = PonyPlacement.BodyHeight,
            radius = PonyPlacement.BodyRadius,
            // The capsule's foot a skin's width below the origin, so the hooves touch the ground it stands on.
            center = new Vector3(0, PonyPlacement.BodyHeight * 0.5f - 0.08f, 0),
            stepOffset = 0.35f,
            Layer = CollisionLayer.Pony,
        });

        var hearts = new SceneObject("Hearts", root) { LocalPosition = new Vector3(0, 2.0f, 0.4f) };
        var heartEffect = hearts.AddComponent(new ParticleEffect
        {
            style = ParticleStyle.Hearts,
            count = 10,
            radius = 0.6f,
            size = 0.16f,
            color = new(1f, 0.35f, 0.55f),
            color2 = new(1f, 0.6f, 0.8f),
            isPlaying = false,
            duration = 1.8f,
        });
        ParticleEffect? sparkle = null;
        if (look.Flies)
        {
            var trail = new SceneObject("Sparkles", root) { LocalPosition = new Vector3(0, 0.85f, -1.1f) };
            var tint = new Vector3((look.Accent & 0xFF) / 255f, ((look.Accent >> 8) & 0xFF) / 255f, ((look.Accent >> 16) & 0xFF) / 255f);
            sparkle = trail.AddComponent(new ParticleEffect
            {
                style = ParticleStyle.Sparkle,
                count = 28,
                radius = 0.4f,
                size = 0.15f,
                color = tint,
                color2 = new(1f, 1f, 0.85f),
                isPlaying = false,
            });
        }

        var face = new SceneObject("FaceCamera", root)
        {
            LocalPosition = FaceCameraPosition,
            LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI),
        };
        face.SetActive(false);

        root.AddComponent(new TamPonyController
        {
            Flying = look.Flies,
            FlyingParticles = sparkle,
            ponyRenderer = bodyMesh,
            controller = controller,
            ponyAnim = animator,
            heartParticles = heartEffect,
            RenderTextureCamera = face,
            model = body,
            pony = new Pony { Type = look.Type, Name = look.Name },
        });
        return root;
    }
}
