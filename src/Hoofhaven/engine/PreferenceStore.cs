using System.Globalization;
using System.Text.Json;

namespace Hoofhaven.Engine;

/// <summary>
/// The persistent key-value store for settings, unlock flags and counters. Ints, floats and strings are
/// kept apart: each kind has its own keys, so asking for a key as another kind than was set gives the
/// caller's default, and a protected int and its check string can share a spelling without clobbering
/// each other. Changes are visible at once and reach the disk
/// on <see cref="Save"/>, which replaces the file atomically so a crash never leaves half a file.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>A preference file larger than this is not ours (the game stores a few dozen keys, a few kilobytes).</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private const string FormatName = "hoofhaven-preferences";

    private enum Kind : byte { Int, Float, String }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? String);

    private readonly object gate = new();
    private readonly Dictionary<(Kind Kind, string Key), Entry> entries = new();
    // Entries this version cannot read (another value kind, a number out of range) are kept as they were
    // written and written back unchanged, so one odd entry never costs the player the others.
    private readonly Dictionary<string, string> unknownEntries = new(StringComparer.Ordinal);
    // What this run set or deleted, laid over the file's entries once a file that could not be read at
    // the start can be read after all.
    private readonly Dictionary<(Kind Kind, string Key), Entry?> changes = new();
    private bool clearedAll;
    private bool dirty;

    // The file exists but could not be read (permission denied, locked by another program): it is never
    // written over with the few keys of this run, which would lose every key it holds.
    private string? unreadable;

    /// <summary>Opens the store kept in <paramref name="path"/>; a missing file is an empty store.</summary>
    public PreferenceStore(string path)
    {
        FilePath = path;
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (Directory.Exists(folder)) AtomicFile.ClearStaleTemporaries(folder, Path.GetFileName(path) + "*" + AtomicFile.TempSuffix);
        Load();
    }

    public string FilePath { get; }

    public bool HasKey(string key)
    {
        lock (gate) return entries.ContainsKey((Kind.Int, key)) || entries.ContainsKey((Kind.Float, key)) || entries.ContainsKey((Kind.String, key));
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate) return entries.TryGetValue((Kind.Int, key), out var e) ? e.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate) return entries.TryGetValue((Kind.Float, key), out var e) ? e.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate) return entries.TryGetValue((Kind.String, key), out var e) ? e.String! : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Entry(Kind.String, 0, 0f, value));
    }

    public void DeleteKey(string key)
    {
        lock (gate)
        {
            foreach (var kind in new[] { Kind.Int, Kind.Float, Kind.String })
            {
                dirty |= entries.Remove((kind, key));
                changes[(kind, key)] = null;
            }
            dirty |= unknownEntries.Remove(key);
        }
    }

    /// <summary>Forgets every key (used when the player erases the game's data).</summary>
    public void DeleteAll()
    {
        lock (gate)
        {
            dirty |= entries.Count > 0 || unknownEntries.Count > 0;
            entries.Clear();
            unknownEntries.Clear();
            changes.Clear();
            clearedAll = true;
        }
    }

    /// <summary>Why the file could not be read when the store was opened, or null once it has been read.</summary>
    public string? Unreadable
    {
        get
        {
            lock (gate) return unreadable;
        }
    }

    /// <summary>Writes the store to its file if anything changed since the last write.</summary>
    public void Save()
    {
        var bytes = TakeSnapshot();
        if (bytes == null) return;
        try
        {
            AtomicFile.WriteAllBytes(FilePath, bytes);
        }
        catch
        {
            WriteDone(false);
            throw;
        }
    }

    /// <summary>
    /// The file's new contents if anything changed since the last write (null otherwise), for a writer that
    /// writes them later and reports back through <see cref="WriteDone"/>. Throws when the file could not be
    /// read at the start and still cannot: it is never written over.
    /// </summary>
    public byte[]? TakeSnapshot()
    {
        lock (gate)
        {
            if (!dirty) return null;
            if (unreadable != null && !clearedAll && !ReadAgain())
                throw new IOException($"{FilePath} could not be read ({unreadable}), so it is not written over");
            var folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            dirty = false;
            return Serialize();
        }
    }

    /// <summary>A write of a snapshot ended; a failed one is tried again at the next flush.</summary>
    public void WriteDone(bool succeeded)
    {
        if (succeeded) return;
        lock (gate) dirty = true;
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (entries.TryGetValue((entry.Kind, key), out var old) && old == entry) return;
            entries[(entry.Kind, key)] = entry;
            changes[(entry.Kind, key)] = entry;
            unknownEntries.Remove(key);
            dirty = true;
        }
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("format", FormatName);
            w.WriteNumber("version", 1);
            w.WriteStartArray("entries");
            foreach (var ((_, key), e) in entries)
            {
                w.WriteStartObject();
                w.WriteString("key", key);
                switch (e.Kind)
                {
                    case Kind.Int: w.WriteNumber("int", e.Int); break;
                    // As round-trip text: JSON numbers cannot hold NaN or the infinities.
                    case Kind.Float: w.WriteString("float", e.Float.ToString("R", CultureInfo.InvariantCulture)); break;
                    default: w.WriteString("string", e.String); break;
                }
                w.WriteEndObject();
            }
            foreach (var raw in unknownEntries.Values) w.WriteRawValue(raw, skipInputValidation: true);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void Load()
    {
        if (!SafeFile.Exists(FilePath)) return;
        string? reason;
        try
        {
            reason = Parse(SafeFile.ReadAllBytes(FilePath, MaxFileBytes), entries, unknownEntries);
        }
        catch (Exception e) when (SafeFile.IsNotOurs(e))
        {
            reason = e.Message;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        catch (Exception e) when (SafeFile.IsUnreadableNow(e))
        {
            // Unreadable right now (permission denied, locked, a disk error): the file is kept as it is and
            // the game runs on defaults; saving tries to read it again before it writes anything.
            unreadable = e.Message;
            Log.Error($"Preferences {FilePath} could not be read: {e.Message}; they are not written over this run");
            return;
        }
        if (reason == null) return;

        entries.Clear();
        unknownEntries.Clear();
        var kept = TryMoveAside();
        Log.Error($"Preferences {FilePath} are damaged ({reason}); starting from defaults" + (kept != null ? $", old file kept as {kept}" : ""));
    }

    /// <summary>
    /// A file that could not be read at the start is read now, and what this run changed is laid over it.
    /// False (nothing changed) while it still cannot be read.
    /// </summary>
    private bool ReadAgain()
    {
        var found = new Dictionary<(Kind Kind, string Key), Entry>();
        var unknown = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            if (SafeFile.Exists(FilePath) && Parse(SafeFile.ReadAllBytes(FilePath, MaxFileBytes), found, unknown) != null)
            {
                // Readable now but damaged: kept aside like a damaged file at the start, nothing in it to merge.
                found.Clear();
                unknown.Clear();
                TryMoveAside();
            }
        }
        catch (Exception e) when (SafeFile.IsNotOurs(e) || e is FileNotFoundException or DirectoryNotFoundException)
        {
            found.Clear();
        }
        catch (Exception e) when (SafeFile.IsUnreadableNow(e))
        {
            unreadable = e.Message;
            return false;
        }
        foreach (var (key, change) in changes)
        {
            if (change is { } set) found[key] = set;
            else found.Remove(key);
            unknown.Remove(key.Key);
        }
        entries.Clear();
        foreach (var (key, value) in found) entries[key] = value;
        unknownEntries.Clear();
        foreach (var (key, value) in unknown) unknownEntries[key] = value;
        unreadable = null;
        Log.Info($"Preferences {FilePath} could be read after all; this run's changes are kept with them");
        return true;
    }

    /// <summary>
    /// Reads the file's entries; returns why the file is not a preference file, or null. An entry of a kind
    /// this version does not know is kept as it stands; only an entry without a key is dropped (it could
    /// never be asked for), with one log line.
    /// </summary>
    private string? Parse(byte[] bytes, Dictionary<(Kind Kind, string Key), Entry> into, Dictionary<string, string> unknown)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object ||
                !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != FormatName)
                return "not a preference file";
            if (!root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Array) return "no entries";
            var dropped = 0;
            foreach (var item in list.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Object || !item.TryGetProperty("key", out var key) || key.ValueKind != JsonValueKind.String)
                {
                    dropped++;
                    continue;
                }
                var name = key.GetString()!;
                if (item.TryGetProperty("int", out var i) && i.TryGetInt32(out var iv))
                    into[(Kind.Int, name)] = new Entry(Kind.Int, iv, 0f, null);
                else if (item.TryGetProperty("float", out var f) && f.ValueKind == JsonValueKind.String &&
                         float.TryParse(f.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var fv))
                    into[(Kind.Float, name)] = new Entry(Kind.Float, 0, fv, null);
                else if (item.TryGetProperty("string", out var s) && s.ValueKind == JsonValueKind.String)
                    into[(Kind.String, name)] = new Entry(Kind.String, 0, 0f, s.GetString());
                else
                    unknown[name] = item.GetRawText();
            }
            if (unknown.Count > 0)
                Log.Warning($"Preferences {FilePath}: {unknown.Count} entries of an unknown kind are kept as they are ({string.Join(", ", unknown.Keys.Take(5))})");
            if (dropped > 0) Log.Warning($"Preferences {FilePath}: {dropped} entries without a key were dropped");
            return null;
        }
        catch (JsonException e)
        {
            return e.Message;
        }
        catch (InvalidOperationException e)
        {
            return e.Message;
        }
    }

    private string? TryMoveAside()
    {
        try
        {
            return AtomicFile.MoveAside(FilePath);
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }
}
