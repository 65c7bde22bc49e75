namespace Hoofhaven.Engine;

/// <summary>
/// The game's one preference store, kept in the settings folder of <see cref="GamePaths"/>. It is opened
/// on first use and reopened when the data folder is changed (the <c>--data-dir</c> option).
/// </summary>
public static class Preferences
{
    private static readonly object Gate = new();
    private static PreferenceStore? store;

    static Preferences()
    {
        GamePaths.FolderChanged += () =>
        {
            lock (Gate) store = null;
        };
    }

    public static PreferenceStore Store
    {
        get
        {
            lock (Gate) return store ??= new PreferenceStore(GamePaths.PreferencesFile);
        }
    }

    /// <summary>Swaps in another store (tests use one in a scratch folder).</summary>
    public static void Use(PreferenceStore replacement)
    {
        lock (Gate) store = replacement;
    }

    public static bool HasKey(string key) => Store.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Flushes to the disk.</summary>
    public static void Save() => Store.Save();
}
