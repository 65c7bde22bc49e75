using System.Numerics;
using Hoofhaven.Engine;

namespace Hoofhaven.Desktop.Rendering;

/// <summary>
/// The point lights of the scene, gathered while the renderer walks it, and the few nearest the eye that the
/// block shader lights the world with this frame. Lights far behind others matter least: a torch lights only
/// blocks within its range, so the ones whose range reaches closest to the eye are the ones on screen.
/// Nothing is allocated per frame once the lists have grown to the scene's size.
/// </summary>
public sealed class PointLights
{
    public const int MaxLights = 8;

    /// <summary>A light of intensity 1 adds this much of its colour to a block right beside it.</summary>
    public const float Brightness = 0.8f;

    private readonly List<Candidate> found = new();
    private readonly Vector4[] positions = new Vector4[MaxLights];
    private readonly Vector4[] colors = new Vector4[MaxLights];

    private struct Candidate
    {
        public Vector3 Position;
        public float Range;
        public Vector3 Color;
        public float Score;
    }

    /// <summary>Lights chosen by the last <see cref="Select"/>.</summary>
    public int Count { get; private set; }

    /// <summary>Position (xyz) and range (w) of each chosen light.</summary>
    public ReadOnlySpan<Vector4> Positions => positions.AsSpan(0, Count);

    /// <summary>Colour times intensity (rgb) of each chosen light.</summary>
    public ReadOnlySpan<Vector4> Colors => colors.AsSpan(0, Count);

    /// <summary>Every light seen since <see cref="Begin"/>.</summary>
    public int Seen => found.Count;

    public void Begin()
    {
        found.Clear();
        Count = 0;
    }

    public void Note(PointLight light, in Matrix4x4 world)
    {
        if (!light.Enabled || light.range <= 0 || light.intensity <= 0) return;
        found.Add(new Candidate { Position = world.Translation, Range = light.range, Color = light.color * light.intensity });
    }

    /// <summary>Picks the lights whose reach comes nearest the eye; <paramref name="time"/> makes them flicker a little, as fire does.</summary>
    public void Select(Vector3 eye, float time)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(found);
        for (var i = 0; i < span.Length; i++)
            span[i].Score = MathF.Max(0, Vector3.Distance(span[i].Position, eye) - span[i].Range);
        var n = Math.Min(MaxLights, span.Length);
        // Partial selection sort: the lists are short and this allocates nothing.
        for (var k = 0; k < n; k++)
        {
            var best = k;
            for (var i = k + 1; i < span.Length; i++)
                if (span[i].Score < span[best].Score) best = i;
            (span[k], span[best]) = (span[best], span[k]);
            var l = span[k];
            var p = l.Position;
            var flicker = 0.93f + 0.05f * MathF.Sin(time * 11f + p.X * 3.1f + p.Z * 1.7f) + 0.02f * MathF.Sin(time * 23f + p.Y);
            positions[k] = new Vector4(p, l.Range);
            colors[k] = new Vector4(l.Color * (Brightness * flicker), 0);
        }
        Count = n;
    }
}
