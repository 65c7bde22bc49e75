namespace Hoofhaven;

/// <summary>An authored block template (tree, pine, plant, seaweed) that the generator stamps into the terrain.</summary>
public sealed class Structure
{
    public string name = "";
    public int width = 5;
    public int height = 5;
    public int depth = 5;

    /// <summary>The kind of each cell, x fastest, then y, then z; an empty entry means air.</summary>
    public BlockObj?[] voxels = [];

    public int CalcIndex(int x, int y, int z) => x + width * (y + z * height);
}
