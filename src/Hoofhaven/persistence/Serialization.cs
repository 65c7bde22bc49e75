using System.Globalization;
using System.Numerics;
using Hoofhaven.Engine;
using Hoofhaven.Persistence;
using TamVoxel;

namespace Hoofhaven;

/// <summary>
/// The game's gateway to its save files (one per changed chunk and one for the ponies, in a folder per
/// world) and to the preference store. Everything runs on the main thread and finishes before it returns.
/// A file that cannot be written or read is logged and never stops the game: the previous file stays
/// whole (files are replaced atomically) and a bad file is kept aside.
/// </summary>
public static class Serialization
{
    public const string saveFolderName = "voxelGameSaves";
    public const string playerId = "Player";
    public const string PonyFileName = "pony.bin";
    public const string DefaultWorldName = "world2";

    // --- save files -------------------------------------------------------------------------------------

    /// <summary>The world's save folder, ending in "/"; created when missing. A name that would leave the save folder is refused.</summary>
    public static string SaveLocation(string worldName)
    {
        var root = Path.Combine(GamePaths.DataFolder, saveFolderName);
        if (!IsSafeWorldName(worldName)) throw new ArgumentException($"\"{worldName}\" is not a usable world name", nameof(worldName));
        var folder = Path.GetFullPath(Path.Combine(root, worldName));
        if (Path.GetDirectoryName(folder) != Path.GetFullPath(root))
            throw new ArgumentException($"\"{worldName}\" would leave the save folder", nameof(worldName));
        Directory.CreateDirectory(folder);
        // Temporary files a crash or a full disk left behind go the first time a run uses the folder.
        bool first;
        lock (ClearedFolders) first = ClearedFolders.Add(folder);
        if (first)
        {
            var removed = AtomicFile.ClearStaleTemporaries(folder);
            if (removed > 0) Log.Info($"Removed {removed} stale temporary files from {folder}");
        }
        return folder + "/";
    }

    private static readonly HashSet<string> ClearedFolders = new(StringComparer.Ordinal);

    /// <summary>One plain folder name: no separators, no "." or "..", nothing a file system would treat specially.</summary>
    public static bool IsSafeWorldName(string? worldName)
    {
        if (string.IsNullOrWhiteSpace(worldName) || worldName is "." or ".." || worldName.Length > 100) return false;
        if (worldName != worldName.Trim() || worldName.EndsWith('.')) return false;
        foreach (var c in worldName)
        {
            if (char.IsControl(c) || c is '/' or '\\' or ':' or '*' or '?' or '"' or '<' or '>' or '|') return false;
        }
        return worldName.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && !IsReservedDeviceName(worldName);
    }

    /// <summary>
    /// Windows opens a device instead of a folder for these names, with or without an extension ("NUL.x"),
    /// in any case. Refused on every system, so a save folder copied to Windows still works there.
    /// </summary>
    public static bool IsReservedDeviceName(string name)
    {
        var dot = name.IndexOf('.');
        var stem = (dot < 0 ? name : name[..dot]).TrimEnd(' ').ToUpperInvariant();
        if (stem is "CON" or "PRN" or "AUX" or "NUL" or "CONIN$" or "CONOUT$") return true;
        return stem.Length == 4 && (stem.StartsWith("COM", StringComparison.Ordinal) || stem.StartsWith("LPT", StringComparison.Ordinal)) &&
               (char.IsAsciiDigit(stem[3]) || stem[3] is '\u00b9' or '\u00b2' or '\u00b3');
    }

    /// <summary>The chunk file's name: "x,y,z.bin" in decimal, e.g. "-13,0,26.bin".</summary>
    public static string FileName(WorldPos chunkLocation) =>
        string.Create(CultureInfo.InvariantCulture, $"{chunkLocation.x},{chunkLocation.y},{chunkLocation.z}.bin");

    /// <summary>Writes the chunk's changed blocks; a chunk without any writes nothing and leaves its old file alone.</summary>
    public static void SaveChunk(Chunk chunk) => SaveChunk(chunk, null);

