namespace Hoofhaven.Engine;

/// <summary>
/// A sound as samples: mono, -1..1, at <see cref="frequency"/> samples per second. Clips are made once and
/// never changed afterwards, so the sound output may read them from its own thread. A clip may be handed out
/// before its samples exist (a long one synthesized on a worker while the game starts): its length is known,
/// <see cref="IsReady"/> says whether the samples are there, and <see cref="Data"/> waits for them.
/// </summary>
public sealed class AudioClip
{
    private float[]? data;
    private readonly Task<float[]>? pending;
    private readonly int count;

    public AudioClip(string name, float[] data, int frequency)
    {
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        this.name = name;
        this.data = data;
        count = data.Length;
        this.frequency = frequency;
    }

    /// <summary>A clip of <paramref name="samples"/> samples that <paramref name="made"/> is still making.</summary>
    public AudioClip(string name, int samples, int frequency, Task<float[]> made)
    {
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        ArgumentOutOfRangeException.ThrowIfNegative(samples);
        this.name = name;
        count = samples;
        this.frequency = frequency;
        pending = made;
    }

    public string name { get; }
    public int frequency { get; }

    /// <summary>False while the samples are still being made (the output plays silence for the clip meanwhile).</summary>
    public bool IsReady => Volatile.Read(ref data) != null || pending!.IsCompleted;

    /// <summary>The samples, waiting for them if they are still being made; read-only by agreement (the output thread mixes from them).</summary>
    public float[] Data => Volatile.Read(ref data) ?? Arrive();

    public int samples => count;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float length => count / (float)frequency;

    public override string ToString() => name;

    private float[] Arrive()
    {
        var made = pending!.GetAwaiter().GetResult();
        if (made.Length != count) throw new InvalidOperationException($"clip {name} was made with {made.Length} samples, not the {count} announced");
        Volatile.Write(ref data, made);
        return made;
    }
}
