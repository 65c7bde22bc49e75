#pragma warning disable SYSLIB0011 // BinaryFormatter is the yardstick here, nothing else
using System.Runtime.Serialization.Formatters.Binary;
using BenchmarkDotNet.Attributes;
using Hoofhaven.Persistence;

namespace Hoofhaven.Bench.Persistence;

/// <summary>
/// Writing and reading one chunk column whose 9,295 cells all hold changed blocks (a mix of plain,
/// colour, oriented, stair, water and fence blocks, the fences joined to their neighbours), with the
/// game's own MS-NRBF writer and reader against BinaryFormatter on the same object graph.
/// </summary>
[MemoryDiagnoser]
[MinColumn]
[MedianColumn]
public class SaveFileBenchmarks
{
    private Hoofhaven.Save ours = null!;
    private global::Save theirs = null!;
    private byte[] ourBytes = null!;
    private byte[] theirBytes = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The generated benchmark project does not inherit the project's opt-in, so give it here.
        AppContext.SetSwitch("System.Runtime.Serialization.EnableUnsafeBinaryFormatterSerialization", true);
        ours = new Hoofhaven.Save();
        theirs = new global::Save();
        Hoofhaven.BlockFence? lastFence = null;
        global::BlockFence? lastTheirFence = null;
        var i = 0;
        for (var x = 0; x < 13; x++)
            for (var y = 0; y < 55; y++)
                for (var z = 0; z < 13; z++, i++)
                {
                    var key = new Hoofhaven.WorldPos(x, y, z);
                    var theirKey = new global::WorldPos(x, y, z);
                    switch (i % 8)
                    {
                        case 0: ours.blocks.Add(key, new Hoofhaven.Block()); theirs.blocks.Add(theirKey, new global::Block()); break;
                        case 1: ours.blocks.Add(key, new Hoofhaven.BlockGrass()); theirs.blocks.Add(theirKey, new global::BlockGrass()); break;
                        case 2: ours.blocks.Add(key, new Hoofhaven.BlockAir()); theirs.blocks.Add(theirKey, new global::BlockAir()); break;
                        case 3: ours.blocks.Add(key, new Hoofhaven.BlockBase(i % 60, i % 40)); theirs.blocks.Add(theirKey, new global::BlockBase { startX = i % 60, startY = i % 40 }); break;
                        case 4: ours.blocks.Add(key, new Hoofhaven.BlockDoor { yRot = 90 }); theirs.blocks.Add(theirKey, new global::BlockDoor { yRot = 90 }); break;
                        case 5: ours.blocks.Add(key, new Hoofhaven.BlockStairs { yRot = 180 }); theirs.blocks.Add(theirKey, new global::BlockStairs { yRot = 180 }); break;
                        case 6: ours.blocks.Add(key, new Hoofhaven.BlockWater()); theirs.blocks.Add(theirKey, new global::BlockWater()); break;
                        default:
                            var fence = new Hoofhaven.BlockFence { pos = key, targetFence = lastFence };
                            var theirFence = new global::BlockFence { pos = theirKey, targetFence = lastTheirFence };
                            ours.blocks.Add(key, fence);
                            theirs.blocks.Add(theirKey, theirFence);
                            (lastFence, lastTheirFence) = (fence, theirFence);
                            break;
                    }
                }
        ourBytes = SaveWriter.Write(ours);
        theirBytes = BinaryFormatterWrite();
        Console.WriteLine($"// file sizes: ours {ourBytes.Length} bytes, BinaryFormatter's {theirBytes.Length} bytes");
    }

    [Benchmark]
    public byte[] WriteOurs() => SaveWriter.Write(ours);

    [Benchmark]
    public byte[] WriteBinaryFormatter() => BinaryFormatterWrite();

    [Benchmark]
    public int ReadOurs() => SaveReader.Read(ourBytes, SaveFileKind.Chunk).blocks.Count;

    /// <summary>The first reader, on the runtime's record decoder; the tests keep it as the yardstick of ours.</summary>
    [Benchmark]
    public int ReadFirstReader() => NrbfDecoderSaveReader.Read(ourBytes, SaveFileKind.Chunk).blocks.Count;

    /// <summary>Ours on the file BinaryFormatter wrote, for the ratio on one and the same file.</summary>
    [Benchmark]
    public int ReadOursTheirFile() => SaveReader.Read(theirBytes, SaveFileKind.Chunk).blocks.Count;

    /// <summary>The share of reading spent in System.Formats.Nrbf alone, before any mapping onto the game's classes.</summary>
    [Benchmark]
    public object DecodeRecordsOnly()
    {
        using var ms = new MemoryStream(ourBytes, writable: false);
        return System.Formats.Nrbf.NrbfDecoder.Decode(ms);
    }

    [Benchmark]
    public int ReadBinaryFormatter()
    {
        using var ms = new MemoryStream(theirBytes, writable: false);
        return ((global::Save)new BinaryFormatter().Deserialize(ms)).blocks.Count;
    }

    private byte[] BinaryFormatterWrite()
    {
        using var ms = new MemoryStream();
        new BinaryFormatter().Serialize(ms, theirs);
        return ms.ToArray();
    }
}