    /// <summary>
    /// Saves the chunk now, or, with a <paramref name="queue"/>, takes its snapshot now (the changed blocks, in
    /// this frame) and leaves the writing to the queue's background writer.
    /// </summary>
    public static void SaveChunk(Chunk chunk, SaveQueue? queue)
    {
        var save = new Save(chunk);
        if (save.blocks.Count == 0) return;
        string? path = null;
        try
        {
            path = SaveLocation(WorldName(chunk)) + FileName(chunk.worldPos);
            if (!SaveFiles.MayOverwrite(path))
            {
                SaveHealth.Failed(path, "an older file that could not be read is kept, not saved over", "protected " + path, showPlayer: false);
                return;
            }
            if (queue != null)
            {
                queue.Enqueue(path, () => SaveWriter.Write(save));
                return;
            }
            BinarySerializeSave.Save(save, path);
            SaveHealth.Succeeded();
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            SaveHealth.Failed(path ?? FileName(chunk.worldPos), e, WorldName(chunk));
        }
    }

    /// <summary>
    /// Lays the chunk's saved blocks (its file, or else a shipped default) over its generated ones. A file
    /// that cannot be read is logged and moved aside, and the chunk keeps its generated blocks.
    /// </summary>
    public static bool Load(Chunk chunk) => Load(chunk, null);

    /// <summary>The same, after any write of the chunk's file still waiting in <paramref name="queue"/> is done.</summary>
    public static bool Load(Chunk chunk, SaveQueue? queue)
    {
        string folder;
        try
        {
            folder = SaveLocation(WorldName(chunk));
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            // The save folder itself cannot be made: said once for the whole world, not once per chunk.
            SaveHealth.Failed("save folder", e, WorldName(chunk));
            return false;
        }

        var path = folder + FileName(chunk.worldPos);
        // A chunk unloaded a moment ago may still be on its way to the disk: its file is read once it is there.
        queue?.WaitFor(path);
        Save? save;
        if (SafeFile.Exists(path))
        {
            if (!SaveFiles.TryLoad(path, SaveFileKind.Chunk, out save)) return false;
        }
        else
        {
            var name = SaveResources.Prefix + ResourceName(chunk.worldPos);
            var bytes = SaveResources.Find(name);
            if (bytes == null || !SaveFiles.TryRead(name, bytes, SaveFileKind.Chunk, out save)) return false;
        }

        foreach (var (key, block) in save!.blocks)
        {
            // The generated block is simply replaced: it was never shown, so it has nothing to tear down.
            chunk.blocks[key.x, key.y, key.z] = block;
            if (key.y > chunk.maxHeight) chunk.maxHeight = key.y;
        }
        return true;
    }

    /// <summary>Writes the pony file; an empty list writes nothing and leaves the old file alone.</summary>
    public static void SavePonies(List<Pony> ponies, World? world)
    {
        if (ponies.Count == 0) return;
        var queue = world?.saveQueue;
        var save = new Save();
        // For the background writer the ponies are copied now: they walk on while the file is written.
        save.SavePonies(queue == null ? ponies : ponies.ConvertAll(StoredCopy));
        string? path = null;
        try
        {
            path = SaveLocation(WorldName(world)) + PonyFileName;
            if (!SaveFiles.MayOverwrite(path))
            {
                SaveHealth.Failed(path, "an older file that could not be read is kept, not saved over", "protected " + path, showPlayer: false);
                return;
            }
            if (queue != null)
            {
                queue.Enqueue(path, () => SaveWriter.Write(save));
                return;
            }
            BinarySerializeSave.Save(save, path);
            SaveHealth.Succeeded();
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            SaveHealth.Failed(path ?? PonyFileName, e, WorldName(world));
        }
    }

