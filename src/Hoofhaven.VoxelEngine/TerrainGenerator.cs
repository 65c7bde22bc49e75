namespace VoxelEngine;

/// <summary>Base of generators that compute their own noise rather than asking the SIMD noise sets.</summary>
public abstract class TerrainGenerator : TerrainGeneratorBase
{
    /// <summary>Such generators keep no noise settings, so there is nothing to size.</summary>
    public virtual void SetNoiseArraySize(int size) { }
}
