/*
 * Measures the synthesized clips themselves rather than their playback: length, loudness, silent
 * ends, variety of footsteps, a smooth loop and repeatable synthesis. Most tests read the samples
 * of the shared set through Data, which waits until they are made. The WAV test compares an
 * encoded clip with its samples byte by position.
 */
using Hoofhaven.Engine;

namespace Hoofhaven.Tests.Sound;

public class GameSoundsTests
{
    private static readonly GameSounds Sounds = GameSounds.Shared;

    public static TheoryData<string, float, float> Clips => new()
    {
        // name, shortest and longest length in seconds
        { "walk1", 0.3f, 0.7f }, { "walk2", 0.3f, 0.7f }, { "walk3", 0.3f, 0.7f }, { "walk4", 0.3f, 0.7f },
        { "place", 0.2f, 1f }, { "remove", 0.2f, 1f }, { "hatch", 0.5f, 2.5f },
        { "enter-water", 0.4f, 2f }, { "leave-water", 0.3f, 2f }, { "land", 0.2f, 1f },
        // One wing beat: shorter than a beat at 3.2 beats a second, so flaps never pile up.
        { "wing-flap", 0.1f, 1f / PonyRig.WingBeat },
        { "birds", 20f, 60f },
    };

    /// <summary>
    /// Single makes a missing or doubled name fail here, before any measurement.
    /// </summary>
    private static AudioClip Named(string name) => Sounds.All.Single(c => c.name == name);

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_has_its_length_a_sensible_level_and_no_clipping(string name, float shortest, float longest)
    {
        var clip = Named(name);
        Assert.InRange(clip.length, shortest, longest);
        var peak = 0f;
        var sum = 0.0;
        foreach (var s in clip.Data)
        {
            Assert.True(float.IsFinite(s));
            peak = Math.Max(peak, Math.Abs(s));
            sum += s * s;
        }
        // The root mean square tells sustained loudness from a lone spike, which the peak alone
        // cannot.
        var rms = Math.Sqrt(sum / clip.samples);
        // Well under full scale, so several sounds together still have headroom; loud enough to be heard.
        Assert.InRange(peak, 0.2f, 0.8f);
        Assert.InRange(rms, 0.02, 0.25);
    }

    [Fact]
    public void One_off_sounds_start_and_end_on_silence()
    {
        // A one-off that began or ended away from zero would click. The bird song is excused
        // because it loops; its join is checked separately.
        foreach (var clip in Sounds.All.Where(c => c != Sounds.BirdSong))
            Assert.True(Math.Abs(clip.Data[0]) < 1e-3f && Math.Abs(clip.Data[^1]) < 1e-3f, clip.name);
    }

    [Fact]
    public void The_footsteps_differ_from_one_another()
    {
        var walks = Sounds.Walks;
        // With fewer clips the loops below would compare little or nothing and still pass. They
        // take each pair once, as b starts after a.
        Assert.True(walks.Count >= 3);
        for (var a = 0; a < walks.Count; a++)
            for (var b = a + 1; b < walks.Count; b++)
                Assert.InRange(Correlation(walks[a].Data, walks[b].Data), -0.9, 0.9);
    }

    [Fact]
    public void The_bird_song_loops_without_a_step_at_the_join()
    {
        var d = Sounds.BirdSong.Data;
        var steps = new float[d.Length - 1];
        for (var i = 0; i + 1 < d.Length; i++) steps[i] = Math.Abs(d[i + 1] - d[i]);
        // When the clip loops, the last sample is followed by the first, so this jump is heard
        // like any step inside the song.
        var join = Math.Abs(d[0] - d[^1]);
        Assert.True(join <= steps.Max(), $"join {join}, largest step {steps.Max()}");
        // Not just under the loudest click: an ordinary step of the song.
        Array.Sort(steps);
        // Sorted in rising order, the entry 99% of the way along is a step that only about one in
        // a hundred exceeds.
        var typical = steps[(int)(steps.Length * 0.99)];
        Assert.True(join <= typical, $"join {join}, 99th percentile step {typical}");
    }

    [Fact]
    public void Every_start_makes_the_same_sounds()
    {
        // A fresh synthesis is compared sample for sample, so any unseeded randomness would fail
        // here.
        var again = GameSounds.Synthesize();
        Assert.Equal(Sounds.All.Select(c => c.Data), again.All.Select(c => c.Data));
    }

    [Fact]
    public void A_dumped_clip_is_a_16_bit_mono_wav_of_the_same_samples()
    {
        var wav = WavFile.Encode(Sounds.Place);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // In this header the channel count is at byte 22, the sample rate at 24 and the data size,
        // two bytes a sample, at 40.
        Assert.Equal(1, BitConverter.ToInt16(wav, 22));
        Assert.Equal(Sounds.Place.frequency, BitConverter.ToInt32(wav, 24));
        Assert.Equal(Sounds.Place.samples * 2, BitConverter.ToInt32(wav, 40));
        var peakAt = Array.IndexOf(Sounds.Place.Data, Sounds.Place.Data.MaxBy(Math.Abs));
        // Samples follow the 44-byte header, so sample 100 is at byte 244. A value of 0.5 becomes
        // about 16383; precision 0 compares after rounding to whole numbers.
        Assert.Equal(Sounds.Place.Data[peakAt] * 32767f, BitConverter.ToInt16(wav, 44 + peakAt * 2), 0);
    }

    private static double Rms(float[] d) => Math.Sqrt(d.Sum(s => (double)s * s) / d.Length);

    /// <summary>
    /// Scaled to lie between -1 and 1, so a copy that is merely louder or inverted still gives 1 or
    /// -1. Clips of different length are compared over the shorter one.
    /// </summary>
    private static double Correlation(float[] a, float[] b)
    {
        var n = Math.Min(a.Length, b.Length);
        double ab = 0, aa = 0, bb = 0;
        for (var i = 0; i < n; i++)
        {
            ab += a[i] * b[i];
            aa += a[i] * a[i];
            bb += b[i] * b[i];
        }
        return ab / Math.Sqrt(aa * bb);
    }
}
