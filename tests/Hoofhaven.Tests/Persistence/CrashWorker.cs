using Hoofhaven.Engine;
using TamVoxel;

namespace Hoofhaven.Tests.Persistence;

/// <summary>
/// The entry point of the test assembly, so the crash test can run it as a child process that saves in
/// a loop until it is killed: <c>dotnet Hoofhaven.Tests.dll save-loop DIR</c>. Run by the test host, the
/// assembly never enters it.
/// </summary>
public static class CrashWorker
{
    public const string Command = "save-loop";

    /// <summary>The same loop through the game's background writer, so kills land while it writes.</summary>
    public const string QueueCommand = "queue-loop";
    public const string WorldName = "crash";
    public const int Chunks = 4;
    public const string GenerationKey = "generation";

    public static int Main(string[] args)
    {
        if (args.Length != 2 || args[0] is not (Command or QueueCommand)) return 2;
        Log.ToConsole = false;
        GamePaths.SetDataFolder(args[1]);
        var queue = args[0] == QueueCommand ? new SaveQueue() : null;
        var world = new World { worldName = WorldName, saveQueue = queue };
        var chunks = Enumerable.Range(0, Chunks).Select(i => new Chunk { world = world, worldPos = new WorldPos(13 * i, 0, 0) }).ToArray();

        // Carry on from the last flushed generation, as a restarted game would.
        for (var generation = Preferences.GetInt(GenerationKey, 0) + 1; ; generation++)
        {
            foreach (var chunk in chunks) Fill(chunk, generation);
            foreach (var chunk in chunks) Serialization.SaveChunk(chunk, queue);
            Preferences.SetInt(GenerationKey, generation);
            Serialization.SavePrefs(queue);
            // A generation is complete once the writer has it all on the disk, as when the game quits.
            queue?.Flush();
            Console.Out.WriteLine("saved " + generation);
            Console.Out.Flush();
        }
    }

    /// <summary>Every changed block of a generation carries its number, and the count varies, so the file size does too.</summary>
    public static void Fill(Chunk chunk, int generation)
    {
        var count = 1500 + generation * 577 % 6000;
        var i = 0;
        for (var x = 0; x < Chunk.chunkSizeX; x++)
            for (var y = 0; y < Chunk.chunkSizeY; y++)
                for (var z = 0; z < Chunk.chunkSizeZ; z++)
                    chunk.blocks[x, y, z] = i++ < count ? new BlockBase(generation, chunk.worldPos.x) : null;
    }
}
