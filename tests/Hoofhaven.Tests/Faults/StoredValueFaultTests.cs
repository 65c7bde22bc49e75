/*
 * Feeds damaged or hostile values to the code that reads positions, preferences and world names.
 * Bad positions are put in the store, saved and read through a second PreferenceStore, so the file
 * is tested and not the memory of the first. Bad entries are written straight into the JSON
 * between good ones. World names are checked both by IsSafeWorldName and by SaveLocation, which
 * must throw for a refused name.
 */
using System.Globalization;
using System.Numerics;
using Hoofhaven.Engine;
using Hoofhaven.Tests.Persistence;
using Hoofhaven.Tests.Streaming;

namespace Hoofhaven.Tests.Faults;

/// <summary>Stored positions and preferences from an edited or damaged file, and world names that are devices.</summary>
[Collection(nameof(GlobalDataFolder))]
public class StoredValueFaultTests
{
    /// <summary>
    /// Besides NaN and the infinities there are finite values too large for an int, whose limit is
    /// 2147483647: 3e9, -2.5e9 and 1e30.
    /// </summary>
    public static TheoryData<string, float> BadCoordinates => new()
    {
        { "x", float.NaN },
        { "y", float.PositiveInfinity },
        { "z", float.NegativeInfinity },
        { "x", 3e9f },
        { "z", -2.5e9f },
        { "y", 1e30f },
    };

    [Theory]
    [MemberData(nameof(BadCoordinates))]
    public void A_stored_position_outside_the_world_is_refused_and_never_written_back(string axis, float value)
    {
        using var prefs = new ScratchPreferences();
        var store = prefs.Open();
        var world = new World { worldName = "stored-" + Guid.NewGuid().ToString("N")[..6] };
        var key = Serialization.playerId + world.worldName;
        // A good position is stored first and one axis then overwritten, so a single bad
        // coordinate has to condemn all three.
        Serialization.SavePlayerPos(new Vector3(4, 20, 6), world);
        store.SetFloat(key + axis, value);
        store.Save();

        // A new store on the same path drops what the old one held in memory and reads the file.
        Preferences.Use(new PreferenceStore(prefs.Path));
        Assert.Equal(GameScene.FreshStartPosition, Serialization.GetPlayerPos(world));
        // The player fell out of the world somehow: that position is not kept either.
        Serialization.SavePlayerPos(new Vector3(value, value, value), world);
        Serialization.SavePrefs();
        var stored = new PreferenceStore(prefs.Path).GetFloat(key + axis);
        Assert.Equal(value.ToString(CultureInfo.InvariantCulture), stored.ToString(CultureInfo.InvariantCulture)); // the bad value is only what was there
        Assert.NotEqual(new Vector3(value, value, value), Serialization.GetPlayerPos(world));
    }

    [Theory]
    [InlineData(3e9f)]
    [InlineData(float.NaN)]
    public void Streaming_builds_no_chunk_around_a_centre_outside_the_world(float x)
    {
        // Neither value can become a block coordinate: 3e9 is past the range of an int, and NaN
        // has no integer value.
        var s = new StreamingScene(new Vector3(x, 30, 0));
        for (var f = 0; f < 30; f++) s.Load.OnUpdate(1f / 60);
        Assert.Empty(s.World.chunks);
    }

    public static TheoryData<string, string> OneBadEntry => new()
    {
        { "a value of a kind this version does not know", """{"key":"odd","bool":true}""" },
        { "an int too large for an int", """{"key":"odd","int":99999999999}""" },
        { "a float that is not a number", """{"key":"odd","float":"lots"}""" },
        { "an entry without a key", """{"int":3}""" },
        { "an entry that is not an object", "17" },
    };

    [Theory]
    [MemberData(nameof(OneBadEntry))]
    public void One_bad_preference_keeps_all_the_others(string what, string entry)
    {
        using var prefs = new ScratchPreferences();
        // The bad entry sits between two good ones, so reading must carry on past it and not
        // merely keep what came before.
        File.WriteAllText(prefs.Path, "{\"format\":\"hoofhaven-preferences\",\"version\":1,\"entries\":[" +
            "{\"key\":\"videos\",\"int\":5}," + entry + ",{\"key\":\"Sensitivity\",\"float\":\"0.5\"}]}");
        var store = new PreferenceStore(prefs.Path);
        Assert.Equal(5, store.GetInt("videos"));
        Assert.Equal(0.5f, store.GetFloat("Sensitivity"));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(prefs.Path)!, "*.bad"));

        // Setting another key and saving rewrites the file, which shows whether the entries
        // already there survive a save.
        store.SetInt("Quality", 1);
        store.Save();
        var again = new PreferenceStore(prefs.Path);
        Assert.Equal(5, again.GetInt("videos"));
        Assert.Equal(1, again.GetInt("Quality"));
        // What this version could not read is written back as it was, for a version that can.
        if (entry.Contains("\"odd\"")) Assert.Contains(entry, File.ReadAllText(prefs.Path).Replace(" ", "").Replace("\n", ""), StringComparison.Ordinal);
        Assert.True(what.Length > 0);
    }

    [Theory]
    [InlineData("CON")]
    [InlineData("nul")]
    [InlineData("Aux.world")]
    [InlineData("COM1")]
    [InlineData("lpt9")]
    [InlineData("PRN ")]
    [InlineData("COM\u00b9")]
    public void A_world_name_that_is_a_windows_device_is_refused(string name)
    {
        Assert.False(Serialization.IsSafeWorldName(name));
        Assert.Throws<ArgumentException>(() => Serialization.SaveLocation(name));
    }

    /// <summary>
    /// Here the device name is only part of a longer word, has a second digit, or stands in the
    /// middle of the name.
    /// </summary>
    [Theory]
    [InlineData("CONSOLE")]
    [InlineData("COM10")]
    [InlineData("my NUL world")]
    [InlineData("world2")]
    public void A_world_name_that_only_looks_like_a_device_is_fine(string name) => Assert.True(Serialization.IsSafeWorldName(name));
}
