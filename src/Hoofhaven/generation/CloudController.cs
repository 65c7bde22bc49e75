using System.Numerics;
using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// Keeps a sky of drifting clouds around the player: twenty placed at random at the start, each drifting
/// along its own x axis at a unit per second, and one at a time, when a cloud has drifted more than 150
/// units from the player (horizontally), a new one put ahead of the player in its place.
/// </summary>
public sealed class CloudController : Component
{
    /// <summary>A cloud farther than this from the player, measured across the ground, is replaced.</summary>
    public const float MaxDistance = 150f;

    public Prefab?[] CloudTemplates = [];
    public readonly List<SceneObject> Clouds = new();
    public SceneObject? playerTran;
    public int minClouds = 20;

    /// <summary>The game's sky: the shipped cloud models, following the player.</summary>
    public static CloudController Create(Scene scene, SceneObject player) =>
        scene.CreateObject("Clouds").AddComponent(new CloudController { CloudTemplates = [.. CloudModels.Templates], playerTran = player });

    public override void Start()
    {
        if (playerTran == null) return;
        var p = playerTran.Position;
        for (var i = 0; i < minClouds; i++)
        {
            var template = PickTemplate();
            var dx = GameRandom.Range(-140, 140);
            var h = GameRandom.Range(30, 60);
            var dz = GameRandom.Range(-140, 140);
            Make(template, new Vector3(p.X + dx, h, p.Z + dz));
        }
    }

    public override void Update(float deltaTime)
    {
        if (playerTran == null) return;
        var p = playerTran.Position;
        for (var i = 0; i < Clouds.Count; i++)
        {
            var cloud = Clouds[i];
            cloud.LocalPosition += Vector3.Transform(new Vector3(deltaTime, 0, 0), cloud.LocalRotation);
            var at = cloud.LocalPosition;
            if (Vector3.Distance(at, new Vector3(p.X, at.Y, p.Z)) <= MaxDistance) continue;

            Clouds.RemoveAt(i);
            cloud.Destroy();
            var template = PickTemplate();
            var a = GameRandom.Range(80, 120);
            var b = GameRandom.Range(-100, 100);
            var h = GameRandom.Range(30, 60);
            // Ahead along the ground: the player's forward and right flattened, so that looking up or down
            // neither lifts the new cloud nor sinks it.
            var (forward, right) = FlatAxes(playerTran.Rotation);
            var offset = forward * a + right * b;
            Make(template, new Vector3(p.X + offset.X, h, p.Z + offset.Z));
            // One cloud per frame; the clouds after it wait for the next frame.
            break;
        }
    }

    /// <summary>Forward (+z) and right (+x) of a rotation, laid flat on the ground.</summary>
    public static (Vector3 Forward, Vector3 Right) FlatAxes(Quaternion rotation)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        f.Y = 0;
        if (f.LengthSquared() < 1e-8f)
        {
            // Looking straight up or down: the body's up tells which way the top of the view points.
            f = Vector3.Transform(Vector3.UnitY, rotation) * -MathF.Sign(Vector3.Transform(Vector3.UnitZ, rotation).Y);
            f.Y = 0;
            if (f.LengthSquared() < 1e-8f) f = Vector3.UnitZ;
        }
        f = Vector3.Normalize(f);
        return (f, new Vector3(f.Z, 0, -f.X));
    }

    private Prefab? PickTemplate()
    {
        var t = CloudTemplates;
        return t.Length == 0 ? null : t[GameRandom.Range(0, t.Length)];
    }

    /// <summary>A new cloud from the template (keeping the template's rotation), or nothing without one.</summary>
    private void Make(Prefab? template, Vector3 position)
    {
        if (template == null) return;
        var cloud = template.Instantiate(Object);
        cloud.LocalPosition = position;
        Clouds.Add(cloud);
    }
}
