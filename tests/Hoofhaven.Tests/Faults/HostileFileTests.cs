/*
 * Puts unreadable, linked, special or oversized files where chunk saves and preferences belong,
 * then checks both the load and what later saves do to the disk. A file that merely cannot be read
 * now must stay untouched and be usable once readable, whereas an oversized one is set aside as
 * .bad. FaultScope injects the read errors and LogCapture collects the messages. Loads that could
 * block run through OffTheTestThread, so a hang becomes a failed assertion.
 */
using System.Diagnostics;
using Hoofhaven.Engine;
using Hoofhaven.Persistence;
using Hoofhaven.Tests.Persistence;

namespace Hoofhaven.Tests.Faults;

/// <summary>Save and preference files that cannot be read now, links, special files and files past the cap.</summary>
[Collection(nameof(GlobalDataFolder))]
public class HostileFileTests
{
    /// <summary>
    /// One row above the generated ground, so a brick found there can only have come from a save.
    /// </summary>
    private static readonly int Top = SaveWorld.GroundTop + 1;

    /// <summary>A world whose chunk (0, 0) has a saved brick, and the bytes of that file.</summary>
    private static (SaveWorld World, byte[] Saved) WorldWithSavedBrick()
    {
        // The chunk must exist before the edit. The world returned is a restarted one that has not
        // been asked for the chunk, so the caller's own Chunk call does the read under test.
        var world = new SaveWorld();
        world.Chunk(0, 0);
        world.World.SetBlockFromUser(2, Top, 2, new BlockBrick());
        world.World.SaveAll();
        return (world.Restart(), File.ReadAllBytes(world.ChunkFile(0, 0)));
    }

    public static TheoryData<string> NotNow => new() { "permission denied", "sharing violation" };

    [Theory]
    [MemberData(nameof(NotNow))]
    public void A_save_that_cannot_be_read_now_stays_in_place_and_is_not_saved_over(string why)
    {
        var (world, saved) = WorldWithSavedBrick();
        var path = world.ChunkFile(0, 0);
        using var faults = new FaultScope();
        faults.FailReads(path, why == "permission denied" ? FaultScope.PermissionDenied(path) : FaultScope.SharingViolation(path));
        using var log = new LogCapture();

        var chunk = world.Chunk(0, 0);
        Assert.IsNotType<BlockBrick>(chunk.blocks[2, Top, 2]); // generated ground for this run
        Assert.Contains(log.Lines, l => l.Contains("LOAD FAIL " + path) && l.Contains("could not be read now"));
        // Without an edit SaveAll might leave the file alone simply because nothing changed; this
        // one gives it something to write.
        world.World.SetBlockFromUser(3, Top, 3, new BlockWood());
        world.World.SaveAll();

        // Being unreadable for now is not damage, so the file must not be renamed aside either.
        Assert.Empty(Directory.GetFiles(world.Folder, "*.bad"));
        Assert.Equal(saved, File.ReadAllBytes(path));
        faults.HealReads();
        Assert.IsType<BlockBrick>(world.Restart().Chunk(0, 0).blocks[2, Top, 2]);
    }

    [Fact]
    public void A_preference_file_that_cannot_be_read_now_is_never_written_over_and_is_merged_once_readable()
    {
        using var prefs = new ScratchPreferences();
        var first = new PreferenceStore(prefs.Path);
        first.SetInt("videos", 4);
        first.SetInt("Quality", 1);
        first.Save();
        var before = File.ReadAllBytes(prefs.Path);
        using var faults = new FaultScope();
        faults.FailReads(prefs.Path, FaultScope.PermissionDenied(prefs.Path));

        var store = new PreferenceStore(prefs.Path);
        Assert.Equal(0, store.GetInt("videos", 0));
        // Quality is 1 on disk and 0 here, so the merged file shows which side wins, while videos
        // is left unset to show that disk-only keys survive.
        store.SetInt("Quality", 0);
        // Throws matches the exact type, and the injected UnauthorizedAccessException is not an
        // IOException, so Save has to report the refusal as an IOException of its own.
        Assert.Throws<IOException>(store.Save);
        Assert.Equal(before, File.ReadAllBytes(prefs.Path));

        faults.HealReads();
        // The same store saves again without being reopened, so the merge with the old file has to
        // happen by the end of this call.
        store.Save();
        var after = new PreferenceStore(prefs.Path);
        Assert.Equal(4, after.GetInt("videos")); // the old key is kept
        Assert.Equal(0, after.GetInt("Quality")); // this run's change is laid over it
    }

