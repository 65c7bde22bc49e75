/*
 * Plays clips through SoundMixer by hand and inspects the samples that come out. Start adds a
 * voice under a number, which Stop, Pause and Resume then refer to. Each Mix call fills its buffer
 * and moves the voices on by that many samples, so buffer lengths stand for time and consecutive
 * calls continue one another. Clips are mostly at the mixer's own rate, where output can be
 * compared with clip data index by index.
 */
using Hoofhaven.Engine;

namespace Hoofhaven.Desktop.Tests;

public class SoundMixerTests
{
    /// <summary>A clip at the mixer's own rate: a slow ramp from 0 to 0.5 and back, easy to follow sample by sample.</summary>
    private static AudioClip Ramp(int samples = 4410)
    {
        var d = new float[samples];
        // Half a sine wave, so it starts at zero and ends next to zero, which lets a loop join up
        // without a step.
        for (var i = 0; i < d.Length; i++) d[i] = 0.5f * MathF.Sin(MathF.PI * i / d.Length);
        return new AudioClip("ramp", d, SoundMixer.Rate);
    }

    private static float[] Mix(SoundMixer m, int samples)
    {
        var out1 = new float[samples];
        m.Mix(out1);
        return out1;
    }

    [Fact]
    public void A_voice_at_pitch_one_plays_its_clip_sample_for_sample_at_its_volume()
    {
        var clip = Ramp();
        var m = new SoundMixer();
        m.Start(1, clip, 0.5f, 1f, false);
        var heard = Mix(m, 1000);
        for (var i = 0; i < heard.Length; i++) Assert.Equal(clip.Data[i] * 0.5f, heard[i], 5);
    }

    [Theory]
    [InlineData(1f, false, 4410, false)]
    [InlineData(2f, false, 2300, false)]
    [InlineData(1f, true, 20000, true)]
    public void A_voice_ends_with_its_clip_at_its_pitch_unless_it_loops(float pitch, bool loop, int after, bool stillThere)
    {
        var m = new SoundMixer();
        m.Start(1, Ramp(), 1f, pitch, loop);
        // At pitch 1 the 4410 samples are used up exactly; at pitch 2 they last 2205, so 2300 is
        // enough. The looping voice has gone round more than four times by 20,000.
        Mix(m, after);
        Assert.Equal(stillThere ? 1 : 0, m.VoiceCount);
    }

    [Fact]
    public void A_loop_goes_round_without_a_jump()
    {
        var clip = Ramp();
        var m = new SoundMixer();
        m.Start(1, clip, 1f, 1f, true);
        var heard = Mix(m, clip.samples * 3);
        var largest = 0f;
        for (var i = 1; i < heard.Length; i++) largest = Math.Max(largest, Math.Abs(heard[i] - heard[i - 1]));
        // The clip's own steepest step is 0.5 * pi / 4410, about 0.00036, so the limit passes the
        // curve but catches a jump at either of the two joins.
        Assert.True(largest < 0.001f, $"largest step {largest}");
    }

    [Fact]
    public void Stopping_half_way_fades_out_instead_of_clicking()
    {
        // A constant level lasting a second: a change in the output can come only from the mixer,
        // and the clip does not run out during the test.
        var clip = new AudioClip("held", Enumerable.Repeat(0.5f, SoundMixer.Rate).ToArray(), SoundMixer.Rate);
        var m = new SoundMixer();
        m.Start(1, clip, 1f, 1f, false);
        Mix(m, 1000);
        m.Stop(1);
        var tail = Mix(m, 2000);
        Assert.True(tail[0] > 0.45f);
        // Falling from 0.5 by less than 0.01 a sample spreads the fade over more than 50 samples.
        for (var i = 1; i < tail.Length; i++) Assert.True(tail[i - 1] - tail[i] < 0.01f);
        Assert.Equal(0, m.VoiceCount);
    }

    [Fact]
    public void A_paused_voice_holds_its_place()
    {
        var clip = Ramp();
        var m = new SoundMixer();
        m.Start(1, clip, 1f, 1f, false);
        Mix(m, 100);
        m.Pause(1);
        Assert.All(Mix(m, 500), s => Assert.Equal(0f, s));
        m.Resume(1);
        // A hundred samples were heard before the pause and the 500 silent ones do not count, so
        // index 100 comes next.
        Assert.Equal(clip.Data[100], Mix(m, 1)[0], 5);
    }

