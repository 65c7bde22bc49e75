/*
 * Checks AtomicFile against real files in a new folder per test: replacing a file's bytes, and
 * moving a file aside under a name of its own.
 */
using Hoofhaven;

namespace Hoofhaven.Tests.Persistence;

public class AtomicFileTests
{
    [Fact]
    public void Replacing_writes_the_new_bytes_and_leaves_no_temporary_file()
    {
        var folder = TestDataFolder.NewFolder("atomic");
        var path = Path.Combine(folder, "0,0,0.bin");
        AtomicFile.WriteAllBytes(path, [1, 2, 3]);
        // A leftover temporary file must neither block the next write nor survive it.
        File.WriteAllBytes(path + AtomicFile.TempSuffix, [9]); // left behind by a crash
        AtomicFile.WriteAllBytes(path, [4, 5]);
        Assert.Equal([4, 5], File.ReadAllBytes(path));
        Assert.Equal([path], Directory.GetFiles(folder));
    }

    [Fact]
    public void Files_moved_aside_never_overwrite_each_other()
    {
        var folder = TestDataFolder.NewFolder("aside");
        var path = Path.Combine(folder, "pony.bin");
        var kept = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            File.WriteAllBytes(path, [(byte)i]);
            // The path is the same in each round, so MoveAside has to find an unused name; the
            // byte i tells the three copies apart.
            kept.Add(AtomicFile.MoveAside(path));
        }
        Assert.Equal(3, kept.Distinct().Count());
        Assert.Equal([0, 1, 2], kept.Select(k => File.ReadAllBytes(k)[0]).ToArray());
        Assert.False(File.Exists(path));
    }
}
