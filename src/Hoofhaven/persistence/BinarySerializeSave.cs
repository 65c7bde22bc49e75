using Hoofhaven.Engine;
using Hoofhaven.Persistence;

namespace Hoofhaven;

/// <summary>Reads and writes one save file as an MS-NRBF object graph whose root is a <see cref="Save"/>.</summary>
public static class BinarySerializeSave
{
    /// <summary>
    /// Reads the file's object graph and returns its root as a <typeparamref name="T"/>. A file that is not
    /// a save of this game throws (see <see cref="SaveFiles"/> for the game's handling of bad files).
    /// </summary>
    public static T? Load<T>(string saveLocation) where T : class => Load<T>(saveLocation, SaveFileKind.Ponies);

    internal static T? Load<T>(string saveLocation, SaveFileKind kind) where T : class
    {
        // Only a plain file, read no further than the cap: a FIFO or a link to an endless device is refused.
        var root = SaveReader.Read(SafeFile.ReadAllBytes(saveLocation, SaveFormat.MaxFileBytes), kind);
        if (root == null)
        {
            Log.Info("LOAD FAIL");
            return null;
        }
        return root as T ?? throw new SaveFormatException($"the file holds a {nameof(Save)}, not a {typeof(T).Name}");
    }

    /// <summary>Writes the object graph so that a crash at any point leaves the previous file whole.</summary>
    public static void Save<T>(T saveClass, string saveLocation) where T : class
    {
        if (saveClass is not Save save) throw new ArgumentException($"only a {nameof(Hoofhaven.Save)} can be written", nameof(saveClass));
        AtomicFile.WriteAllBytes(saveLocation, SaveWriter.Write(save));
        Log.Info("SAVE SUCCESS");
    }
}
