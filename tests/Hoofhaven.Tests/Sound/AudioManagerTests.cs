/*
 * Exercises the audio manager through a SoundRig, which replaces the global sound output with a
 * recorder and gives the manager a clock the test sets. Plays go to a pool of ten sources, to the
 * manager's own one-shot source or to its separate pitch source, and the tests read both the
 * sources and the recorded starts. Sound time moves only when a test calls Advance, which ends
 * clips that have run out. Each test disposes its rig, which puts the silent output back for
 * whatever runs next.
 */
using Hoofhaven.Engine;
using Hoofhaven.Tests.Persistence;

namespace Hoofhaven.Tests.Sound;

public class AudioManagerTests
{
    [Fact]
    public void With_all_ten_sources_busy_an_eleventh_sound_is_dropped_and_cuts_nothing()
    {
        using var rig = new SoundRig();
        var birds = SoundRig.Clip("birds", 20);
        rig.Manager.PlaySoundLooping(birds, 0.3f);
        // With the looping birds these nine fill the pool of ten. They last 5 s and time is not
        // advanced, so no source comes free before the late clip.
        var others = Enumerable.Range(0, 9).Select(i => SoundRig.Clip("busy" + i, 5)).ToArray();
        foreach (var c in others) rig.Manager.PlaySound(c);
        var late = SoundRig.Clip("late");

        rig.Manager.PlaySound(late);

        Assert.Equal(0, rig.Playing(late));
        Assert.Equal(1, rig.Playing(birds));
        Assert.All(others, c => Assert.Equal(1, rig.Playing(c)));
        // Checking the sources alone would miss a voice that was cut and started again; the
        // recorder's stop count rules that out.
        Assert.Equal(0, rig.Output.Stopped);
    }

    [Fact]
    public void Looping_one_clip_twice_uses_one_source_and_restarts_it_at_the_new_volume()
    {
        using var rig = new SoundRig();
        var birds = SoundRig.Clip("birds", 20);
        rig.Manager.PlaySoundLooping(birds, 0.3f);
        // Moves the playback position to 2 s, so that the 0 read below proves a restart and not
        // merely a source that never moved.
        rig.Advance(2);

        rig.Manager.PlaySoundLooping(birds, 0.7f);

        Assert.Single(rig.Manager.m_AudioSourcePool, s => s.clip == birds);
        Assert.True(rig.Pool(0).loop);
        Assert.Equal(0.7f, rig.Pool(0).volume);
        Assert.Equal(0f, rig.Pool(0).time);
        // The restart reaches the output as a second start, not just as a change of volume on the
        // running voice.
        Assert.Equal(2, rig.Output.StartsOf(birds));
    }

    [Theory]
    [InlineData("resume all")]
    [InlineData("resume clip")]
    [InlineData("stop clip")]
    [InlineData("stop all")]
    public void A_paused_source_is_out_of_reach_until_resumed_or_stopped(string release)
    {
        using var rig = new SoundRig();
        var held = SoundRig.Clip("held", 5);
        rig.Manager.PlaySound(held);
        rig.Manager.PauseAll();
        // A paused source reports that it is not playing, exactly like an idle one. The manager
        // therefore needs m_AudioPaused to tell them apart; going by isPlaying alone, the next
        // sound would overwrite the held clip.
        Assert.False(rig.Pool(0).isPlaying);

        var next = SoundRig.Clip("next", 5);
        rig.Manager.PlaySound(next);
        Assert.Same(next, rig.Pool(1).clip);
        Assert.Same(held, rig.Pool(0).clip);

        switch (release)
        {
            case "resume all": rig.Manager.ResumeAll(); break;
            case "resume clip": rig.Manager.ResumeSound(held); break;
            case "stop clip": rig.Manager.StopSound(held); break;
            default: rig.Manager.StopAll(); break;
        }
        // All four releases clear the flag, but only the two resumes make the source play again.
        Assert.False(rig.Manager.m_AudioPaused[0]);
        var resumed = release.StartsWith("resume");
        Assert.Equal(resumed, rig.Pool(0).isPlaying);
        // Stopped, it serves the next sound again.
        var third = SoundRig.Clip("third");
        rig.Manager.PlaySound(third);
        // After a resume, source 0 is busy with the held clip and the third sound must go
        // elsewhere; after a stop it is the first free source and takes it.
        Assert.Equal(!resumed, rig.Pool(0).clip == third);
    }