    /// <summary>A copy of the members the pony file stores, and nothing of the pony's life in the scene.</summary>
    internal static Pony StoredCopy(Pony pony)
    {
        var copy = (Pony)System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(typeof(Pony));
        copy.Type = pony.Type;
        copy.worldPos = pony.worldPos;
        copy.happiness = pony.happiness;
        copy.Name = pony.Name;
        copy.HasBeenMaxHappiness = pony.HasBeenMaxHappiness;
        return copy;
    }

    /// <summary>The saved ponies in stored order (or the shipped default roster); none when there is neither or the file is bad.</summary>
    public static List<Pony>? LoadPonies(World? world)
    {
        string path;
        try
        {
            path = SaveLocation(WorldName(world)) + PonyFileName;
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            SaveHealth.Failed("save folder", e, WorldName(world));
            return null;
        }
        world?.saveQueue?.WaitFor(path);

        Save? save;
        if (SafeFile.Exists(path))
        {
            if (!SaveFiles.TryLoad(path, SaveFileKind.Ponies, out save)) return null;
        }
        else if (!TryReadDefaultPonies(out save)) return null;
        return KnownKinds(save!, path);
    }

    /// <summary>The shipped roster of a new world, without looking at any save folder.</summary>
    public static List<Pony>? LoadDefaultPonies() => TryReadDefaultPonies(out var save) ? KnownKinds(save!, "the shipped ponies") : null;

    private static bool TryReadDefaultPonies(out Save? save)
    {
        save = null;
        var name = SaveResources.Prefix + "pony";
        var bytes = SaveResources.Find(name);
        return bytes != null && SaveFiles.TryRead(name, bytes, SaveFileKind.Ponies, out save);
    }

    private static List<Pony> KnownKinds(Save save, string path)
    {
        var list = new List<Pony>(save.ponies.Count);
        foreach (var pony in save.ponies.Values)
        {
            if (Enum.IsDefined(pony.Type)) list.Add(pony);
            else Log.Warning($"Skipping a saved pony of unknown kind {(int)pony.Type} in {path}");
        }
        return list;
    }

    /// <summary>Stores the player's position; one outside the world (not a number, or absurdly far) is never written.</summary>
    public static void SavePlayerPos(Vector3 position, World? world)
    {
        if (!WorldLimits.Contains(position))
        {
            Log.Error($"SAVE FAIL player position {position}: outside the world, the last good one is kept");
            return;
        }
        var key = playerId + WorldName(world);
        Preferences.SetFloat(key + "x", position.X);
        Preferences.SetFloat(key + "y", position.Y);
        Preferences.SetFloat(key + "z", position.Z);
    }

    /// <summary>The stored position, or the start position when the stored one lies outside the world.</summary>
    public static Vector3 GetPlayerPos(World? world)
    {
        var key = playerId + WorldName(world);
        var start = new Vector3(0f, 100f, 10f);
        var p = new Vector3(Preferences.GetFloat(key + "x", start.X), Preferences.GetFloat(key + "y", start.Y), Preferences.GetFloat(key + "z", start.Z));
        if (WorldLimits.Contains(p)) return p;
        Log.Error($"LOAD FAIL player position {p}: outside the world, starting at the start position");
        return start;
    }

    // --- named preferences --------------------------------------------------------------------------------

    public static void SaveSettings(bool soundOn, int quality, float sensitivity)
    {
        Preferences.SetInt("Quality", quality);
        Preferences.SetInt("SoundOn", soundOn ? 1 : 0);
        Preferences.SetFloat("Sensitivity", sensitivity);
    }

    public static bool GetSoundOn() => Preferences.GetInt("SoundOn", 1) == 1;

    public static int GetQuality() => Preferences.GetInt("Quality", 2);

    public static float GetSensitivity() => Preferences.GetFloat("Sensitivity", 1f);

    public static void SetVideosWatch(int amount) => Preferences.SetInt("videos", amount);

    public static int GetVideosWatched() => Preferences.GetInt("videos", 0);

    public static void SetRated() => Preferences.SetInt("Rated", 1);

    public static bool GetRated() => Preferences.GetInt("Rated", 0) == 1;

