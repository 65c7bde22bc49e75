namespace Hoofhaven;

/// <summary>
/// Replaces files so that a crash at any moment leaves either the old or the new contents, never a
/// truncated mix: the bytes go to a temporary file in the same folder, are flushed to the disk, and the
/// temporary file is then renamed over the old one (a rename within one folder is atomic) and the folder
/// flushed, so a power cut cannot lose the new name either.
/// </summary>
public static class AtomicFile
{
    /// <summary>Suffix of the temporary file. One left by a crash is removed, never written through.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>Tests make a write fail as a full or read-only disk would.</summary>
    internal static Func<string, Exception?>? FaultForTests { get; set; }

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var temp = path + TempSuffix;
        var created = false;
        try
        {
            if (FaultForTests?.Invoke(path) is { } fault) throw fault;
            // Created exclusively: whatever is already at the temporary name (a stale file, or a link someone put
            // there to redirect the write) is removed first, and a create that still finds something fails
            // rather than following it.
            RemoveStale(temp);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.None))
            {
                created = true;
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            // A rename replaces a link at the final name itself; the file it pointed to is never touched.
            File.Move(temp, path, overwrite: true);
            created = false;
        }
        catch
        {
            // A full disk must not leave an empty temporary file per save behind.
            if (created) TryDelete(temp);
            throw;
        }
        FlushFolder(path);
    }

    /// <summary>
    /// Moves a file that could not be read out of the way, keeping it for inspection: the next save then
    /// writes a fresh file instead of overwriting the evidence. Returns the new path.
    /// </summary>
    public static string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var target = path + "." + stamp + ".bad";
        for (var n = 1; SafeFile.Exists(target); n++) target = path + "." + stamp + "-" + n + ".bad";
        File.Move(path, target);
        return target;
    }

    /// <summary>
    /// Removes temporary files that a crash or a full disk left in the folder (older than this run, so a
    /// write in progress is never touched). Returns how many went.
    /// </summary>
    public static int ClearStaleTemporaries(string folder, string pattern = "*" + TempSuffix)
    {
        var removed = 0;
        var started = StartTime;
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, pattern))
            {
                try
                {
                    var info = new FileInfo(file);
                    if (info.LastWriteTimeUtc >= started && info.LinkTarget == null) continue;
                    File.Delete(file);
                    removed++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return removed;
    }

    private static readonly DateTime StartTime = System.Diagnostics.Process.GetCurrentProcess().StartTime.ToUniversalTime();

    private static void RemoveStale(string temp)
    {
        if (!SafeFile.Exists(temp)) return;
        // File.Delete removes a link, not what it points to; a folder in the way makes the create below fail.
        if (!Directory.Exists(temp) || new FileInfo(temp).LinkTarget != null) File.Delete(temp);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static void FlushFolder(string path)
    {
        if (!UnixFiles.Available) return;
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) UnixFiles.FlushFolder(folder);
    }
}
