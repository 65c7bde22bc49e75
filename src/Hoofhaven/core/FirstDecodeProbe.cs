using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using System.Runtime.CompilerServices;
using Hoofhaven.Persistence;
using TamVoxel;

namespace Hoofhaven;

/// <summary>
/// How long the first read of a chunk save takes in a fresh process, which is what a player waits for when
/// the game starts on a built world: the block catalogue's setup, the reader's code running for the first
/// time and the file itself. <c>--first-decode FILE --write</c> writes a full column of changed blocks to
/// FILE; <c>--first-decode FILE</c>, started afresh, reads it and prints the times.
/// The game reads a chunk's save only into a chunk it has just made, in a world that keeps its chunks by
/// position, so by its first read the chunk's statics and the position comparer are long set up; the probe sets
/// them up before its clock too. <c>--cold</c> leaves them to the read, as the probe did at first, for figures
/// comparable with those.
/// </summary>
public static class FirstDecodeProbe
{
    public const string Option = "--first-decode";

    public static int Main(string[] args)
    {
        var at = Array.IndexOf(args, Option);
        if (at < 0 || at + 1 >= args.Length)
        {
            Console.Error.WriteLine($"Hoofhaven: {Option} needs a file: {Option} FILE [--write]");
            return 64;
        }
        var path = args[at + 1];
        if (args.Contains("--write"))
        {
            var bytes = SaveWriter.Write(FullColumn());
            File.WriteAllBytes(path, bytes);
            Console.WriteLine($"wrote a full column of changed blocks to {path} ({bytes.Length} bytes); read it in a fresh process with {Option} {path}");
            return 0;
        }

        var cold = args.Contains("--cold");
        if (!cold)
        {
            RuntimeHelpers.RunClassConstructor(typeof(Chunk).TypeHandle);
            _ = EqualityComparer<WorldPos>.Default;
        }

        var jitBefore = JitInfo.GetCompilationTime(currentThread: true);
        var methodsBefore = JitInfo.GetCompiledMethodCount(currentThread: true);
        var clock = Stopwatch.StartNew();
        RuntimeHelpers.RunClassConstructor(typeof(BlockKinds).TypeHandle);
        var catalogue = clock.Elapsed.TotalMilliseconds;
        if (!SaveFiles.TryLoad(path, SaveFileKind.Chunk, out var save)) return 1;
        var first = clock.Elapsed.TotalMilliseconds;
        var jit = (JitInfo.GetCompilationTime(currentThread: true) - jitBefore).TotalMilliseconds;
        var methods = JitInfo.GetCompiledMethodCount(currentThread: true) - methodsBefore;
        clock.Restart();
        SaveFiles.TryLoad(path, SaveFileKind.Chunk, out _);
        var second = clock.Elapsed.TotalMilliseconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"first decode: {first:F1} ms ({catalogue:F1} ms of it the block catalogue, {jit:F1} ms compiling {methods} methods{(cold ? "; cold: the chunk's statics and the position comparer set up by the read" : "")}), second read {second:F1} ms, {save!.blocks.Count} blocks; memory pages: {HeapPages.Outcome}"));
        return 0;
    }

    /// <summary>13 x 55 x 13 changed blocks: plain, colour, oriented, stair, water and fence blocks, each fence joined to the one before.</summary>
    public static Save FullColumn()
    {
        var save = new Save();
        BlockFence? lastFence = null;
        var i = 0;
        for (var x = 0; x < 13; x++)
            for (var y = 0; y < 55; y++)
                for (var z = 0; z < 13; z++, i++)
                {
                    var key = new WorldPos(x, y, z);
                    Block block = (i % 8) switch
                    {
                        0 => new Block(),
                        1 => new BlockGrass(),
                        2 => new BlockAir(),
                        3 => new BlockBase(i % 60, i % 40),
                        4 => new BlockDoor { yRot = 90 },
                        5 => new BlockStairs { yRot = 180 },
                        6 => new BlockWater(),
                        _ => lastFence = new BlockFence { pos = key, targetFence = lastFence },
                    };
                    save.blocks.Add(key, block);
                }
        return save;
    }
}