    public static TheoryData<string> LinkedTemporaries => new() { "chunk", "preferences" };

    [Theory]
    [MemberData(nameof(LinkedTemporaries))]
    public void A_link_at_the_temporary_name_is_not_followed(string which)
    {
        var outside = Path.Combine(TestDataFolder.NewFolder("outside"), "victim.txt");
        File.WriteAllText(outside, "keep me");
        // Both cases reduce to a file, a way to save it and a check that the save arrived, so the
        // steps after the branch are shared.
        string target;
        Action save;
        Func<bool> check;
        if (which == "chunk")
        {
            var world = new SaveWorld();
            world.Chunk(0, 0);
            world.World.SetBlockFromUser(2, Top, 2, new BlockBrick());
            target = world.ChunkFile(0, 0);
            save = world.World.SaveAll;
            check = () => world.Restart().Chunk(0, 0).blocks[2, Top, 2] is BlockBrick;
        }
        else
        {
            // Disposed at the end of this block, before save and check run. That only switches the
            // global preferences: store is a separate object, and prefs.Path can still be read.
            using var prefs = new ScratchPreferences();
            var store = new PreferenceStore(prefs.Path);
            store.SetInt("videos", 3);
            target = prefs.Path;
            save = store.Save;
            check = () => new PreferenceStore(prefs.Path).GetInt("videos") == 3;
        }
        // Planted at the name the atomic write uses first; opening it plainly for writing would go
        // through the link and replace the outside text.
        File.CreateSymbolicLink(target + AtomicFile.TempSuffix, outside);

        save();

        Assert.Equal("keep me", File.ReadAllText(outside));
        Assert.True(check());
        // The temporary name must be gone as well, or the link would remain for the next save.
        Assert.False(SafeFile.Exists(target + AtomicFile.TempSuffix));
    }

    public static TheoryData<string> SpecialFiles => new()
    {
        "a FIFO",
        "a link to /dev/zero",
        "a link to a save outside the folder",
    };

    [Theory]
    [MemberData(nameof(SpecialFiles))]
    public void A_special_file_in_place_of_a_chunk_file_is_refused_without_blocking(string what)
    {
        var (world, saved) = WorldWithSavedBrick();
        var path = world.ChunkFile(0, 0);
        File.Delete(path);
        // A valid save containing the brick: if the loader followed the link, the brick would
        // appear and the check below would fail.
        var outside = Path.Combine(TestDataFolder.NewFolder("outside"), "0,0,0.bin");
        File.WriteAllBytes(outside, saved);
        switch (what)
        {
            case "a FIFO": MakeFifo(path); break;
            case "a link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            default: File.CreateSymbolicLink(path, outside); break;
        }
        // Opening a FIFO for reading normally waits for a writer, and /dev/zero has no end, so the
        // load needs a thread that can be given up.
        var (chunk, lines) = OffTheTestThread(() => world.Chunk(0, 0), what);

        Assert.IsNotType<BlockBrick>(chunk.blocks[2, Top, 2]);
        Assert.Contains(lines, l => l.Contains("LOAD FAIL " + path));
        // Refusing the file must not make the chunk unsavable: the wood has to reach the chunk's
        // own path and load again.
        world.World.SetBlockFromUser(3, Top, 3, new BlockWood());
        world.World.SaveAll();
        Assert.Equal(saved, File.ReadAllBytes(outside)); // nothing outside the folder was touched
        Assert.IsType<BlockWood>(world.Restart().Chunk(0, 0).blocks[3, Top, 3]);
    }

