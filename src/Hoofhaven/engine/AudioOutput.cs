namespace Hoofhaven.Engine;

/// <summary>The output every audio source plays through: silent until the host opens a sound device.</summary>
public static class AudioOutput
{
    private static int nextVoice;

    public static IAudioOutput Current { get; set; } = SilentAudioOutput.Instance;

    internal static int NewVoice() => Interlocked.Increment(ref nextVoice);
}