    [Fact]
    public void Pausing_by_clip_holds_only_that_clip_and_resuming_goes_on_where_it_stopped()
    {
        using var rig = new SoundRig();
        var a = SoundRig.Clip("a", 5);
        var b = SoundRig.Clip("b", 5);
        rig.Manager.PlaySound(a);
        rig.Manager.PlaySound(b);
        rig.Advance(1);
        rig.Manager.PauseSound(a);
        // Only b moves during this second: a stays at 1 s while b reaches 2 s, which is what the
        // positions below compare.
        rig.Advance(1);

        Assert.True(rig.Manager.m_AudioPaused[0]);
        Assert.False(rig.Manager.m_AudioPaused[1]);
        rig.Manager.ResumeSound(a);
        Assert.Equal(1f, rig.Pool(0).time, 3);
        Assert.Equal(2f, rig.Pool(1).time, 3);
    }

    [Fact]
    public void Stopping_a_looping_clip_turns_looping_off_so_its_source_plays_one_offs_again()
    {
        using var rig = new SoundRig();
        var birds = SoundRig.Clip("birds", 20);
        rig.Manager.PlaySoundLooping(birds, 0.3f);
        rig.Manager.StopSound(birds);
        Assert.False(rig.Pool(0).loop);
        Assert.False(rig.Pool(0).isPlaying);

        // The clip is shorter than the 0.6 s advanced below, so a loop flag left over from the
        // birds would show as a source still playing.
        var thud = SoundRig.Clip("thud", 0.5f);
        rig.Manager.PlaySound(thud);
        Assert.Same(thud, rig.Pool(0).clip);
        rig.Advance(0.6f);
        Assert.False(rig.Pool(0).isPlaying);
    }

    [Fact]
    public void A_one_off_on_a_source_that_looped_the_quiet_bird_song_plays_at_full_volume()
    {
        using var rig = new SoundRig();
        var birds = SoundRig.Clip("birds", 20);
        // Leaves 0.3 behind as the source's volume. PlaySound has to set it back to 1 itself,
        // since the same source is used again.
        rig.Manager.PlaySoundLooping(birds, 0.3f);
        rig.Manager.StopSound(birds);

        var thud = SoundRig.Clip("thud");
        rig.Manager.PlaySound(thud);

        Assert.Same(thud, rig.Pool(0).clip);
        Assert.Equal(1f, rig.Pool(0).volume);
        // The voice must start at full volume; raising the source's volume only after the start
        // would leave 0.3 in this record.
        Assert.Equal(1f, rig.Output.Started.Last().Volume);
    }

    [Fact]
    public void A_sound_that_ran_its_length_frees_its_source()
    {
        using var rig = new SoundRig();
        var shortClip = SoundRig.Clip("short", 0.25f);
        rig.Manager.PlaySound(shortClip);
        Assert.False(rig.Manager.IsFree(0));
        // 0.3 s is past the clip's 0.25 s, so the source ends by its own clock, without a call to
        // StopSound.
        rig.Advance(0.3f);
        Assert.True(rig.Manager.IsFree(0));
    }

    [Fact]
    public void A_clip_of_no_length_never_takes_a_source()
    {
        using var rig = new SoundRig();
        var empty = new AudioClip("empty", [], 44100);
        rig.Manager.PlaySound(empty);
        rig.Manager.PlaySoundLooping(empty, 1f);
        Assert.True(rig.Manager.IsFree(0));
        Assert.All(rig.Manager.m_AudioSourcePool, s => Assert.False(s.isPlaying));
        // Nothing is asserted after this: the step itself must not throw with a clip of zero
        // length having been offered.
        rig.Advance(1);
    }

    [Theory]
    [InlineData("PlaySoundLooping", true)]
    [InlineData("PauseSound", true)]
    [InlineData("PlaySoundOneShot", true)]
    [InlineData("PlaySound", false)]
    [InlineData("StopSound", false)]
    [InlineData("ResumeSound", false)]
    [InlineData("PlaySoundWithIncreasingPitch", false)]
    public void An_empty_clip_does_nothing_and_some_operations_say_so(string operation, bool logs)
    {
        using var rig = new SoundRig();
        using var log = new LogCapture();
        var m = rig.Manager;
        // The last arm catches any other name, so a new operation needs an arm of its own or it
        // would silently run the pitch variant.
        Action call = operation switch
        {
            "PlaySoundLooping" => () => m.PlaySoundLooping(null, 1f),
            "PauseSound" => () => m.PauseSound(null),
            "PlaySoundOneShot" => () => m.PlaySoundOneShot(null),
            "PlaySound" => () => m.PlaySound(null),
            "StopSound" => () => m.StopSound(null),
            "ResumeSound" => () => m.ResumeSound(null),
            _ => () => m.PlaySoundWithIncreasingPitch(null),
        };
        call();
        // The expected text is the same whichever operation logs it, and it must be absent for
        // those marked false.
        Assert.Equal(logs, log.Lines.Contains("AudioManager: PlaySound() - * AudioClip == null *"));
        Assert.Empty(rig.Output.Started);
    }

