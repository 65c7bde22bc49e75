/*
 * Checks how game events turn into sounds: static calls such as PlayWalk or PlayPlace reach the
 * started controller, which plays its clips through the rig's AudioManager. Footsteps and the bird
 * song also depend on OnUpdate, so Frames alternates the controller's update with the sources'
 * clocks. Most checks count the starts the rig's output recorded. The last test leaves the rig
 * aside and builds the real game scene, to see that the same parts are wired together there.
 */
using Hoofhaven.Engine;

namespace Hoofhaven.Tests.Sound;

public class GameAudioControllerTests
{
    /// <summary>A controller beside the rig's manager, started, with every clip of its own.</summary>
    private static GameAudioController Controller(SoundRig rig, AudioClip?[]? walks = null)
    {
        var c = rig.Scene.CreateObject("GameAudio").AddComponent(new GameAudioController());
        c.Start();
        // The clips are set after Start, so the test's own clips are the ones in place whatever
        // Start has done. Each is a separate object, which lets a recorded start be traced to one
        // event.
        c.Walks = walks ?? [SoundRig.Clip("step", 0.5f)];
        c.BirdSong = SoundRig.Clip("birds", 20);
        c.Place = SoundRig.Clip("place");
        c.Remove = SoundRig.Clip("remove");
        c.Hatch = SoundRig.Clip("hatch");
        c.EnterWater = SoundRig.Clip("in");
        c.LeaveWater = SoundRig.Clip("out");
        c.Land = SoundRig.Clip("land");
        return c;
    }

    /// <summary>Frames of the driver: the controller's update, then the sources' clocks.</summary>
    private static void Frames(SoundRig rig, GameAudioController c, int count, float dt)
    {
        for (var i = 0; i < count; i++)
        {
            // The controller goes first, so a step it starts in this frame also has this frame's
            // time played.
            c.OnUpdate(dt);
            rig.Advance(dt);
        }
    }

    [Fact]
    public void Footsteps_follow_each_other_by_the_clip_length_until_the_walk_stops()
    {
        using var rig = new SoundRig();
        var c = Controller(rig);
        var step = c.Walks[0];

        GameAudioController.PlayWalk();
        // Frames of an eighth of a second: the steps of half a second start in frames 4, 8 and 12.
        Frames(rig, c, 3, 0.125f);
        Assert.Equal(1, rig.Output.StartsOf(step));
        GameAudioController.PlayWalk(); // the player asks every frame it walks: no new step yet
        Frames(rig, c, 1, 0.125f);
        Assert.Equal(2, rig.Output.StartsOf(step));
        Frames(rig, c, 8, 0.125f);
        // Twelve frames make 1.5 s: the first step and three more at 0.5 s intervals.
        Assert.Equal(4, rig.Output.StartsOf(step));

        GameAudioController.StopWalk();
        // Stopping also cuts the step that is sounding, not just the ones to come.
        Assert.Equal(0, rig.Playing(step!));
        Frames(rig, c, 10, 0.125f);
        Assert.Equal(4, rig.Output.StartsOf(step));
    }

    [Fact]
    public void The_bird_song_starts_once_looping_quietly()
    {
        using var rig = new SoundRig();
        var c = Controller(rig);
        // 200 frames of 0.25 s are 50 s, two and a half times the 20 s clip. A single start
        // therefore shows that the source loops, and that the controller does not start the song
        // anew.
        Frames(rig, c, 200, 0.25f);

        Assert.Equal(1, rig.Output.StartsOf(c.BirdSong));
        var source = Assert.Single(rig.Manager.m_AudioSourcePool, s => s.clip == c.BirdSong);
        Assert.True(source.isPlaying && source.loop);
        Assert.Equal(GameAudioController.BirdSongVolume, source.volume);
    }

