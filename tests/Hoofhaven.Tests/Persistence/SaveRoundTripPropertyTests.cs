using Hoofhaven.Persistence;
using LSave = global::Save;

namespace Hoofhaven.Tests.Persistence;

/// <summary>
/// Random block and pony graphs (every kind, extreme numbers, NaN sizes, crowded pony cells, fences
/// joined within the chunk, across chunks and in loops) survive writing and reading unchanged, and
/// BinaryFormatter agrees with both directions.
/// </summary>
public class SaveRoundTripPropertyTests
{
    public static TheoryData<int> Seeds => new() { 1, 2, 3, 4, 5, 6, 7, 8 };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Random_chunk_graphs_round_trip(int seed)
    {
        var rnd = new Random(seed);
        for (var i = 0; i < 40; i++)
        {
            var graph = SaveGraphs.RandomChunkSave(rnd, 120);
            var bytes = SaveWriter.Write(graph);
            var back = SaveReader.Read(bytes, SaveFileKind.Chunk);
            Assert.Equal(SaveGraphs.Describe(graph), SaveGraphs.Describe(back));
            // A fence target that was also a cell's block comes back as a copy of its own, so the first
            // rewrite may hold more objects; from then on the file is stable.
            var rewritten = SaveWriter.Write(back);
            Assert.Equal(rewritten, SaveWriter.Write(SaveReader.Read(rewritten, SaveFileKind.Chunk)));
            if (i % 8 == 0)
            {
                Assert.Equal(SaveGraphs.Describe(graph), SaveGraphs.Describe((LSave)SaveGraphs.BinaryFormatterRead(bytes)));
                var theirs = SaveGraphs.BinaryFormatterWrite(SaveGraphs.ToLookAlike(graph));
                Assert.Equal(SaveGraphs.Describe(graph), SaveGraphs.Describe(SaveReader.Read(theirs, SaveFileKind.Chunk)));
            }
        }
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Random_pony_graphs_round_trip(int seed)
    {
        var rnd = new Random(seed);
        for (var i = 0; i < 40; i++)
        {
            var graph = SaveGraphs.RandomPonySave(rnd);
            var bytes = SaveWriter.Write(graph);
            Assert.Equal(SaveGraphs.Describe(graph), SaveGraphs.Describe(SaveReader.Read(bytes, SaveFileKind.Ponies)));
            if (i % 8 == 0)
                Assert.Equal(SaveGraphs.Describe(graph), SaveGraphs.Describe((LSave)SaveGraphs.BinaryFormatterRead(bytes)));
        }
    }

    [Fact]
    public void Every_block_kind_of_the_game_is_known_to_the_save_format()
    {
        var kinds = typeof(Block).Assembly.GetTypes()
            .Where(t => (t == typeof(Block) || t.IsSubclassOf(typeof(Block))) && !t.IsAbstract)
            .Select(t => t.Name).Order(StringComparer.Ordinal);
        Assert.Equal(SaveGraphs.KindNames, kinds);
    }
}
