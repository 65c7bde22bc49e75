/*
 * Checks what erasing the game's data removes and, above all, what it leaves alone. Each test
 * works in a temporary folder of its own. Two go through the desktop host, where the hook only
 * opens a question and the answer decides; the other two call the cleaner directly. The folder is
 * listed before and after, so a file removed by mistake shows up as a difference.
 */
using Hoofhaven.Desktop.Host;
using Hoofhaven.Engine;
using Hoofhaven.Tests.Persistence;

namespace Hoofhaven.Tests.Ui;

public class CleanPackageDataTests : HostState
{
    /// <summary>A data folder as a user might have it: the game's saves and preferences among other things of theirs.</summary>
    private sealed class Folder
    {
        /// <summary>
        /// Lays out saves and preferences with their leftovers (.tmp and .bad), next to files that
        /// must survive. prefs.jsonx is there because its name starts like the preferences file:
        /// matching by that prefix alone would erase it.
        /// </summary>
        public Folder()
        {
            Root = TestDataFolder.NewFolder("erase");
            Data = Path.Combine(Root, "data");
            Outside = Path.Combine(Root, "outside");
            Prefs = Path.Combine(Data, "prefs.json");
            Directory.CreateDirectory(Outside);
            Write(Path.Combine(Outside, "keep.txt"));
            Write(Path.Combine(Data, "voxelGameSaves", "world2", "0,0,0.bin"));
            Write(Path.Combine(Data, "voxelGameSaves", "world2", "pony.bin"));
            Write(Path.Combine(Data, "voxelGameSaves", "world2", "13,0,0.bin.20261223T010000Z.bad"));
            Write(Path.Combine(Data, "voxelGameSaves", "other world", "0,0,13.bin.tmp"));
            // This link leads out of the save folder. Erasing must remove the link itself and not
            // follow it, or keep.txt would be lost.
            Directory.CreateSymbolicLink(Path.Combine(Data, "voxelGameSaves", "linked"), Outside);
            var prefs = new PreferenceStore(Prefs);
            prefs.SetInt("Quality", 2);
            prefs.Save();
            Write(Prefs + ".tmp");
            Write(Prefs + ".20261223T010000Z.bad");
            Write(Path.Combine(Data, "prefs.jsonx"));
            Write(Path.Combine(Data, "notes.txt"));
            Write(Path.Combine(Data, "screenshots", "house.png"));
        }

        public string Root { get; }
        public string Data { get; }
        public string Outside { get; }
        public string Prefs { get; }

        /// <summary>
        /// Relative paths with forward slashes in ordinal order compare the same on every platform
        /// and in every culture.
        /// </summary>
        public string[] Everything() => Directory.GetFileSystemEntries(Root, "*", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(Root, p).Replace('\\', '/')).Order(StringComparer.Ordinal).ToArray();

        private static void Write(string path)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, "x");
        }
    }

    [Fact]
    public void Nothing_is_erased_without_a_yes()
    {
        var f = new Folder();
        var before = f.Everything();
        var host = DesktopHost.Install(() => new GameDataCleaner(f.Data, f.Prefs));

        // The hook alone must not touch the disk, which is why the listing is compared here,
        // before the answer, and again after the no.
        HostActivity.Call(HostHooks.CleanPackageData);
        Assert.True(host.Erase.IsOpen);
        Assert.Equal(before, f.Everything());

        host.Erase.Answer(false);

        Assert.False(host.IsModal);
        Assert.Equal(before, f.Everything());
        Assert.Equal(HostExit.None, host.ExitRequest);
    }

    [Fact]
    public void A_yes_erases_the_saves_and_preferences_only_and_ends_without_saving()
    {
        var f = new Folder();
        var store = new PreferenceStore(f.Prefs);
        // This value exists only in memory. A store that kept it could write the preferences file
        // again after the erase, so the cleaner is given the live store as well.
        store.SetInt("videos", 7);
        var host = DesktopHost.Install(() => new GameDataCleaner(f.Data, f.Prefs, () => store));

        HostActivity.Call(HostHooks.CleanPackageData);
        host.Erase.Answer(true);

        // The save folder is gone as a whole, with the link in it, while the link's target still
        // holds its file.
        Assert.Equal(
        [
            "data", "data/notes.txt", "data/prefs.jsonx", "data/screenshots", "data/screenshots/house.png",
            "outside", "outside/keep.txt",
        ], f.Everything());
        Assert.False(store.HasKey("videos"));
        store.Save();
        Assert.False(File.Exists(f.Prefs)); // the live store has nothing left to write back
        Assert.Equal(HostExit.EndWithoutSaving, host.ExitRequest);
        Assert.NotNull(host.LastErase);
        Assert.True(host.LastErase!.Complete);
        // Five save entries and two preference files: the store's own flush used up the stale ".tmp".
        Assert.Equal(7, host.LastErase.Deleted);
    }

    [Fact]
    public void A_save_folder_that_is_a_link_is_unlinked_not_emptied()
    {
        var f = new Folder();
        var elsewhere = Path.Combine(f.Root, "elsewhere");
        // The real saves move away and a link takes their place, as when a user keeps them on
        // another disk.
        Directory.Move(Path.Combine(f.Data, "voxelGameSaves"), elsewhere);
        Directory.CreateSymbolicLink(Path.Combine(f.Data, "voxelGameSaves"), elsewhere);

        var report = new GameDataCleaner(f.Data, f.Prefs).Erase();

        Assert.True(report.Complete);
        // Directory.Exists follows links and the target is still there, so false means that the
        // link itself was removed.
        Assert.False(Directory.Exists(Path.Combine(f.Data, "voxelGameSaves")));
        Assert.True(File.Exists(Path.Combine(elsewhere, "world2", "pony.bin")));
    }

    [Fact]
    public void Erasing_with_nothing_saved_yet_is_fine()
    {
        var root = TestDataFolder.NewFolder("erase-empty");
        // Neither the data folder nor the folder of the preferences file exists. That counts as a
        // complete erase with zero deletions, not as a failure.
        var report = new GameDataCleaner(Path.Combine(root, "never made"), Path.Combine(root, "none", "prefs.json")).Erase();

        Assert.True(report.Complete);
        Assert.Equal(0, report.Deleted);
    }
}
