/*
 * Checks the static Serialization preference methods against a PreferenceStore that the tests can
 * also read and edit directly. The constructor makes that store in a new folder and installs it
 * with Preferences.Use, so a test can write through one side and check through the other. The
 * installed store is shared static state, so the class belongs to the GlobalDataFolder collection,
 * whose tests do not run in parallel with each other, and Dispose installs another store. Tests of
 * flushing open a second store on the same path to see what reached the file.
 */
using System.Numerics;
using Hoofhaven.Engine;

namespace Hoofhaven.Tests.Persistence;

/// <summary>The named and protected preference operations, each test on a fresh store of its own.</summary>
[Collection(nameof(GlobalDataFolder))]
public sealed class SerializationPreferenceTests : IDisposable
{
    /// <summary>
    /// The same object that Serialization works on, kept to read raw keys and to change them
    /// without going through Serialization.
    /// </summary>
    private readonly PreferenceStore store;

    /// <summary>
    /// xUnit makes a new instance for each test and each data row, so keys written by one do not
    /// reach the next.
    /// </summary>
    public SerializationPreferenceTests()
    {
        store = new PreferenceStore(Path.Combine(TestDataFolder.NewFolder("serialization-prefs"), "prefs.json"));
        Preferences.Use(store);
    }

    /// <summary>
    /// Leaves a new store installed, so later code does not work on this test's store or on the
    /// blocked one of the flush test.
    /// </summary>
    public void Dispose() => Preferences.Use(new PreferenceStore(Path.Combine(TestDataFolder.NewFolder("prefs-after"), "prefs.json")));

    [Fact]
    public void A_fresh_installation_has_the_documented_defaults()
    {
        Assert.Equal(2, Serialization.GetQuality());
        Assert.True(Serialization.GetSoundOn());
        Assert.Equal(1f, Serialization.GetSensitivity());
        Assert.Equal(0, Serialization.GetVideosWatched());
        Assert.False(Serialization.GetRated());
        // A null world is accepted and gives the default position.
        Assert.Equal(new Vector3(0, 100, 10), Serialization.GetPlayerPos(null));
        // Pony types numbered 0 to 2 start unlocked, the others locked.
        foreach (var t in Enum.GetValues<Pony.PonyType>())
            Assert.Equal((int)t < 3, Serialization.GetPonyUnlocked(t));
        Assert.False(Serialization.GetBool("GDPR Popup Shown", false));
    }

