/*
 * Breaks one step of saving and checks that the others still ran. The test edits two chunks and
 * builds a player, runs SaveAll and then OnApplicationQuit, and reads the results back through a
 * restarted world and a fresh PreferenceStore. The fault must be set before the preferences are
 * opened, because one case fails that very read.
 */
using System.Numerics;
using Hoofhaven.Engine;
using Hoofhaven.Tests.Persistence;

namespace Hoofhaven.Tests.Faults;

/// <summary>Saving everything goes on past a failing step, and quitting always reaches the chunks.</summary>
[Collection(nameof(GlobalDataFolder))]
public class SaveAllFaultTests
{
    public static TheoryData<string> FailingSteps => new()
    {
        "the preference file cannot be read (permission denied)",
        "the preference file cannot be written",
        "one chunk's save throws",
    };

    [Theory]
    [MemberData(nameof(FailingSteps))]
    public void Every_step_of_save_all_runs_whatever_the_others_did(string failing)
    {
        using var prefs = new ScratchPreferences();
        var oldPrefs = """{"format":"hoofhaven-preferences","version":1,"entries":[{"key":"videos","int":9}]}"""u8.ToArray();
        File.WriteAllBytes(prefs.Path, oldPrefs);
        var world = new SaveWorld();
        using var faults = new FaultScope();
        var broken = world.ChunkFile(13, 0);
        switch (failing)
        {
            case "the preference file cannot be read (permission denied)": faults.FailReads(prefs.Path, FaultScope.PermissionDenied(prefs.Path)); break;
            case "the preference file cannot be written": faults.FailWrites(prefs.Path, new IOException("No space left on device")); break;
            // An OutOfMemoryException is not an IOException, so saving has to survive more than
            // disk errors.
            default: faults.FailWrites(broken, new OutOfMemoryException("the writer ran out of memory")); break;
        }
        prefs.Open();

        var player = world.Scene.CreateObject("Player");
        player.Position = new Vector3(5, 20, 5);
        var controller = PlayerRig.Build(player, world.World);
        var manager = world.Scene.CreateObject("GameManager").AddComponent(new GameManager { world = world.World, playerController = controller });
        // The chunk that may fail is made and edited before the healthy one. Chunks are 13 wide,
        // so x = 14 is column 1 of the chunk at 13.
        world.Chunk(13, 0);
        world.World.SetBlockFromUser(14, SaveWorld.GroundTop + 1, 1, new BlockBrick());
        world.Chunk(0, 0);
        world.World.SetBlockFromUser(1, SaveWorld.GroundTop + 1, 1, new BlockWood());

        using var log = new LogCapture();
        manager.SaveAll();
        manager.OnApplicationQuit();

        Assert.Contains(log.Lines, l => l.StartsWith("ERROR: SAVE FAIL", StringComparison.Ordinal));
        // The chunk that could be saved was saved, whatever failed before or beside it.
        faults.Dispose();
        // The faults end first, so the reload reads the disk undisturbed. The scope's using
        // disposes it a second time, which Dispose must allow.
        Assert.IsType<BlockWood>(world.Restart().Chunk(0, 0).blocks[1, SaveWorld.GroundTop + 1, 1]);
        if (failing.Contains("cannot be read")) Assert.Equal(oldPrefs, File.ReadAllBytes(prefs.Path)); // never written over
        else if (failing.Contains("chunk")) Assert.Equal(5f, new PreferenceStore(prefs.Path).GetFloat(Serialization.playerId + world.WorldName + "x"));
    }
}
