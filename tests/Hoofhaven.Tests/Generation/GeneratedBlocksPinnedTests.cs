using System.Globalization;
using TamVoxel;
using static Hoofhaven.Tests.Generation.GenerationFixtures;

namespace Hoofhaven.Tests.Generation;

/// <summary>
/// The exact blocks a fixed seed generates, pinned as a hash of every cell's kind: the generator's speed work
/// must leave the world it makes unchanged, down to the last leaf and cave cell. One generator makes a row's
/// chunks in order, as the world reuses one for many chunks.
/// </summary>
public class GeneratedBlocksPinnedTests
{
    [Theory]
    // The start: shore, meadow with trees and flowers.
    [InlineData(1, "0,0 -13,0 0,-13 13,13", "305bb627fbe433d7 694e88f368e8c7d4 f9f538fee24b52c4 a40cae0b3adc13a6")]
    // Open sea with seaweed, then the mountains and pines.
    [InlineData(7, "-130,260 -143,260 390,0 403,13", "167f01f9946cf232 2c84a04cecdac240 15a68446bca3b120 256d67fc12899a46")]
    // Hills and mountains with caves, a fairy flower among the meadow's plants.
    [InlineData(14, "-130,260 -143,260 -156,260 -169,260", "827c1c7ad626b62b 3081a6804dc1bef2 361095ef106d9a2f 2c48463d6d024677")]
    public void AFixedSeedGeneratesTheSameBlocks(int seed, string origins, string expected)
    {
        GameRandom.Seed(seed);
        var gen = Shipped();
        var hashes = new List<string>();
        foreach (var o in origins.Split(' '))
        {
            var xz = o.Split(',');
            var chunk = NewChunk(int.Parse(xz[0], CultureInfo.InvariantCulture), int.Parse(xz[1], CultureInfo.InvariantCulture));
            gen.ChunkGen(chunk);
            hashes.Add(Hash(chunk));
        }
        Assert.Equal(expected, string.Join(" ", hashes));
    }

    /// <summary>FNV-1a over each cell's kind (empty cells too) in grid order, then the chunk's top row.</summary>
    private static string Hash(Chunk chunk)
    {
        var h = 14695981039346656037UL;
        void Add(string s)
        {
            foreach (var ch in s)
            {
                h ^= ch;
                h *= 1099511628211UL;
            }
        }
        for (var x = 0; x < Chunk.chunkSizeX; x++)
            for (var y = 0; y < Chunk.chunkSizeY; y++)
                for (var z = 0; z < Chunk.chunkSizeZ; z++)
                    Add((chunk.blocks[x, y, z]?.GetType().Name ?? "-") + ";");
        Add(chunk.maxHeight.ToString(CultureInfo.InvariantCulture));
        return h.ToString("x16", CultureInfo.InvariantCulture);
    }
}