    /// <summary>
    /// These names are matched in the switch below, whose last arm stands for PlayLand; a name
    /// added here needs its own arm there.
    /// </summary>
    public static TheoryData<string> Events => ["PlayPlace", "PlayRemove", "PlayHatchEgg", "PlayWaterEnter", "PlayWaterExit", "PlayLand"];

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_game_event_plays_its_own_clip_once_at_full_volume(string name)
    {
        using var rig = new SoundRig();
        var c = Controller(rig);
        var (play, clip) = name switch
        {
            "PlayPlace" => ((Action)GameAudioController.PlayPlace, c.Place),
            "PlayRemove" => (GameAudioController.PlayRemove, c.Remove),
            "PlayHatchEgg" => (GameAudioController.PlayHatchEgg, c.Hatch),
            "PlayWaterEnter" => (GameAudioController.PlayWaterEnter, c.EnterWater),
            "PlayWaterExit" => (GameAudioController.PlayWaterExit, c.LeaveWater),
            _ => (GameAudioController.PlayLand, c.Land),
        };
        play();
        Assert.Equal(1, rig.Output.StartsOf(clip));
        // Selected by clip, so that other sounds the controller may have started do not matter.
        Assert.Equal(1f, rig.Output.Started.Single(s => s.Clip == clip).Volume);
    }

    public static TheoryData<string, AudioClip?[], int> OddFootsteps => new()
    {
        // No footsteps at all: walking is silent.
        { "none", [], 0 },
        // Only empty clips: a step waits half a second instead of starting anew every frame.
        { "null clip", [null], 0 },
        { "no length", [new AudioClip("silent", [], 44100)], 0 },
    };

    [Theory]
    [MemberData(nameof(OddFootsteps))]
    public void Odd_footstep_lists_neither_fail_nor_restart_every_frame(string _, AudioClip?[] walks, int starts)
    {
        using var rig = new SoundRig();
        var c = Controller(rig, walks);
        var picks = 0;
        // Requested is static and outlives this test, so the handler is taken off again in the
        // finally block, even when a frame throws.
        GameAudioController.Requested += Count;
        try
        {
            for (var i = 0; i < 60; i++)
            {
                GameAudioController.PlayWalk();
                var before = c.timeTillNextWalk;
                Frames(rig, c, 1, 1 / 60f);
                // The time to the next step normally falls with each frame, so a rise means that a
                // new step was chosen.
                if (c.playingWalk && c.timeTillNextWalk > before) picks++;
            }
        }
        finally
        {
            GameAudioController.Requested -= Count;
        }
        // The bird song is left out because the controller starts it by itself during these
        // frames.
        Assert.Equal(starts, rig.Output.Started.Count(s => s.Clip != c.BirdSong));
        // One second of walking: at most three steps of half a second were chosen.
        Assert.True(picks <= 3, $"{picks} steps chosen in a second");
        static void Count(string name) { }
    }

    [Fact]
    public void The_game_scene_starts_the_bird_song_in_its_first_frame()
    {
        Loading.Showing = true;
        var game = GameScene.Create(new GameSceneOptions { StartPosition = new System.Numerics.Vector3(6, 40, 6), UseSaveFiles = false });
        game.Frame(1 / 60f);

        var manager = AudioManager.Manager;
        Assert.NotNull(manager);
        Assert.Same(game.Scene, Scene.Current);
        // Clips are compared by reference: the scene must use the clips of GameSounds.Shared, not
        // a second set with the same samples.
        var birds = Assert.Single(manager.m_AudioSourcePool, s => s.clip == GameSounds.Shared.BirdSong);
        Assert.True(birds.isPlaying && birds.loop);
        Assert.NotNull(manager.m_AudioSource);
        Assert.NotNull(manager.m_PitchAudioSource);
        // The two must differ, since a pitch set for climbing repeats would otherwise also bend
        // the one-shots.
        Assert.NotSame(manager.m_AudioSource, manager.m_PitchAudioSource);
        // The scene was made current for the whole process, so its objects are removed once the
        // checks are done.
        game.Scene.Clear();
    }
}
