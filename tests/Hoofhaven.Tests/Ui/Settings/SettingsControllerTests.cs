/*
 * Drives a started SettingsController and checks how stored preferences become live state and how
 * that state is stored again. A test that needs stored values writes them to Preferences before it
 * calls Started, because the controller reads the store as it starts. The test then turns toggles
 * or calls the controller, and reads the outcome from the controller, the camera and static state
 * such as AudioListener and PlayerSettings. That static state is shared by the whole process, so
 * the fixture resets it around each test, and the collection keeps tests that belong to it from
 * running side by side.
 */
using Hoofhaven.Engine;

namespace Hoofhaven.Tests.Ui.Settings;

[Collection(nameof(Persistence.GlobalDataFolder))]
public sealed class SettingsControllerTests : SettingsFixture
{
    [Fact]
    public void A_fresh_install_has_sound_on_high_quality_and_sensitivity_one()
    {
        // Neither 0 nor 1, so the volume of 1 expected below can only come from the controller's
        // start.
        AudioListener.volume = 0.3f;
        var c = Started(out var camera);

        Assert.True(c.isSoundOn);
        Assert.Equal((true, false), (c.soundOn.IsOn, c.soundOff.IsOn));
        Assert.Equal(1f, AudioListener.volume);
        Assert.Equal(2, c.quality);
        Assert.Equal("--H", Toggles(c));
        Assert.Equal(1000f, camera.farClipPlane);
        Assert.Equal(1f, SettingsController.Sensitivity);
        Assert.Equal(1f, c.sensitivitySliderValue);
    }

    /// <summary>
    /// A value outside 0 to 2 acts as high but is not corrected: a stored 5 shows "--H" and a far
    /// distance of 1000, yet quality stays 5 and SaveSettings writes 5 back.
    /// </summary>
    [Theory]
    [InlineData(0, 30f, "L--")]
    [InlineData(1, 60f, "-M-")]
    [InlineData(2, 1000f, "--H")]
    [InlineData(5, 1000f, "--H")]
    [InlineData(-1, 1000f, "--H")]
    public void A_stored_quality_chooses_one_toggle_and_the_far_distance_and_is_kept_as_stored(int stored, float far, string toggles)
    {
        Preferences.SetInt("Quality", stored);
        var c = Started(out var camera);

        Assert.Equal(toggles, Toggles(c));
        Assert.Equal(far, camera.farClipPlane);
        Assert.Equal(stored, c.quality);
        c.SaveSettings();
        Assert.Equal(stored, Serialization.GetQuality());
    }

    [Fact]
    public void A_stored_quality_of_5_gives_way_once_a_quality_toggle_is_turned_on()
    {
        Preferences.SetInt("Quality", 5);
        var c = Started(out var camera);

        // Only the toggle is touched. Its change must reach the controller, replace the 5 with 1
        // and turn the high toggle off.
        c.mediumQuality.IsOn = true;

        Assert.Equal(1, c.quality);
        Assert.Equal("-M-", Toggles(c));
        Assert.Equal(60f, camera.farClipPlane);
    }

    public static TheoryData<string> Toggle_calls => new() { "low", "medium", "high" };

    [Theory]
    [MemberData(nameof(Toggle_calls))]
    public void A_quality_call_with_false_changes_nothing(string which)
    {
        // Runs the call from each level, including its own: ToggleLow(false) at level 0 must leave
        // 0 and the far distance of 30 alone.
        foreach (var start in new[] { 0, 1, 2 })
        {
            Preferences.SetInt("Quality", start);
            var c = Started(out var camera);
            var far = camera.farClipPlane;
            Action<bool> call = which switch { "low" => c.ToggleLow, "medium" => c.ToggleMedium, _ => c.ToggleHigh };

            call(false);

            Assert.Equal(start, c.quality);
            Assert.Equal(far, camera.farClipPlane);
        }
    }

    [Theory]
    [InlineData("low", 0, 30f)]
    [InlineData("medium", 1, 60f)]
    [InlineData("high", 2, 1000f)]
    public void A_quality_call_with_true_sets_the_level_and_the_far_distance(string which, int level, float far)
    {
        // Starts at a level other than the one asked for, so the check can't pass without a
        // change: high starts from 0, low and medium from 2.
        Preferences.SetInt("Quality", which == "high" ? 0 : 2);
        var c = Started(out var camera);
        Action<bool> call = which switch { "low" => c.ToggleLow, "medium" => c.ToggleMedium, _ => c.ToggleHigh };

        call(true);

        Assert.Equal((level, far), (c.quality, camera.farClipPlane));
    }

    /// <summary>
    /// Unmuting restores the player's choice, not full volume. With sound stored on, "off unmute"
    /// makes the choice false, so the volume stays 0; with sound stored off, "on mute unmute" makes
    /// it true, so the volume goes to 0 and back to 1.
    /// </summary>
    [Theory]
    // stored sound choice, the calls in order, the volume after, the choice after
    [InlineData(false, "unmute", 0f, false)]
    [InlineData(false, "mute unmute", 0f, false)]
    [InlineData(true, "mute", 0f, true)]
    [InlineData(true, "mute unmute", 1f, true)]
    [InlineData(true, "off unmute", 0f, false)]
    [InlineData(false, "on mute unmute", 1f, true)]
    [InlineData(true, "setaudio-off", 0f, true)]
    public void The_video_mute_follows_the_players_sound_choice(bool storedOn, string calls, float volume, bool wantedAfter)
    {
        Preferences.SetInt("SoundOn", storedOn ? 1 : 0);
        var c = Started(out _);
        // The words run in order as calls on one controller. A word that matches no case does
        // nothing, so a misspelt one would be skipped without an error.
        foreach (var call in calls.Split(' '))
        {
            switch (call)
            {
                case "mute": c.MuteForVideo(); break;
                case "unmute": c.UnmuteForVideo(); break;
                case "on": c.ToggleSound(true); break;
                case "off": c.ToggleSound(false); break;
                case "setaudio-off": c.SetAudio(false); break;
            }
        }
        Assert.Equal(volume, AudioListener.volume);
        // SetAudio and the video mute never change what the player chose.
        Assert.Equal(wantedAfter, c.isSoundOn);
    }