    [Fact]
    public void A_preference_file_that_is_a_link_to_an_endless_device_is_refused()
    {
        using var prefs = new ScratchPreferences();
        File.CreateSymbolicLink(prefs.Path, "/dev/zero");
        var (store, lines) = OffTheTestThread(() => new PreferenceStore(prefs.Path), "the link");
        // The key was never stored, so getting the fallback 7 shows that the store still works, as
        // an empty one.
        Assert.Equal(7, store.GetInt("k", 7));
        Assert.Contains(lines, l => l.Contains("damaged"));
    }

    public static TheoryData<string, long> PastTheCap => new()
    {
        { "one byte past the cap", SaveFormat.MaxFileBytes + 1 },
        { "the old 16 MiB cap", 16L * 1024 * 1024 },
    };

    [Theory]
    [MemberData(nameof(PastTheCap))]
    public void A_file_past_the_cap_is_refused_before_it_is_read(string what, long size)
    {
        var world = new SaveWorld();
        var path = world.ChunkFile(0, 0);
        // SetLength gives the file its size without the test building the contents in memory.
        using (var f = File.Create(path)) f.SetLength(size);
        // The counter covers this thread only. Reading the 16 MiB case whole into memory here
        // would far exceed the 4 MiB allowed below.
        var before = GC.GetAllocatedBytesForCurrentThread();
        world.Chunk(0, 0);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated < 4 * 1024 * 1024, $"{what}: {allocated} bytes allocated");
        Assert.Single(Directory.GetFiles(world.Folder, "0,0,0.bin.*.bad"));
    }

    [Fact]
    public void Reading_a_stream_stops_one_byte_past_the_cap()
    {
        using var endless = new EndlessStream();
        Assert.Throws<FileTooLargeException>(() => SafeFile.ReadCapped(endless, "endless", 1000));
        // Allows the 1000-byte cap plus 4096 bytes of read-ahead, 5096 in all, since Served counts
        // whole requests.
        Assert.True(endless.Served <= 4096 + 1000, $"{endless.Served} bytes read");
    }

    /// <summary>
    /// Runs the load on a thread of its own: a blocked read would never come back, so after a generous while
    /// it is called blocked instead of hanging the test run.
    /// </summary>
    private static (T Result, IReadOnlyList<string> Log) OffTheTestThread<T>(Func<T> load, string what)
    {
        T? result = default;
        IReadOnlyList<string> lines = [];
        Exception? failed = null;
        var thread = new Thread(() =>
        {
            using var log = new LogCapture();
            try
            {
                result = load();
            }
            catch (Exception e)
            {
                // An exception escaping a thread would end the test process, so it is kept and
                // asserted after the join.
                failed = e;
            }
            lines = log.Lines;
        })
        { IsBackground = true };
        // Join comes before result, lines and failed are read, so the worker has finished writing
        // them. If it times out, the background thread stays blocked without keeping the process
        // alive.
        thread.Start();
        Assert.True(thread.Join(TimeSpan.FromSeconds(60)), what + " blocked the load");
        Assert.Null(failed);
        return (result!, lines);
    }

    private static void MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        // The FIFO has to exist before the load starts, and a failed mkfifo must not pass for a
        // missing save.
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>Like /dev/zero: never ends, cannot seek.</summary>
    private sealed class EndlessStream : Stream
    {
        public long Served { get; private set; }
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => Served; set => throw new NotSupportedException(); }
        public override void Flush() { }
        /// <summary>
        /// Fills each request completely and never returns 0, the usual sign of the end, so a
        /// reader stops only by its own limit.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count)
        {
            Array.Clear(buffer, offset, count);
            Served += count;
            return count;
        }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
