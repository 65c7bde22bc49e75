using Hoofhaven.Engine;

namespace Hoofhaven.Tests.Faults;

/// <summary>
/// Makes reads or writes of chosen paths fail as a real disk would (tests run as root, where permissions
/// deny nothing), and puts everything back when disposed.
/// </summary>
internal sealed class FaultScope : IDisposable
{
    private readonly Dictionary<string, Exception> reads = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Exception> writes = new(StringComparer.Ordinal);

    public FaultScope()
    {
        SafeFile.FaultForTests = p => Find(reads, p);
        AtomicFile.FaultForTests = p => Find(writes, p);
        SaveHealth.Reset();
    }

    public static UnauthorizedAccessException PermissionDenied(string path) => new($"Access to the path '{path}' is denied.");

    /// <summary>What Windows reports when an antivirus or sync tool holds the file open.</summary>
    public static IOException SharingViolation(string path) =>
        new($"The process cannot access the file '{path}' because it is being used by another process.", unchecked((int)0x80070020));

    public FaultScope FailReads(string path, Exception e)
    {
        lock (reads) reads[Path.GetFullPath(path)] = e;
        return this;
    }

    public FaultScope FailWrites(string path, Exception e)
    {
        lock (writes) writes[Path.GetFullPath(path)] = e;
        return this;
    }

    public void HealReads()
    {
        lock (reads) reads.Clear();
    }

    public void Dispose()
    {
        SafeFile.FaultForTests = null;
        AtomicFile.FaultForTests = null;
        SaveHealth.Reset();
    }

    private static Exception? Find(Dictionary<string, Exception> faults, string path)
    {
        lock (faults) return faults.GetValueOrDefault(Path.GetFullPath(path));
    }
}

/// <summary>A scratch preference store for one test, the global one put back after.</summary>
internal sealed class ScratchPreferences : IDisposable
{
    public ScratchPreferences(string? path = null)
    {
        Path = path ?? System.IO.Path.Combine(Persistence.TestDataFolder.NewFolder("fault-prefs"), GamePaths.PreferencesFileName);
    }

    public string Path { get; }

    public PreferenceStore Open()
    {
        var store = new PreferenceStore(Path);
        Preferences.Use(store);
        return store;
    }

    public void Dispose() => Preferences.Use(new PreferenceStore(System.IO.Path.Combine(Persistence.TestDataFolder.NewFolder("prefs-after"), "prefs.json")));
}
