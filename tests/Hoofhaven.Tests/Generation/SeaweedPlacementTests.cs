namespace Hoofhaven.Tests.Generation;

public class SeaweedPlacementTests
{
    [Fact]
    public void SeaweedGrowsInScatteredClumpsNotInRows()
    {
        const int size = 120, window = 24;
        var grown = 0;
        var fullest = 0.0;
        for (var z = -size / 2; z < size / 2; z++)
            for (var x0 = -size / 2; x0 < size / 2; x0++)
            {
                var here = 0;
                for (var x = x0; x < x0 + window; x++)
                    if (TerrainGen.SeaweedGrows(x, z)) here++;
                if (TerrainGen.SeaweedGrows(x0, z)) grown++;
                fullest = Math.Max(fullest, here / (double)window);
            }
        // A fair share of the floor, in patches: no straight stretch of two dozen cells planted (nearly) full.
        Assert.InRange(grown / (double)(size * size), 0.2, 0.6);
        Assert.True(fullest < 0.9, $"a stretch {fullest:P0} planted");
    }
}