    public static void SetPonyUnlocked(Pony.PonyType type, bool flag) => Preferences.SetInt(type.ToString(), flag ? 1 : 0);

    /// <summary>The three starter kinds are always unlocked.</summary>
    public static bool GetPonyUnlocked(Pony.PonyType type) => (int)type is 0 or 1 or 2 || Preferences.GetInt(type.ToString(), 0) == 1;

    public static void SetBlockUnlocked(BlockObj.BlockType type, bool flag) => Preferences.SetInt(type.ToString(), flag ? 1 : 0);

    public static bool GetBlockUnlocked(BlockObj.BlockType type, bool defaultVal) => Preferences.GetInt(type.ToString(), defaultVal ? 1 : 0) == 1;

    /// <summary>Flushes the preference store; a failure is logged and retried at the next flush.</summary>
    public static void SavePrefs() => SavePrefs(null);

    /// <summary>The same, with the writing left to the queue's background writer after the chunks queued before.</summary>
    public static void SavePrefs(SaveQueue? queue)
    {
        try
        {
            if (queue == null)
            {
                Preferences.Save();
                return;
            }
            var store = Preferences.Store;
            var bytes = store.TakeSnapshot();
            if (bytes != null) queue.Enqueue(store.FilePath, () => bytes, store.WriteDone, worldFile: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The world itself may well be saved; the player's line is for the chunks' own failures.
            SaveHealth.Failed("preferences", e.Message, Preferences.Store.FilePath + " " + e.GetType().Name + ":" + e.HResult, showPlayer: false);
        }
    }

    // --- plain keys ---------------------------------------------------------------------------------------

    public static void SetBool(string val, bool flag) => Preferences.SetInt(val, flag ? 1 : 0);

    public static bool GetBool(string val, bool defaultVal) => Preferences.GetInt(val, defaultVal ? 1 : 0) == 1;

    public static void SetInt(string val, int num) => Preferences.SetInt(val, num);

    public static int GetInt(string val, int defaultVal) => Preferences.GetInt(val, defaultVal);

    public static void SetFloat(string val, float num) => Preferences.SetFloat(val, num);

    public static float GetFloat(string val, float defaultVal) => Preferences.GetFloat(val, defaultVal);

    // --- protected keys: scrambled names, and a check string that exposes edits made outside the game -----

    public static void SetBoolSecure(string val, bool flag) => Preferences.SetInt(TamUtility.ScrambleStringFlip(val), flag ? 1 : 0);

    public static bool GetBoolSecure(string val, bool defaultVal) =>
        Preferences.GetInt(TamUtility.ScrambleStringFlip(val), defaultVal ? 1 : 0) == 1;

    public static void SetStringSecure(string id, string val) => Preferences.SetString(TamUtility.ScrambleStringFlip(id), val);

    public static string GetStringSecure(string id, string defaultVal) => Preferences.GetString(TamUtility.ScrambleStringFlip(id), defaultVal);

    public static void SetIntSecure(string val, int num)
    {
        Preferences.SetInt(TamUtility.ScrambleStringFlip(val), num);
        Preferences.SetString(val, TamUtility.ScrambleStringFlip(num.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>The protected int, or the default when it was never set or its check string does not match.</summary>
    public static int GetIntSecure(string val, int defaultVal)
    {
        var n = Preferences.GetInt(TamUtility.ScrambleStringFlip(val), 0);
        var check = TamUtility.ScrambleStringFlip(n.ToString(CultureInfo.InvariantCulture));
        return check == Preferences.GetString(val, "") ? n : defaultVal;
    }

    // --- helpers ------------------------------------------------------------------------------------------

    private static string WorldName(Chunk chunk) => WorldName(chunk.world);

    private static string WorldName(World? world) => world?.worldName ?? DefaultWorldName;

    private static string ResourceName(WorldPos p) => string.Create(CultureInfo.InvariantCulture, $"{p.x},{p.y},{p.z}");

    private static bool IsWriteFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException or NotSupportedException;
}