    [Fact]
    public void The_listener_volume_silences_the_mix_smoothly()
    {
        var clip = new AudioClip("held", Enumerable.Repeat(0.5f, SoundMixer.Rate).ToArray(), SoundMixer.Rate);
        var m = new SoundMixer();
        m.Start(1, clip, 1f, 1f, true);
        m.MasterVolume = 0f;
        var heard = Mix(m, 5000);
        // The volume was set before the first Mix, yet the first sample is still near 0.5: the
        // mixer glides to a new volume instead of taking it at once.
        Assert.True(heard[0] > 0.45f);
        Assert.True(Math.Abs(heard[^1]) < 1e-3f);
    }

    [Fact]
    public void Many_loud_voices_together_never_pass_full_scale()
    {
        var clip = new AudioClip("loud", Enumerable.Repeat(0.9f, 1000).ToArray(), SoundMixer.Rate);
        var m = new SoundMixer();
        for (var v = 1; v <= 12; v++) m.Start(v, clip, 1f, 1f, false);
        // Twelve voices at 0.9 would add up to 10.8 if simply summed.
        Assert.All(Mix(m, 500), s => Assert.InRange(s, -1f, 1f));
    }

    [Fact]
    public void A_clip_at_another_rate_leaves_only_a_faint_image_high_up()
    {
        // 3.5 kHz at 32 kHz, like a bird of the song, heard at 44.1 kHz: reading between its samples makes an
        // image at 44.1 - (32 - 3.5) = 15.6 kHz; a straight-line reading leaves it about 37 dB down.
        const int rate = 32000;
        var tone = new float[rate];
        for (var i = 0; i < tone.Length; i++) tone[i] = 0.5f * MathF.Sin(2 * MathF.PI * 3500 * i / rate);
        var m = new SoundMixer();
        m.Start(1, new AudioClip("tone", tone, rate), 1f, 1f, true);
        var heard = Mix(m, 8192);
        var wanted = Level(heard, 3500);
        var image = Level(heard, SoundMixer.Rate - (rate - 3500));
        // Level is not scaled for window or length, so only the ratio of two levels means
        // anything. -45 dB is about 0.0056 of the tone.
        Assert.True(20 * Math.Log10(image / wanted) < -45, $"image {20 * Math.Log10(image / wanted):0.0} dB");
    }

    /// <summary>The amplitude of one frequency in the signal (Goertzel), after a Hann window.</summary>
    private static double Level(float[] x, double hz)
    {
        var w = 2 * Math.PI * hz / SoundMixer.Rate;
        double s1 = 0, s2 = 0;
        for (var i = 0; i < x.Length; i++)
        {
            // The window tapers both ends to zero, which keeps the strong tone from leaking into
            // the reading at the image's frequency.
            var hann = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (x.Length - 1));
            // A resonator tuned to hz: the last two states are all it carries, and the magnitude
            // is worked out from them at the end.
            var s0 = x[i] * hann + 2 * Math.Cos(w) * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        return Math.Sqrt(s1 * s1 + s2 * s2 - 2 * Math.Cos(w) * s1 * s2);
    }

    [Fact]
    public void A_clip_still_being_made_is_silent_and_then_plays_from_its_beginning()
    {
        var ramp = Ramp();
        var made = new TaskCompletionSource<float[]>();
        var clip = new AudioClip("later", ramp.samples, SoundMixer.Rate, made.Task);
        var m = new SoundMixer();
        m.Start(1, clip, 1f, 1f, false);

        Assert.All(Mix(m, 500), s => Assert.Equal(0f, s));
        // Waiting for its data must not end the voice, nor move its position, or the beginning
        // would be lost below.
        Assert.Equal(1, m.VoiceCount);

        made.SetResult(ramp.Data);
        var heard = Mix(m, 1000);
        for (var i = 0; i < heard.Length; i++) Assert.Equal(ramp.Data[i], heard[i], 5);
    }
}