    [Fact]
    public void Settings_and_counters_are_kept_under_their_keys()
    {
        Serialization.SaveSettings(false, 0, 0.25f);
        Serialization.SetVideosWatch(3);
        Serialization.SetRated();
        Serialization.SetPonyUnlocked(Pony.PonyType.Bliss, true);
        Serialization.SetBlockUnlocked(BlockObj.BlockType.Torch, true);
        // Flags are stored as 0 or 1. The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, store.GetInt("Quality", -1));
        Assert.Equal(0, store.GetInt("SoundOn", -1));
        Assert.Equal(0.25f, store.GetFloat("Sensitivity"));
        Assert.Equal(3, store.GetInt("videos"));
        Assert.Equal(1, store.GetInt("Rated"));
        // The enum member's name is the key, so renaming a member would lose its stored state.
        Assert.Equal(1, store.GetInt("Bliss"));
        Assert.Equal(1, store.GetInt("Torch"));
        Assert.True(Serialization.GetPonyUnlocked(Pony.PonyType.Bliss));
        Assert.True(Serialization.GetBlockUnlocked(BlockObj.BlockType.Torch, false));
        // Door was not stored, so the answer is whatever default the caller passes.
        Assert.False(Serialization.GetBlockUnlocked(BlockObj.BlockType.Door, false));
        Assert.True(Serialization.GetBlockUnlocked(BlockObj.BlockType.Door, true));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void A_flag_reads_true_only_when_its_stored_integer_is_one(int stored, bool expected)
    {
        store.SetInt("SoundOn", stored);
        store.SetInt("Rated", stored);
        store.SetInt("Zebra", stored);
        store.SetInt("flag", stored);
        Assert.Equal(expected, Serialization.GetSoundOn());
        Assert.Equal(expected, Serialization.GetRated());
        Assert.Equal(expected, Serialization.GetPonyUnlocked(Pony.PonyType.Zebra));
        // The default is true here, so the rows 0, 2 and -1 show that a stored value other than
        // one reads as false and does not fall back to the default.
        Assert.Equal(expected, Serialization.GetBool("flag", true));
    }

    [Fact]
    public void The_player_position_lives_under_the_world_named_keys_until_the_store_is_flushed()
    {
        var world = new World { worldName = "world2" };
        Serialization.SavePlayerPos(new Vector3(1.5f, 22f, -3f), world);
        // The key is Player, the world's name and the axis letter run together.
        Assert.Equal(1.5f, store.GetFloat("Playerworld2x"));
        Assert.Equal(22f, store.GetFloat("Playerworld2y"));
        Assert.Equal(-3f, store.GetFloat("Playerworld2z"));
        Assert.Equal(new Vector3(1.5f, 22f, -3f), Serialization.GetPlayerPos(world));
        Assert.Equal(new Vector3(0, 100, 10), Serialization.GetPlayerPos(new World { worldName = "other" }));

        // A second store on the same path sees only the file, so this shows that the value is
        // still in memory alone before SavePrefs.
        Assert.False(new PreferenceStore(store.FilePath).HasKey("Playerworld2x"));
        Serialization.SavePrefs();
        Assert.Equal(22f, new PreferenceStore(store.FilePath).GetFloat("Playerworld2y"));
    }

    [Theory]
    [InlineData("coins")]
    [InlineData("a")]
    [InlineData("GDPR Popup Shown")]
    [InlineData("")]
    public void A_protected_int_reads_back_and_any_edit_of_its_check_string_gives_the_default(string key)
    {
        Assert.Equal(-1, Serialization.GetIntSecure(key, -1));
        Serialization.SetIntSecure(key, 5);
        Assert.Equal(5, Serialization.GetIntSecure(key, -1));
        Serialization.SetIntSecure(key, -42);
        Assert.Equal(-42, Serialization.GetIntSecure(key, -1));

        // The check string sits under the key itself. One added character makes the check fail,
        // and the read gives -1 instead of the stored -42.
        store.SetString(key, store.GetString(key) + "x");
        Assert.Equal(-1, Serialization.GetIntSecure(key, -1));
        store.DeleteKey(key);
        Assert.Equal(-1, Serialization.GetIntSecure(key, -1));
    }

    [Fact]
    public void An_edit_of_the_scrambled_value_itself_is_caught_by_the_check_string()
    {
        Serialization.SetIntSecure("gems", 5);
        // The value sits under the scrambled key. Changing 5 to 500 leaves the check string made
        // for 5, so the read gives the default 0.
        store.SetInt(TamUtility.ScrambleStringFlip("gems"), 500);
        Assert.Equal(0, Serialization.GetIntSecure("gems", 0));
    }

    [Fact]
    public void Protected_bools_and_strings_never_touch_the_plain_key()
    {
        Serialization.SetBoolSecure("vip", true);
        Serialization.SetStringSecure("nick", "Star");
        // A protected int keeps its check string under the plain key; protected bools and strings
        // leave no entry there.
        Assert.False(store.HasKey("vip"));
        Assert.False(store.HasKey("nick"));
        Assert.True(Serialization.GetBoolSecure("vip", false));
        Assert.False(Serialization.GetBoolSecure("other", false));
        Assert.True(Serialization.GetBoolSecure("other", true));
        Assert.Equal("Star", Serialization.GetStringSecure("nick", "-"));
        Assert.Equal("-", Serialization.GetStringSecure("none", "-"));
    }

    [Fact]
    public void A_failing_flush_is_logged_and_retried_at_the_next_flush()
    {
        var folder = TestDataFolder.NewFolder("blocked");
        var path = Path.Combine(folder, "prefs.json");
        var blocked = new PreferenceStore(path);
        Preferences.Use(blocked);
        Directory.CreateDirectory(path + ".tmp"); // a folder where the temporary file must go
        blocked.SetInt("k", 1);
        using (var log = new LogCapture())
        {
            // The failed write must end in a log line and not in an exception, with the change
            // still pending.
            Serialization.SavePrefs();
            Assert.Contains(log.Lines, l => l.Contains("SAVE FAIL preferences"));
        }
        // The key is not set again, so the second flush writes it only if the store still counts
        // the earlier change as unsaved.
        Directory.Delete(path + ".tmp");
        Serialization.SavePrefs();
        Assert.Equal(1, new PreferenceStore(path).GetInt("k"));
    }
}
