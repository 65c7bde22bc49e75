namespace Hoofhaven;

/// <summary>
/// Replaces files so that a crash at any moment leaves either the old or the new contents, never a
/// truncated mix: the bytes go to a temporary file in the same folder, are flushed to the disk, and the
/// temporary file is then renamed over the old one (a rename within one folder is atomic).
/// </summary>
public static class AtomicFile
{
    /// <summary>Suffix of the temporary file; a stale one left by a crash is simply overwritten next time.</summary>
    public const string TempSuffix = ".tmp";

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var temp = path + TempSuffix;
        // Not shared: a second writer of the same file fails instead of interleaving with us.
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>
    /// Moves a file that could not be read out of the way, keeping it for inspection: the next save then
    /// writes a fresh file instead of overwriting the evidence. Returns the new path.
    /// </summary>
    public static string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var target = path + "." + stamp + ".bad";
        for (var n = 1; File.Exists(target); n++) target = path + "." + stamp + "-" + n + ".bad";
        File.Move(path, target);
        return target;
    }
}
