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
    /// <summary>A preference file larger than this is not ours (the game stores a few dozen keys).</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    private const string FormatName = "hoofhaven-preferences";

    private enum Kind : byte { Int, Float, String }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? String);

    private readonly object gate = new();
    private readonly Dictionary<(Kind Kind, string Key), Entry> entries = new();
    private bool dirty;

    /// <summary>Opens the store kept in <paramref name="path"/>; a missing file is an empty store.</summary>
    public PreferenceStore(string path)
    {
        FilePath = path;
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
            foreach (var kind in new[] { Kind.Int, Kind.Float, Kind.String }) dirty |= entries.Remove((kind, key));
        }
    }

    /// <summary>Forgets every key (used when the player erases the game's data).</summary>
    public void DeleteAll()
    {
        lock (gate)
        {
            dirty |= entries.Count > 0;
            entries.Clear();
        }
    }

    /// <summary>Writes the store to its file if anything changed since the last write.</summary>
    public void Save()
    {
        byte[] bytes;
        lock (gate)
        {
            if (!dirty) return;
            bytes = Serialize();
            dirty = false;
        }
        try
        {
            var folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            AtomicFile.WriteAllBytes(FilePath, bytes);
        }
        catch
        {
            lock (gate) dirty = true; // try again at the next flush
            throw;
        }
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (entries.TryGetValue((entry.Kind, key), out var old) && old == entry) return;
            entries[(entry.Kind, key)] = entry;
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
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        string? reason;
        try
        {
            var info = new FileInfo(FilePath);
            reason = info.Length > MaxFileBytes ? $"file of {info.Length} bytes is larger than {MaxFileBytes}" : Parse(File.ReadAllBytes(FilePath));
        }
        catch (IOException e)
        {
            // Unreadable right now (locked, a disk error): keep the file and run on defaults.
            Log.Error($"Preferences {FilePath} could not be read: {e.Message}");
            return;
        }
        if (reason == null) return;

        entries.Clear();
        var kept = TryMoveAside();
        Log.Error($"Preferences {FilePath} are damaged ({reason}); starting from defaults" + (kept != null ? $", old file kept as {kept}" : ""));
    }

    /// <summary>Reads the file's entries; returns why the file is not a preference file, or null.</summary>
    private string? Parse(byte[] bytes)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object ||
                !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != FormatName)
                return "not a preference file";
            if (!root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Array) return "no entries";
            foreach (var item in list.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Object || !item.TryGetProperty("key", out var key) || key.ValueKind != JsonValueKind.String)
                    return "an entry without a key";
                var name = key.GetString()!;
                if (item.TryGetProperty("int", out var i) && i.TryGetInt32(out var iv))
                    entries[(Kind.Int, name)] = new Entry(Kind.Int, iv, 0f, null);
                else if (item.TryGetProperty("float", out var f) && f.ValueKind == JsonValueKind.String &&
                         float.TryParse(f.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var fv))
                    entries[(Kind.Float, name)] = new Entry(Kind.Float, 0, fv, null);
                else if (item.TryGetProperty("string", out var s) && s.ValueKind == JsonValueKind.String)
                    entries[(Kind.String, name)] = new Entry(Kind.String, 0, 0f, s.GetString());
                else
                    return $"entry \"{name}\" has no value of a known kind";
            }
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
