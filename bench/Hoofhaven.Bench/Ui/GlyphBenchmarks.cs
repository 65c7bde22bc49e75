using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Hoofhaven.Desktop.Ui;

namespace Hoofhaven.Bench.Ui;

/// <summary>
/// The first time a character is drawn: looked up in the machine's CJK face, rasterised at its size step and
/// packed into the atlas page (a new, empty cache each time, so every call is a first use). The copy to the GPU
/// is left out: it is one small texture update of the glyph's rectangle.
/// </summary>
[MemoryDiagnoser]
[MinColumn]
[MedianColumn]
[SimpleJob(RunStrategy.Monitoring, iterationCount: 30, invocationCount: 1)]
public class GlyphBenchmarks
{
    private List<FontFace> faces = null!;
    private GlyphCache cache = null!;

    [Params('马', '舔', 'A')]
    public char Character { get; set; }

    [Params(24, 48)]
    public int Size { get; set; }

    [GlobalSetup]
    public void Setup() => faces = FontFinder.LoadInterfaceFaces(_ => { });

    [IterationSetup]
    public void NewCache() => cache = new GlyphCache(faces, pageSize: 512);

    [Benchmark]
    public int FirstDraw() => cache.Get(Character, GlyphCache.StepFor(Size)).Width;
}