    [Fact]
    public void The_sound_toggles_switch_each_other_and_the_listener()
    {
        var c = Started(out _);

        // Turning one toggle on is the whole input here; the other toggle, the stored choice and
        // the volume must follow. The second half checks the way back.
        c.soundOff.IsOn = true;
        Assert.Equal((false, true, false, 0f), (c.isSoundOn, c.soundOff.IsOn, c.soundOn.IsOn, AudioListener.volume));

        c.soundOn.IsOn = true;
        Assert.Equal((true, false, true, 1f), (c.isSoundOn, c.soundOff.IsOn, c.soundOn.IsOn, AudioListener.volume));
    }

    /// <summary>
    /// NaN compares false with both limits, so it has no nearest end and becomes the default of 1.
    /// The infinities and other values outside the range go to the nearer limit, and 2.5 passes
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(-3f, SettingsController.SensitivityMin)]
    [InlineData(0f, SettingsController.SensitivityMin)]
    [InlineData(1e30f, SettingsController.SensitivityMax)]
    [InlineData(float.PositiveInfinity, SettingsController.SensitivityMax)]
    [InlineData(float.NegativeInfinity, SettingsController.SensitivityMin)]
    [InlineData(2.5f, 2.5f)]
    public void A_stored_sensitivity_comes_back_into_the_sliders_range(float stored, float expected)
    {
        Preferences.SetFloat("Sensitivity", stored);
        var c = Started(out _);

        Assert.Equal(expected, SettingsController.Sensitivity);
        Assert.Equal(expected, c.sensitivitySliderValue);
        Assert.Equal(expected, PlayerSettings.Sensitivity);
    }

    [Fact]
    public void Settings_are_stored_only_by_SaveSettings_and_come_back_after_a_restart()
    {
        var c = Started(out _);
        c.soundOff.IsOn = true;
        c.lowQuality.IsOn = true;
        c.SetSensitivity(2.25f);
        c.SetFieldOfView(90f);
        c.SetInvertLook(true);

        // The changes above are live already, but the store must not have the key until
        // SaveSettings runs.
        Assert.False(Preferences.HasKey("Quality"));
        c.SaveSettings();
        Serialization.SavePrefs();

        // Imitates a restart: a new store on the same path knows only what reached the file, and
        // the static settings go back to defaults so that leftovers can't pass for loaded values.
        Preferences.Use(new PreferenceStore(PrefsPath));
        DesktopSettings.Current = DesktopSettings.Load();
        PlayerSettings.Sensitivity = 1f;
        PlayerSettings.InvertLook = false;
        var again = Started(out var camera);
        Assert.Equal((false, 0, 2.25f), (again.isSoundOn, again.quality, SettingsController.Sensitivity));
        Assert.Equal(0f, AudioListener.volume);
        Assert.Equal((30f, 90f), (camera.farClipPlane, camera.fieldOfView));
        Assert.True(PlayerSettings.InvertLook);
    }

    [Fact]
    public void Escape_closes_the_open_panel_and_stores_its_changes_but_not_while_a_key_is_awaited()
    {
        var c = Started(out _);
        c.OpenPanel();
        c.lowQuality.IsOn = true;
        // While a capture is running, Escape belongs to it, so the first Update must leave the
        // panel open. The same press closes the panel once the capture is cancelled.
        c.KeyBindings.BeginCapture(0);

        PressBack();
        c.Update(0.02f);
        Assert.True(c.PanelOpen);

        c.KeyBindings.CancelCapture();
        PressBack();
        c.Update(0.02f);
        Assert.False(c.PanelOpen);
        // A new store reads the file itself, and the fallback of -1 tells a stored 0 from a
        // missing key.
        Assert.Equal(0, new PreferenceStore(PrefsPath).GetInt("Quality", -1));
    }

    [Fact]
    public void The_save_all_stores_the_settings_before_it_flushes_the_store()
    {
        var c = Started(out _);
        c.lowQuality.IsOn = true;
        c.SetSensitivity(3f);

        // SaveAll has to put the settings into the store before the store is written; in the other
        // order the file would lack both values and the reads below would give -1.
        new GameManager { settingsController = c }.SaveAll();

        var onDisk = new PreferenceStore(PrefsPath);
        Assert.Equal((0, 3f), (onDisk.GetInt("Quality", -1), onDisk.GetFloat("Sensitivity", -1)));
    }

    private static void PressBack()
    {
        // The first update runs with every key up, so the second sees Escape go down. Without it,
        // a second call would find the key still held and give no new press.
        var s = Input.Current;
        s.Devices.Clear();
        s.Update(0.02f);
        s.Devices.SetKey(KeyCode.Escape, true);
        s.Update(0.02f);
    }
}
