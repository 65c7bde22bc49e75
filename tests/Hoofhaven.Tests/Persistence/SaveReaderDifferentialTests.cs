using Hoofhaven.Persistence;

namespace Hoofhaven.Tests.Persistence;

/// <summary>
/// The game's own save reader against the first reader, built on the runtime's record decoder, on the same
/// files: both must accept or both refuse, and where both accept they must give the same blocks and ponies.
/// The files: the shipped saves, files of both writers, the damaged files of the corruption tables and
/// thousands of mutants of them from fixed seeds.
/// </summary>
public class SaveReaderDifferentialTests
{
    private static List<string>? Verdict(Func<byte[], SaveFileKind, Hoofhaven.Save> read, byte[] bytes, SaveFileKind kind)
    {
        try
        {
            return SaveGraphs.Describe(read(bytes, kind));
        }
        catch (Exception e) when (SaveReader.IsBadData(e))
        {
            return null;
        }
    }

    private static void AssertSameVerdict(byte[] bytes, SaveFileKind kind, string what)
    {
        var reference = Verdict(NrbfDecoderSaveReader.Read, bytes, kind);
        var ours = Verdict(SaveReader.Read, bytes, kind);
        if (reference == null) Assert.True(ours == null, $"{what}: the reference refuses it, ours accepts it");
        else Assert.True(ours != null && reference.SequenceEqual(ours), $"{what}: the reference accepts it, ours {(ours == null ? "refuses it" : "reads it otherwise")}");
    }

    /// <summary>Good files of every source: the game's writer and BinaryFormatter, for chunks and ponies.</summary>
    private static IEnumerable<(string What, byte[] Bytes, SaveFileKind Kind)> GoodFiles()
    {
        yield return ("shipped chunk", SaveResources.Find(SaveResources.Prefix + "0,0,0")!, SaveFileKind.Chunk);
        yield return ("shipped ponies", SaveResources.Find(SaveResources.Prefix + "pony")!, SaveFileKind.Ponies);
        for (var seed = 0; seed < 6; seed++)
        {
            var chunk = SaveGraphs.RandomChunkSave(new Random(seed), 40);
            var ponies = SaveGraphs.RandomPonySave(new Random(seed), 8);
            yield return ($"our chunk {seed}", SaveWriter.Write(chunk), SaveFileKind.Chunk);
            yield return ($"our ponies {seed}", SaveWriter.Write(ponies), SaveFileKind.Ponies);
            yield return ($"their chunk {seed}", SaveGraphs.BinaryFormatterWrite(SaveGraphs.ToLookAlike(chunk)), SaveFileKind.Chunk);
            yield return ($"their ponies {seed}", SaveGraphs.BinaryFormatterWrite(SaveGraphs.ToLookAlike(ponies)), SaveFileKind.Ponies);
        }
    }

    [Fact]
    public void Good_files_and_the_tables_of_bad_ones_get_the_same_verdict()
    {
        foreach (var (what, bytes, kind) in GoodFiles())
        {
            AssertSameVerdict(bytes, kind, what);
            for (var length = 0; length < bytes.Length; length += 1 + length / 64) AssertSameVerdict(bytes[..length], kind, $"{what} cut to {length}");
        }
        foreach (var row in SaveCorruptionTests.NotSaves)
        {
            var (what, bytes) = ((string)row[0], (byte[])row[1]);
            AssertSameVerdict(bytes, SaveFileKind.Chunk, what);
            AssertSameVerdict(bytes, SaveFileKind.Ponies, what);
        }
    }

    public static TheoryData<int> Seeds => new() { 1, 2, 3 };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Mutants_get_the_same_verdict(int seed)
    {
        var rnd = new Random(seed);
        foreach (var (what, good, kind) in GoodFiles())
        {
            for (var i = 0; i < 100; i++)
            {
                var bad = (byte[])good.Clone();
                var mutation = rnd.Next(3);
                var count = 1 + rnd.Next(3);
                for (var f = 0; f < count; f++)
                {
                    var at = rnd.Next(bad.Length);
                    if (mutation == 0) bad[at] ^= (byte)(1 << rnd.Next(8));
                    else if (mutation == 1) bad[at] = (byte)rnd.Next(256);
                    else bad[at] = (byte)(bad[at] + (rnd.Next(2) == 0 ? 1 : -1));
                }
                AssertSameVerdict(bad, kind, $"{what}, mutant {i} of seed {seed}");
            }
        }
    }
}
