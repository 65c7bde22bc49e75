using Hoofhaven.Engine;

namespace Hoofhaven.Persistence;

/// <summary>
/// The game's handling of save files that cannot be read: one log line with the path and the reason,
/// and the file is moved aside (kept for inspection) so the next save starts a fresh file instead of
/// overwriting it. The caller then goes on as if there were no file, keeping its generated blocks.
/// </summary>
internal static class SaveFiles
{
    private static readonly HashSet<string> Unmovable = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>Reads a save file; false (logged, file moved aside) when it exists but is not a good save.</summary>
    public static bool TryLoad(string path, SaveFileKind kind, out Save? save)
    {
        save = null;
        string reason;
        try
        {
            save = BinarySerializeSave.Load<Save>(path, kind);
            return save != null;
        }
        catch (Exception e) when (e is UnauthorizedAccessException || SaveReader.IsBadData(e))
        {
            reason = OneLine(e.Message);
        }

        var kept = TryMoveAside(path);
        Log.Error("LOAD FAIL " + path + ": " + reason + (kept != null ? "; kept as " + kept : "; could not move it aside, it will not be overwritten"));
        return false;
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

    /// <summary>A bad file that could not be moved aside stays protected from being overwritten for this run.</summary>
    public static bool MayOverwrite(string path)
    {
        lock (Gate) return !Unmovable.Contains(path);
    }

    private static string? TryMoveAside(string path)
    {
        try
        {
            if (!File.Exists(path)) return "(the file is gone)";
            return AtomicFile.MoveAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        lock (Gate) Unmovable.Add(path);
        return null;
    }

    public static string OneLine(string message) => message.ReplaceLineEndings(" ");
}
