namespace Hoofhaven.Engine;

/// <summary>
/// A sound as samples: mono, -1..1, at <see cref="frequency"/> samples per second. Clips are made once and
/// never changed afterwards, so the sound output may read them from its own thread.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] data, int frequency)
    {
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        this.name = name;
        Data = data;
        this.frequency = frequency;
    }

    public string name { get; }
    public int frequency { get; }

    /// <summary>The samples; read-only by agreement (the output thread mixes from them).</summary>
    public float[] Data { get; }

    public int samples => Data.Length;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float length => Data.Length / (float)frequency;

    public override string ToString() => name;
}
