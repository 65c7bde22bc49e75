using System.Diagnostics;

namespace Hoofhaven.Desktop;

/// <summary>--dump-sounds: synthesizes the game's sounds and writes them as WAV files, with their length and level.</summary>
public static class SoundDump
{
    public static int Run(string folder)
    {
        var watch = Stopwatch.StartNew();
        var sounds = GameSounds.Synthesize();
        var started = watch.Elapsed.TotalMilliseconds;
        // The long clips are made on a worker: the time is until the last of them is there.
        foreach (var clip in sounds.All) _ = clip.Data;
        var ms = watch.Elapsed.TotalMilliseconds;
        try
        {
            foreach (var path in WavFile.WriteAll(sounds, folder)) Console.WriteLine($"Hoofhaven: wrote {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Hoofhaven: could not write the sounds to {folder}: {e.Message}");
            return 1;
        }
        foreach (var clip in sounds.All)
        {
            var peak = 0f;
            var sum = 0.0;
            foreach (var s in clip.Data)
            {
                peak = Math.Max(peak, Math.Abs(s));
                sum += s * s;
            }
            var rms = Math.Sqrt(sum / Math.Max(1, clip.samples));
            Console.WriteLine($"Hoofhaven: {clip.name,-12} {clip.length,6:0.000} s  peak {peak:0.000}  rms {rms:0.0000}");
        }
        Console.WriteLine($"Hoofhaven: synthesized in {ms:0} ms ({started:0} ms of it on the game's thread)");
        return 0;
    }
}
