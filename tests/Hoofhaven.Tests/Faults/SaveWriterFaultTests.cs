/*
 * Follows saves from the game to the disk when writing is slow, fails or is interrupted. Tests
 * steer it through AtomicFile.FaultForTests, a hook given the target path: it can block, record,
 * return null to let the write go on, or return an exception to make it fail. SaveHealth.Problem
 * and the captured log show what is told about failures. The hook and the problem are static, so
 * these tests depend on their shared collection, which xUnit runs one test at a time.
 */
using System.Numerics;
using Hoofhaven.Engine;
using Hoofhaven.Tests.Persistence;

namespace Hoofhaven.Tests.Faults;

/// <summary>The background writer, the temporary files a failed write leaves, and how failures are told.</summary>
[Collection(nameof(GlobalDataFolder))]
public class SaveWriterFaultTests
{
    private static readonly int Top = SaveWorld.GroundTop + 1;

    [Fact]
    public void The_writer_writes_in_the_order_given_and_quitting_waits_for_it()
    {
        var world = new SaveWorld();
        using var queue = new SaveQueue();
        world.World.saveQueue = queue;
        var order = new List<string>();
        using var hold = new ManualResetEventSlim();
        using var faults = new FaultScope();
        AtomicFile.FaultForTests = p =>
        {
            // The hook runs on the writer's thread while the test thread owns the list, hence the
            // lock here and around the final comparison.
            lock (order) order.Add(Path.GetFileName(p));
            hold.Wait(); // the disk is slow: nothing gets written until the test lets it
            return null;
        };
        var manager = world.Scene.CreateObject("GameManager").AddComponent(new GameManager { world = world.World, saveQueue = queue });
        foreach (var x in new[] { 0, 13, 26 })
        {
            world.Chunk(x, 0);
            world.World.SetBlockFromUser(x + 1, Top, 1, new BlockBrick());
        }

        manager.SaveAll(); // returns with the writer stuck on the first file: the frame never waits for the disk
        Assert.False(File.Exists(world.ChunkFile(26, 0)));
        // x = 27 is column 1 of the chunk at 26, the last of the three files, so its first
        // snapshot has not been written yet.
        world.World.SetBlockFromUser(27, Top, 2, new BlockWood()); // a newer snapshot of a file still waiting
        manager.SaveAll();
        // The writer must be released before quitting: OnApplicationQuit waits for the queue and
        // would otherwise hang on the held write.
        hold.Set();
        manager.OnApplicationQuit();

        // Everything is on the disk once quitting returns, each file written in turn, the newest contents last.
        Assert.True(File.Exists(world.ChunkFile(26, 0)));
        Assert.IsType<BlockWood>(world.Restart().Chunk(26, 0).blocks[1, Top, 2]);
        // Comparing just the first three entries leaves room for a further write of the last file
        // by the second SaveAll.
        lock (order)
            Assert.Equal(["0,0,0.bin", "13,0,0.bin", "26,0,0.bin"], order.Take(3));
    }

    [Fact]
    public void A_chunk_loaded_again_while_its_save_is_on_the_way_waits_for_it()
    {
        var world = new SaveWorld();
        using var queue = new SaveQueue();
        world.World.saveQueue = queue;
        using var hold = new ManualResetEventSlim();
        using var faults = new FaultScope();
        AtomicFile.FaultForTests = _ =>
        {
            hold.Wait();
            return null;
        };
        world.Chunk(0, 0);
        world.World.SetBlockFromUser(1, Top, 1, new BlockBrick());
        world.World.DestroyChunk(0, 0, 0); // unloaded: its snapshot waits for the disk
        // The reload below blocks the test thread until the held write is done, so another thread
        // has to release it. The 50 ms give the reload time to start while the save is still held.
        var release = new Thread(() =>
        {
            Thread.Sleep(50);
            hold.Set();
        });
        release.Start();
        // A reload that ignored the pending save would find no chunk file yet, and the brick would
        // be missing.
        Assert.IsType<BlockBrick>(world.Chunk(0, 0).blocks[1, Top, 1]);
        release.Join();
    }

