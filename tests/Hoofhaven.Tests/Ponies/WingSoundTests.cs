using System.Numerics;
using Hoofhaven.Engine;
using Hoofhaven.Tests.Player;
using Hoofhaven.Tests.Sound;

namespace Hoofhaven.Tests.Ponies;

public class WingSoundTests
{
    private const int Ground = 8;
    private static readonly float Standing = PlayerWorld.StandingY(Ground);
    private static readonly float OnGround = Ground + 0.5f;

    /// <summary>
    /// Two seconds with a pony of <paramref name="kind"/> beside the player (ridden or not, the game running or
    /// paused), with the game's own sound rig and clips; the flaps the sound output was asked to start.
    /// </summary>
    private static List<(AudioClip Clip, float Volume, float Pitch, bool Loop)> Flaps(Pony.PonyType kind, bool ridden, bool paused)
    {
        var output = new RecordingOutput();
        AudioOutput.Current = output;
        try
        {
            var w = new PonyWorld(PlayerWorld.Floor(Ground), new Vector3(0, Standing, 0));
            GameSoundRig.Build(w.Player.Scene);
            var pony = w.Spawn(kind, new Vector3(2, OnGround, 2), happiness: 1f);
            w.Frames(2);
            if (ridden) w.Player.Player.MountUp(pony);
            if (paused) w.Player.Scene.Time.TimeScale = 0f;
            output.Started.Clear();
            w.Seconds(2f);
            return output.Started.Where(s => s.Clip == GameSounds.Shared.WingFlap).ToList();
        }
        finally
        {
            AudioOutput.Current = SilentAudioOutput.Instance;
        }
    }

    [Theory]
    // A ridden flier beats its wings 3.2 times a second: one flap a beat.
    [InlineData(Pony.PonyType.Angel, true, false, 6, 7)]
    [InlineData(Pony.PonyType.Shadow, true, false, 6, 7)]
    // Folded wings, a paused game, a pony without wings: silence.
    [InlineData(Pony.PonyType.Angel, false, false, 0, 0)]
    [InlineData(Pony.PonyType.Angel, true, true, 0, 0)]
    [InlineData(Pony.PonyType.Autumn, true, false, 0, 0)]
    public void A_flap_plays_on_each_wing_beat_and_only_then(Pony.PonyType kind, bool ridden, bool paused, int fewest, int most)
    {
        var flaps = Flaps(kind, ridden, paused);
        Assert.InRange(flaps.Count, fewest, most);
        // Under the rider the pony is about two units from the ears: heard at nearly its full, modest volume, once.
        Assert.All(flaps, f => Assert.InRange(f.Volume, 0.3f, PonyWingSound.Volume));
        Assert.All(flaps, f => Assert.False(f.Loop));
    }

    [Theory]
    [InlineData(0f, PonyWingSound.Volume)]
    [InlineData(2f, PonyWingSound.Volume)]
    [InlineData(4f, PonyWingSound.Volume / 2)]
    [InlineData(20f, PonyWingSound.Volume / 10)]
    [InlineData(30f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void A_flap_is_quieter_the_further_off_it_is(float distance, float volume) =>
        Assert.Equal(volume, PonyWingSound.VolumeAt(distance), 5);
}
