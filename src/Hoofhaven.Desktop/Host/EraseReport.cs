using Hoofhaven.Engine;

namespace Hoofhaven.Desktop.Host;

/// <summary>What an erase removed and what it could not.</summary>
public sealed class EraseReport
{
    private readonly List<string> failures = new();

    /// <summary>Files (and links) removed.</summary>
    public int Deleted { get; internal set; }

    public IReadOnlyList<string> Failures => failures;

    public bool Complete => failures.Count == 0;

    internal void Fail(string path, Exception e)
    {
        failures.Add(path);
        Log.Error($"HOST CleanPackageData could not remove {path}: {e.Message}");
    }
}
