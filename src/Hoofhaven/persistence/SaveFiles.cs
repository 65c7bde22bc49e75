using Hoofhaven.Engine;

namespace Hoofhaven.Persistence;

/// <summary>
/// The game's handling of save files it cannot use. A file whose bytes were read and refused (damaged, not
/// this format, not a plain file, larger than any save) is bad: one log line with the path and the reason,
/// and it is moved aside (kept for inspection) so the next save starts a fresh file. A file that could not
/// be read right now (permission denied, another program holding it) may be perfectly good: it stays where
/// it is and is not saved over for the rest of the run. Either way the caller goes on as if there were no
/// file, keeping its generated blocks.
/// </summary>
internal static class SaveFiles
{
    // Made when the first file is protected: most runs never protect one, and the set's first use was part of
    // the first save read of a run.
    private static HashSet<string>? protectedPaths;
    private static readonly object Gate = new();

    /// <summary>Reads a save file; false (logged) when it exists but is not a good save or cannot be read now.</summary>
    public static bool TryLoad(string path, SaveFileKind kind, out Save? save)
    {
        save = null;
        byte[] bytes;
        try
        {
            bytes = SafeFile.ReadAllBytes(path, SaveFormat.MaxFileBytes);
        }
        catch (Exception e) when (SafeFile.IsUnreadableNow(e))
        {
            Protect(path);
            Log.Error("LOAD FAIL " + path + ": " + OneLine(e.Message) + "; it could not be read now, so it is kept as it is and not saved over in this run");
            return false;
        }
        catch (Exception e) when (SafeFile.IsNotOurs(e))
        {
            RefuseBad(path, OneLine(e.Message));
            return false;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // Gone between the look and the read: as if there had never been a file.
            return false;
        }

        try
        {
            save = SaveReader.Read(bytes, kind);
            return true;
        }
        catch (Exception e) when (SaveReader.IsBadData(e))
        {
            RefuseBad(path, OneLine(e.Message));
            return false;
        }
    }

    /// <summary>A shipped default save; a broken resource is logged and ignored.</summary>
    public static bool TryRead(string name, byte[] bytes, SaveFileKind kind, out Save? save)
    {
        try
        {
            save = SaveReader.Read(bytes, kind);
            return true;
        }
        catch (Exception e) when (SaveReader.IsBadData(e))
        {
            Log.Error("LOAD FAIL resource " + name + ": " + OneLine(e.Message));
            save = null;
            return false;
        }
    }

    /// <summary>A file that could not be read (or not moved aside) stays protected from being overwritten for this run.</summary>
    public static bool MayOverwrite(string path)
    {
        lock (Gate) return protectedPaths?.Contains(path) != true;
    }

    private static void RefuseBad(string path, string reason)
    {
        var kept = TryMoveAside(path);
        Log.Error("LOAD FAIL " + path + ": " + reason + (kept != null ? "; kept as " + kept : "; could not move it aside, it will not be overwritten"));
    }

    private static void Protect(string path)
    {
        lock (Gate) (protectedPaths ??= new HashSet<string>(StringComparer.Ordinal)).Add(path);
    }

    private static string? TryMoveAside(string path)
    {
        try
        {
            if (!SafeFile.Exists(path)) return "(the file is gone)";
            return AtomicFile.MoveAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        Protect(path);
        return null;
    }

    public static string OneLine(string message) => message.ReplaceLineEndings(" ");
}
