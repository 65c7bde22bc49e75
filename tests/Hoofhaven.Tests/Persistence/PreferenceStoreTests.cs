/*
 * Checks that a PreferenceStore keeps ints, floats and strings apart, holds changes in memory
 * until Save, and recovers from a damaged file. Where the disk matters, a test sets values through
 * one store, calls Save and opens a second store on the same path, because the first would answer
 * from memory. Damage is simulated by writing bytes to the path before a store is opened on it.
 */
using Hoofhaven.Engine;

namespace Hoofhaven.Tests.Persistence;

public class PreferenceStoreTests
{
    /// <summary>
    /// Only the path is made here, not the file, so a store opened on it must cope with a missing
    /// file.
    /// </summary>
    private static string NewPath() => Path.Combine(TestDataFolder.NewFolder("prefs"), "prefs.json");

    [Fact]
    public void Missing_keys_and_keys_of_another_kind_give_the_callers_default()
    {
        var store = new PreferenceStore(NewPath());
        Assert.Equal(7, store.GetInt("a", 7));
        store.SetInt("a", 3);
        store.SetFloat("f", 2.5f);
        store.SetString("s", "hello");
        Assert.Equal(3, store.GetInt("a", 7));
        // The int 3 stored under "a" is not converted: asking for a float gives the caller's -1.
        Assert.Equal(-1f, store.GetFloat("a", -1f));
        Assert.Equal("d", store.GetString("a", "d"));
        Assert.Equal(9, store.GetInt("f", 9));
        Assert.Equal(9, store.GetInt("s", 9));
        // Each kind has its own keys: a string of the same name leaves the int alone.
        store.SetString("a", "text");
        Assert.Equal(3, store.GetInt("a", 7));
        Assert.Equal("text", store.GetString("a"));
        store.DeleteKey("a");
        Assert.False(store.HasKey("a"));
    }

    [Fact]
    public void Values_survive_a_flush_and_reopen_with_their_kinds_and_odd_keys()
    {
        var path = NewPath();
        var store = new PreferenceStore(path);
        store.SetInt("Quality", 0);
        store.SetFloat("Sensitivity", 0.1f);
        // JSON numbers cannot express NaN or infinity, so these two values show that the store has
        // its own way of writing them.
        store.SetFloat("nan", float.NaN);
        store.SetFloat("inf", float.NegativeInfinity);
        store.SetString("\"q\\u\" key\n", "välue \u2603");
        store.SetString("empty", "");
        store.SetInt("empty", 4);
        store.Save();

        var again = new PreferenceStore(path);
        Assert.Equal(0, again.GetInt("Quality", 2));
        Assert.Equal(0.1f, again.GetFloat("Sensitivity"));
        Assert.True(float.IsNaN(again.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, again.GetFloat("inf"));
        Assert.Equal("välue \u2603", again.GetString("\"q\\u\" key\n"));
        // A stored empty string must count as present; if it were taken for a missing key, the
        // default "x" would come back.
        Assert.Equal("", again.GetString("empty", "x"));
        Assert.Equal(4, again.GetInt("empty"));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void Values_reach_the_disk_only_when_flushed()
    {
        var path = NewPath();
        var store = new PreferenceStore(path);
        store.SetInt("videos", 4);
        Assert.False(new PreferenceStore(path).HasKey("videos"));
        store.Save();
        Assert.Equal(4, new PreferenceStore(path).GetInt("videos"));
        store.DeleteAll();
        store.Save();
        Assert.False(new PreferenceStore(path).HasKey("videos"));
    }

    /// <summary>
    /// The truncated case breaks off after a readable entry a = 1. The test asks for "a" with
    /// default 2, so a store that salvaged half a file would return 1 and fail.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "not json", "{{{ nope"u8.ToArray() },
        { "truncated", """{"format":"hoofhaven-preferences","version":1,"entries":[{"key":"a","int":1"""u8.ToArray() },
        { "other json", """{"hello":"world"}"""u8.ToArray() },
        { "binary junk", [0xFF, 0xFE, 0x00, 0x01, 0x80] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_starts_from_defaults_logs_once_and_is_kept_aside(string what, byte[] bytes)
    {
        var path = NewPath();
        File.WriteAllBytes(path, bytes);
        using var log = new LogCapture();
        var store = new PreferenceStore(path);
        Assert.Equal(2, store.GetInt("a", 2));
        var line = Assert.Single(log.Lines, l => l.Contains(path));
        Assert.Contains("damaged", line);
        var kept = Directory.GetFiles(Path.GetDirectoryName(path)!, "prefs.json.*.bad");
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(kept)));
        Assert.False(File.Exists(path), what);

        // The next flush writes a fresh file beside the kept one.
        store.SetInt("a", 5);
        store.Save();
        Assert.Equal(5, new PreferenceStore(path).GetInt("a"));
        // Still one kept file after the reopening above, so the fresh file was not itself judged
        // damaged.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, "*.bad"));
    }

    [Fact]
    public void A_stale_temporary_file_from_a_crash_does_not_matter()
    {
        var path = NewPath();
        var store = new PreferenceStore(path);
        store.SetInt("k", 1);
        store.Save();
        File.WriteAllText(path + ".tmp", "half a fi");
        Assert.Equal(1, new PreferenceStore(path).GetInt("k"));
        // This second flush runs while the stale temporary file exists, so it must get past that
        // file and leave none behind.
        store.SetInt("k", 2);
        store.Save();
        Assert.Equal(2, new PreferenceStore(path).GetInt("k"));
        Assert.False(File.Exists(path + ".tmp"));
    }
}