    [Fact]
    public void A_failed_write_leaves_no_temporary_file_and_stale_ones_go_at_the_start()
    {
        var world = new SaveWorld();
        world.Chunk(0, 0);
        world.World.SetBlockFromUser(1, Top, 1, new BlockBrick());
        var path = world.ChunkFile(0, 0);
        // A full disk: the temporary file is made, the bytes do not fit.
        using (var faults = new FaultScope())
        {
            AtomicFile.FaultForTests = p =>
            {
                File.WriteAllBytes(p + AtomicFile.TempSuffix, []);
                return null;
            };
            world.World.SaveAll();
        }
        Assert.Empty(Directory.GetFiles(world.Folder, "*" + AtomicFile.TempSuffix));

        // Left by a crash in an earlier run: cleared the first time this run uses the folder.
        var other = new SaveWorld();
        // The folder is a sibling of the other world's, with a name this run has not used yet,
        // because the clearing happens on first use.
        var stale = Path.Combine(Path.GetDirectoryName(other.ChunkFile(0, 0)) + "-stale", "0,0,0.bin.tmp");
        Directory.CreateDirectory(Path.GetDirectoryName(stale)!);
        File.WriteAllBytes(stale, [1, 2]);
        // A write time one day back marks the file as older than this run, as one left by a crash
        // would be.
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddDays(-1));
        // Asking for the save location counts as using the folder and sets off the clearing; no
        // chunk needs loading or saving.
        Serialization.SaveLocation(Path.GetFileName(Path.GetDirectoryName(stale))!);
        Assert.False(File.Exists(stale));
    }

    [Fact]
    public void A_repeated_failure_is_said_once_with_a_count_and_the_player_is_told_once()
    {
        var world = new SaveWorld();
        using var faults = new FaultScope();
        // The message holds the path, so the four chunks fail with four different texts that must
        // still count as one repeated failure.
        AtomicFile.FaultForTests = p => new IOException($"Read-only file system : '{p}'", 30);
        foreach (var x in new[] { 0, 13, 26, 39 })
        {
            world.Chunk(x, 0);
            world.World.SetBlockFromUser(x + 1, Top, 1, new BlockBrick());
        }
        var manager = world.Scene.CreateObject("GameManager").AddComponent(new GameManager { world = world.World, useSaveFiles = false });
        using var log = new LogCapture();
        manager.SaveAll();
        manager.SaveAll();

        Assert.Single(log.Lines, l => l.StartsWith("ERROR: SAVE FAIL /", StringComparison.Ordinal) && l.Contains("Read-only file system"));
        Assert.Single(log.Lines, l => l.Contains(SaveHealth.ProblemPrefix));
        // Four chunks fail in one SaveAll: the first is reported in full and the other three
        // become the count.
        Assert.Contains(log.Lines, l => l.Contains("again 3 more times"));
        // The player's text keeps the reason and drops the path that followed it in the
        // exception's message.
        Assert.Equal(SaveHealth.ProblemPrefix + "Read-only file system", SaveHealth.Problem);

        AtomicFile.FaultForTests = null;
        // With the hook gone the writes succeed, and that success takes the problem back.
        manager.SaveAll();
        Assert.Null(SaveHealth.Problem);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_is_said_once_not_once_per_chunk()
    {
        var folder = TestDataFolder.NewFolder("not-a-folder");
        var world = new SaveWorld();
        var blocker = Path.Combine(folder, "file");
        File.WriteAllText(blocker, "a file where the save folder should go");
        using var faults = new FaultScope();
        var scene = new Scene("blocked").MakeCurrent();
        var blocked = scene.CreateObject("World").AddComponent(new World { worldName = "blocked-" + Guid.NewGuid().ToString("N")[..6], generator = SaveWorld.Ground, Scene = scene });
        var saves = Path.Combine(GamePaths.DataFolder, Serialization.saveFolderName, blocked.worldName);
        // A plain file at the path of the world's save folder makes creating that folder fail.
        File.WriteAllText(saves, "in the way");
        using var log = new LogCapture();
        // x takes the values 0, 13, 26, 39 and 52: five chunks meet the same missing folder, yet
        // one line may report it.
        for (var x = 0; x < 5 * 13; x += 13) blocked.CreateChunk(x, 0, 0);
        Assert.Single(log.Lines, l => l.Contains("SAVE FAIL save folder"));
        Assert.DoesNotContain(log.Lines, l => l.Contains("LOAD FAIL"));
        Assert.StartsWith(SaveHealth.ProblemPrefix, SaveHealth.Problem);
        Assert.NotNull(world);
        // The blocking file lies in the shared data folder, not in a folder of this test, so it is
        // removed by hand.
        File.Delete(saves);
    }

    [Fact]
    public void Preferences_written_fine_do_not_hide_that_the_world_cannot_be_saved()
    {
        using var prefs = new ScratchPreferences();
        var store = prefs.Open();
        var world = new SaveWorld();
        using var queue = new SaveQueue();
        world.World.saveQueue = queue;
        using var faults = new FaultScope();
        // Just the chunk's file fails. The preferences are written in the same quit, and their
        // success must not clear the problem that the chunk's failure raised.
        faults.FailWrites(world.ChunkFile(0, 0), new IOException("Read-only file system", 30));
        world.Chunk(0, 0);
        world.World.SetBlockFromUser(1, Top, 1, new BlockBrick());
        store.SetInt("videos", 2);
        var manager = world.Scene.CreateObject("GameManager").AddComponent(new GameManager { world = world.World, saveQueue = queue });
        manager.OnApplicationQuit();
        Assert.Equal(2, new PreferenceStore(prefs.Path).GetInt("videos"));
        Assert.StartsWith(SaveHealth.ProblemPrefix, SaveHealth.Problem);
    }

    [Fact]
    public void The_game_scene_saves_in_the_background_and_quitting_leaves_nothing_waiting()
    {
        var name = "writer-" + Guid.NewGuid().ToString("N")[..6];
        var game = GameScene.Create(new GameSceneOptions { WorldName = name, StartPosition = new Vector3(5, 40, 5) });
        Assert.NotNull(game.World.saveQueue);
        // Sixty frames make one second of play, time for the chunk around the start position to
        // load. The edit at (3, 45, 3) then falls into chunk (0, 0, 0), whose file is checked
        // after quitting.
        for (var f = 0; f < 60; f++) game.Frame(1f / 60);
        game.World.SetBlockFromUser(3, 45, 3, new BlockBrick());
        game.Quit();
        var file = Path.Combine(Serialization.SaveLocation(name), Serialization.FileName(new WorldPos(0, 0, 0)));
        Assert.True(File.Exists(file));
    }
}
