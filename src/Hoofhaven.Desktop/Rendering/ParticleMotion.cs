using System.Numerics;

namespace Hoofhaven.Desktop.Rendering;

/// <summary>One particle of an effect at one moment.</summary>
public struct Particle
{
    /// <summary>Offset from the effect's centre.</summary>
    public Vector3 Offset;

    /// <summary>Direction of travel in the horizontal plane (fish and seahorses face it).</summary>
    public Vector3 Heading;

    public float Size;
    public Vector3 Color;
    public float Alpha;
}

/// <summary>
/// Where each particle of an effect is at a given time. Every particle's path is a function of the effect's
/// seed, its index and the time, so effects keep no state between frames: an effect whose object is gone has
/// nothing left to clean up, and a thousand torches cost no memory.
/// </summary>
public static class ParticleMotion
{
    public static Particle At(ParticleEffect effect, int index, uint seed, float time) => effect.style switch
    {
        ParticleStyle.Fairy => Fairy(effect, index, seed, time),
        ParticleStyle.Fish => Swimmer(effect, index, seed, time, speed: 1.1f, bob: 0.04f),
        ParticleStyle.Seahorse => Swimmer(effect, index, seed, time, speed: 0.45f, bob: 0.09f),
        ParticleStyle.Hearts => Heart(effect, index, seed, time),
        ParticleStyle.Sparkle => Sparkle(effect, index, seed, time),
        _ => Fire(effect, index, seed, time),
    };

    /// <summary>A seed for an effect at a world position, so neighbouring effects do not move in step.</summary>
    public static uint SeedOf(Vector3 position) =>
        Mix((uint)(int)MathF.Round(position.X * 4) * 73856093u ^ (uint)(int)MathF.Round(position.Y * 4) * 19349663u ^
            (uint)(int)MathF.Round(position.Z * 4) * 83492791u);

    /// <summary>Sparkles wandering round and up and down above the flower, twinkling.</summary>
    private static Particle Fairy(ParticleEffect e, int i, uint seed, float t)
    {
        var p = Random01(seed, i, 0) * MathF.Tau;
        var dir = Random01(seed, i, 1) < 0.5f ? -1f : 1f;
        var a = dir * t * (0.7f + 0.5f * Random01(seed, i, 2)) + MathF.Tau * i / Math.Max(1, e.count) + p;
        var r = e.radius * (0.45f + 0.4f * MathF.Sin(0.6f * t + 3 * p));
        var y = 0.3f * (0.5f + 0.5f * MathF.Sin(1.3f * t + 5 * p)) + 0.08f * MathF.Sin(4.1f * t + p);
        var twinkle = 0.5f + 0.5f * MathF.Sin(6f * t + 7 * p);
        return new Particle
        {
            Offset = e.offset + new Vector3(r * MathF.Sin(a), y, r * MathF.Cos(a)),
            Heading = new Vector3(MathF.Cos(a), 0, -MathF.Sin(a)) * dir,
            Size = e.size * (0.7f + 0.5f * twinkle),
            Color = Vector3.Lerp(e.color, e.color2, 0.5f + 0.5f * MathF.Sin(1.7f * t + p)),
            Alpha = 0.45f + 0.55f * twinkle * twinkle,
        };
    }

    /// <summary>Fish and seahorses: circling the centre at their own height and pace, bobbing gently.</summary>
    private static Particle Swimmer(ParticleEffect e, int i, uint seed, float t, float speed, float bob)
    {
        var p = Random01(seed, i, 0) * MathF.Tau;
        var dir = (i & 1) == 0 ? 1f : -1f;
        var w = dir * speed * (0.8f + 0.4f * Random01(seed, i, 1));
        var a = w * t + MathF.Tau * i / Math.Max(1, e.count) + p;
        var r = e.radius * (0.75f + 0.25f * Random01(seed, i, 2));
        var n = Math.Max(1, e.count - 1);
        var y = (i / (float)n - 0.5f) * 0.5f + bob * MathF.Sin(1.6f * t + 3 * p);
        return new Particle
        {
            Offset = e.offset + new Vector3(r * MathF.Sin(a), y, r * MathF.Cos(a)),
            // The derivative of the circle: the way the animal swims.
            Heading = new Vector3(MathF.Cos(a), 0, -MathF.Sin(a)) * MathF.Sign(w),
            Size = e.size * (0.85f + 0.3f * Random01(seed, i, 3)),
            Color = (i & 1) == 0 ? e.color : e.color2,
            Alpha = 1,
        };
    }

