using Hoofhaven.Engine;

namespace Hoofhaven.Desktop.Host;

/// <summary>
/// Erases this game's stored data and nothing else: the save folder "voxelGameSaves" below the data
/// folder, and the preference file with its temporary and set-aside copies. The data folder may be one
/// the user chose (--data-dir), which can hold other things, so only those names are touched, and links
/// inside the save folder are removed as links, never followed to what they point at.
/// </summary>
public sealed class GameDataCleaner
{
    /// <summary>The folder of the world saves inside the data folder.</summary>
    public const string SaveFolderName = Serialization.saveFolderName;

    private readonly string dataFolder;
    private readonly string preferencesFile;
    private readonly Func<PreferenceStore?> liveStore;

    public GameDataCleaner(string dataFolder, string preferencesFile, Func<PreferenceStore?>? liveStore = null)
    {
        this.dataFolder = Path.GetFullPath(dataFolder);
        this.preferencesFile = Path.GetFullPath(preferencesFile);
        this.liveStore = liveStore ?? (() => null);
    }

    /// <summary>The cleaner for the folders the game is using now.</summary>
    public static GameDataCleaner ForGame() => new(GamePaths.DataFolder, GamePaths.PreferencesFile, () => Preferences.Store);

    public string SaveFolder => Path.Combine(dataFolder, SaveFolderName);

    /// <summary>Erases the saves and the preferences; what could not be removed is reported, never hidden.</summary>
    public EraseReport Erase()
    {
        var report = new EraseReport();
        // The running store first: cleared and flushed, so nothing writes the old values back later.
        try
        {
            var store = liveStore();
            if (store != null)
            {
                store.DeleteAll();
                store.Save();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report.Fail(preferencesFile, e);
        }
        ErasePreferenceFiles(report);
        EraseSaves(report);
        return report;
    }

    private void ErasePreferenceFiles(EraseReport report)
    {
        var folder = Path.GetDirectoryName(preferencesFile);
        if (folder == null || !Directory.Exists(folder)) return;
        var name = Path.GetFileName(preferencesFile);
        IEnumerable<string> candidates;
        try
        {
            candidates = Directory.EnumerateFiles(folder, name + "*").ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report.Fail(folder, e);
            return;
        }
        foreach (var path in candidates)
        {
            var file = Path.GetFileName(path);
            // The file itself, its temporary twin and the copies set aside as damaged; not "prefs.jsonx".
            if (file == name || file.StartsWith(name + ".", StringComparison.Ordinal)) DeleteEntry(new FileInfo(path), report);
        }
    }

    private void EraseSaves(EraseReport report)
    {
        var saves = new DirectoryInfo(SaveFolder);
        if (!saves.Exists && saves.LinkTarget == null) return;
        DeleteEntry(saves, report);
    }

    private static void DeleteEntry(FileSystemInfo entry, EraseReport report)
    {
        try
        {
            if (entry.LinkTarget != null || entry is FileInfo)
            {
                // A link goes as a link: File.Delete unlinks it and leaves its target alone.
                File.Delete(entry.FullName);
                report.Deleted++;
                return;
            }
            var dir = (DirectoryInfo)entry;
            foreach (var child in dir.EnumerateFileSystemInfos()) DeleteEntry(child, report);
            dir.Delete(recursive: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report.Fail(entry.FullName, e);
        }
    }
}
