using System.Numerics;
using Hoofhaven.Engine;

namespace Hoofhaven.Desktop.Rendering;

/// <summary>
/// The light of the meshes that bring none of their own (ponies, doors, torch posts, the held block): the
/// world's light where each is drawn (<see cref="WorldLight"/>), sky and torch each 0 to 1 as the block shader
/// reads them. A mesh's light follows the world's over a fraction of a second, so a torch set down or taken
/// away fades in and out on it rather than switching; a mesh that comes back into view takes its light at once.
/// Without a world (galleries, menu pictures) everything is lit as under the open sky.
/// </summary>
public sealed class ObjectLighting
{
    /// <summary>How quickly a mesh's light follows a change: about two thirds of the way in this time.</summary>
    public const float EaseSeconds = 0.12f;

    /// <summary>Full sky light, no torch: how meshes are lit when there is no world to ask.</summary>
    public static readonly Vector2 Open = new(1f, 0f);

    private const int SweepEvery = 120;
    private readonly Dictionary<MeshFilter, (Vector2 Light, long Frame)> seen = new();
    private Scene? scene;
    private World? world;
    private long frame, nextLook;
    private float deltaTime;

    /// <summary>Meshes whose light is being followed (for tests and the status line).</summary>
    public int Count => seen.Count;

    /// <summary>Starts a frame of the scene's drawing, <paramref name="dt"/> seconds after the last.</summary>
    public void Begin(Scene? drawn, float dt, long frameNumber)
    {
        frame = frameNumber;
        deltaTime = dt;
        if (drawn != scene || world is { IsDestroyed: true })
        {
            scene = drawn;
            world = null;
            nextLook = frame;
            seen.Clear();
        }
        // The world object may join the scene after its first frames: look again now and then until it is there.
        if (world == null && drawn != null && frame >= nextLook)
        {
            world = FindWorld(drawn);
            nextLook = frame + 30;
        }
        if (frame % SweepEvery == 0) Sweep();
    }

    /// <summary>The light of <paramref name="filter"/>'s mesh drawn around <paramref name="at"/> this frame.</summary>
    public Vector2 For(MeshFilter filter, Vector3 at)
    {
        if (world == null) return Open;
        var sample = WorldLight.At(world, at);
        var target = new Vector2(sample.Sky, sample.Torch) / ChunkLight.Full;
        var light = seen.TryGetValue(filter, out var last) && frame - last.Frame <= 2 ? Ease(last.Light, target, deltaTime) : target;
        seen[filter] = (light, frame);
        return light;
    }

    /// <summary>One frame's step of a light toward the world's: exponential, the same in any frame rate.</summary>
    public static Vector2 Ease(Vector2 from, Vector2 to, float dt)
    {
        if (!float.IsFinite(dt) || dt <= 0) return from;
        return Vector2.Lerp(from, to, 1f - MathF.Exp(-dt / EaseSeconds));
    }

    private void Sweep()
    {
        List<MeshFilter>? gone = null;
        foreach (var (filter, entry) in seen)
            if (frame - entry.Frame > SweepEvery) (gone ??= new()).Add(filter);
        if (gone != null)
            foreach (var f in gone) seen.Remove(f);
    }

    private static World? FindWorld(Scene scene)
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
            if (roots[i].GetComponent<World>() is { } w) return w;
        return null;
    }
}