    [Fact]
    public void One_shots_overlap_on_the_managers_own_source_at_pitch_one_and_full_volume()
    {
        using var rig = new SoundRig();
        var pop = SoundRig.Clip("pop", 0.5f);
        // A pitch other than 1 is set beforehand so that the recorded 1 proves the manager resets
        // it before each one-shot.
        rig.Manager.m_AudioSource!.pitch = 1.5f;
        rig.Manager.PlaySoundOneShot(pop);
        rig.Manager.PlaySoundOneShot(pop);
        Assert.Equal(2, rig.Manager.m_AudioSource.OneShotCount);
        Assert.All(rig.Output.Started, s => Assert.Equal((1f, 1f), (s.Pitch, s.Volume)));
        // One-shots take no pool source, so they can overlap without using up the ten.
        Assert.True(rig.Manager.IsFree(0));
        rig.Advance(0.6f);
        Assert.Equal(0, rig.Manager.m_AudioSource.OneShotCount);
    }

    /// <summary>
    /// The tone is 2^((key - 1) / 12): key 13 is twelve semitones up and gives 2, key 49 gives 2^4
    /// = 16, key 15 gives 2^(14/12), about 2.2449.
    /// </summary>
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(13, 2f)]
    [InlineData(49, 16f)]
    [InlineData(15, 2.2449241f)]
    public void Sound_tone_is_the_piano_keys_frequency_relative_to_key_one(int key, float expected) =>
        Assert.Equal(expected, AudioManager.GetSoundTone(key), 4);

    public static TheoryData<float[], float[]> PitchRuns => new()
    {
        // After a quiet spell: up a semitone at a time, back to 1 after a gap of more than 0.8 s.
        { [10.0f, 10.5f, 11.0f, 12.0f], [1f, Semitones(1), Semitones(2), 1f] },
        // Exactly 0.8 s apart still climbs.
        { [10.0f, 10.8f, 11.6f], [1f, Semitones(1), Semitones(2)] },
        // Fifteen quick plays reach 14 semitones; more stay there.
        { Quick(15), [.. Enumerable.Range(0, 15).Select(i => Semitones(i))] },
        { Quick(18), [.. Enumerable.Range(0, 18).Select(i => Semitones(Math.Min(i, 14)))] },
    };

    [Theory]
    [MemberData(nameof(PitchRuns))]
    public void Quick_repeats_climb_a_semitone_each_up_to_fourteen(float[] times, float[] pitches)
    {
        using var rig = new SoundRig();
        var ding = SoundRig.Clip("ding", 0.1f);
        var heard = new List<float>();
        foreach (var t in times)
        {
            // The sources' clocks and the manager's clock are separate, so both are moved to t:
            // Advance ends earlier dings, and Now is what the manager measures the gap between
            // plays with.
            rig.Advance(t - rig.Now);
            rig.Now = t;
            rig.Manager.PlaySoundWithIncreasingPitch(ding);
            heard.Add(rig.Manager.m_PitchAudioSource!.pitch);
            // The pitch must already be on the source when the voice starts, or the output would
            // record the previous one.
            Assert.Equal(heard[^1], rig.Output.Started[^1].Pitch);
        }
        Assert.Equal(pitches.Length, heard.Count);
        for (var i = 0; i < pitches.Length; i++) Assert.Equal(pitches[i], heard[i], 3);
    }

    [Fact]
    public void Pool_plays_set_the_one_shot_source_back_to_pitch_one()
    {
        using var rig = new SoundRig();
        rig.Manager.m_AudioSource!.pitch = 2f;
        rig.Manager.PlaySound(SoundRig.Clip("a"));
        Assert.Equal(1f, rig.Manager.m_AudioSource.pitch);
    }

    /// <summary>
    /// Frequency ratio of n semitones: twelve double it, and the cap of fourteen gives about 2.245.
    /// </summary>
    private static float Semitones(int n) => MathF.Pow(2f, n / 12f);

    /// <summary>
    /// Plays 0.3 s apart, well inside the 0.8 s gap that would send the pitch back to 1.
    /// </summary>
    private static float[] Quick(int n) => [.. Enumerable.Range(0, n).Select(i => 20f + i * 0.3f)];
}