    /// <summary>Cubes born at the flame's foot that rise, drift, shrink and redden, each life placed anew.</summary>
    private static Particle Fire(ParticleEffect e, int i, uint seed, float t)
    {
        var life = 0.45f + 0.3f * Random01(seed, i, 0);
        var cycles = t / life + Random01(seed, i, 1);
        var cycle = (int)MathF.Floor(cycles);
        var age = cycles - cycle;
        // A point of a disc, so the flame is a round column and not a square one.
        var angle = Random01(seed, i, 2 + cycle * 4) * MathF.Tau;
        var across = MathF.Sqrt(Random01(seed, i, 3 + cycle * 4));
        var jx = across * MathF.Cos(angle);
        var jz = across * MathF.Sin(angle);
        var spread = e.radius * (1 - 0.6f * age);
        var sway = 0.03f * MathF.Sin(t * 7f + i);
        return new Particle
        {
            Offset = e.offset + new Vector3(jx * spread + sway, age * 0.36f, jz * spread),
            Heading = Vector3.UnitZ,
            Size = e.size * (1 - 0.75f * age) * (0.8f + 0.4f * Random01(seed, i, 4 + cycle * 4)),
            Color = Vector3.Lerp(e.color, e.color2, MathF.Min(1, age * 1.3f)),
            Alpha = 1 - age * age * age,
        };
    }

    /// <summary>
    /// Hearts bursting out over the pony: each starts a little after the one before, swells as it rises and
    /// sways, then fades out by the end of the effect.
    /// </summary>
    private static Particle Heart(ParticleEffect e, int i, uint seed, float t)
    {
        var length = e.duration > 0 ? e.duration : 1.5f;
        var delay = 0.35f * i / Math.Max(1, e.count);
        var age = Math.Clamp((t - e.startTime - delay * length) / (length * (1 - delay)), 0f, 1f);
        var angle = Random01(seed, i, 0) * MathF.Tau;
        var spread = e.radius * (0.3f + 0.7f * Random01(seed, i, 1)) * MathF.Sqrt(age);
        var sway = 0.08f * MathF.Sin(age * 9f + i);
        var grow = MathF.Min(1, age * 5f);
        return new Particle
        {
            Offset = e.offset + new Vector3(MathF.Cos(angle) * spread + sway, age * (0.9f + 0.5f * Random01(seed, i, 2)), MathF.Sin(angle) * spread),
            Heading = Vector3.UnitZ,
            Size = e.size * grow * (0.8f + 0.4f * Random01(seed, i, 3)),
            Color = (i & 1) == 0 ? e.color : e.color2,
            Alpha = age <= 0 ? 0 : 1 - age * age,
        };
    }

    /// <summary>
    /// Sparkles of a trail: each lives a short while and is placed by the renderer where the pony was that long
    /// ago; here they spread a little, sink and twinkle as they age.
    /// </summary>
    private static Particle Sparkle(ParticleEffect e, int i, uint seed, float t)
    {
        var age = SparkleAge(e, i, seed, t);
        var angle = Random01(seed, i, 1) * MathF.Tau + age * 3f;
        var r = e.radius * (0.2f + 0.8f * age) * Random01(seed, i, 2);
        var twinkle = 0.5f + 0.5f * MathF.Sin(t * 15f + i * 1.7f);
        return new Particle
        {
            Offset = e.offset + new Vector3(MathF.Cos(angle) * r, -0.4f * age, MathF.Sin(angle) * r),
            Heading = Vector3.UnitZ,
            Size = e.size * (1 - 0.5f * age) * (0.8f + 0.4f * twinkle),
            Color = Vector3.Lerp(e.color, e.color2, Random01(seed, i, 3)),
            Alpha = MathF.Sqrt(1 - age) * (0.6f + 0.4f * twinkle),
        };
    }

    /// <summary>Seconds a trail sparkle lives.</summary>
    public const float SparkleLife = 0.9f;

    /// <summary>How far through its life (0 to 1) a trail sparkle is.</summary>
    public static float SparkleAge(ParticleEffect e, int i, uint seed, float t)
    {
        var cycles = t / SparkleLife + Random01(seed, i, 0) + i / (float)Math.Max(1, e.count);
        return cycles - MathF.Floor(cycles);
    }

    /// <summary>A repeatable number in [0, 1) for (seed, particle, salt).</summary>
    private static float Random01(uint seed, int index, int salt) =>
        (Mix(seed ^ (uint)index * 0x9E3779B9u ^ (uint)salt * 0x85EBCA6Bu) >> 8) / 16777216f;

    private static uint Mix(uint h)
    {
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return h;
    }
}
