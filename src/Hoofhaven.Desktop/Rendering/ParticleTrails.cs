using System.Numerics;

namespace Hoofhaven.Desktop.Rendering;

/// <summary>
/// Where each trail effect (a flying pony's sparkles) has been over the last second, so its sparkles can be
/// drawn where the pony was when it shed them. Effects not seen in a frame are forgotten.
/// </summary>
public sealed class ParticleTrails
{
    private const int Samples = 48;

    private sealed class Trail
    {
        public readonly Vector3[] Position = new Vector3[Samples];
        public readonly float[] Time = new float[Samples];
        public int Head, Count;
        public float SeenAt;
    }

    private readonly Dictionary<ParticleEffect, Trail> trails = new(ReferenceEqualityComparer.Instance);
    private readonly List<ParticleEffect> gone = new();
    private float now;

    public int Count => trails.Count;

    public void BeginFrame(float time)
    {
        now = time;
        gone.Clear();
        foreach (var (effect, trail) in trails)
            if (trail.SeenAt < time - 1f || trail.SeenAt > time) gone.Add(effect);
        foreach (var e in gone) trails.Remove(e);
    }

    public void Note(ParticleEffect effect, Vector3 position)
    {
        if (!trails.TryGetValue(effect, out var trail)) trails[effect] = trail = new Trail();
        trail.SeenAt = now;
        var last = (trail.Head - 1 + Samples) % Samples;
        if (trail.Count > 0 && trail.Time[last] >= now) return;
        trail.Position[trail.Head] = position;
        trail.Time[trail.Head] = now;
        trail.Head = (trail.Head + 1) % Samples;
        trail.Count = Math.Min(Samples, trail.Count + 1);
    }

    /// <summary>Where the effect was this many seconds ago (its oldest known place when further back).</summary>
    public Vector3 PositionAgo(ParticleEffect effect, float seconds, Vector3 fallback)
    {
        if (!trails.TryGetValue(effect, out var trail) || trail.Count == 0) return fallback;
        var when = now - seconds;
        var newer = (trail.Head - 1 + Samples) % Samples;
        for (var k = 1; k < trail.Count; k++)
        {
            var older = (newer - 1 + Samples) % Samples;
            if (trail.Time[older] <= when)
            {
                var span = trail.Time[newer] - trail.Time[older];
                var f = span > 1e-6f ? (when - trail.Time[older]) / span : 0f;
                return Vector3.Lerp(trail.Position[older], trail.Position[newer], f);
            }
            newer = older;
        }
        return trail.Position[newer];
    }
}
