namespace VoxelEngine;

/// <summary>
/// Base of generators built on lattices of vectorised noise: each noise setting is sampled once per
/// lattice point of the chunk and the voxels interpolate between them.
/// </summary>
public abstract class TerrainGeneratorSIMD : TerrainGeneratorBase
{
    public NoiseSettings[] noiseSettings = [new NoiseSettings()];

    public virtual void SetNoiseArraySize(int size)
    {
        var old = noiseSettings;
        Array.Resize(ref noiseSettings, size);
        for (var i = old.Length; i < size; i++) noiseSettings[i] = new NoiseSettings();
    }

    /// <summary>The lattice of noise <paramref name="noiseArrayIndex"/> over the chunk at <paramref name="chunkPos"/>.</summary>
    public float[] GetInterpNoise(int noiseArrayIndex, Vector3i chunkPos)
    {
        var shift = Chunk.BIT_SIZE - interpBitStep;
        var start = chunkPos << shift;
        return noiseSettings[noiseArrayIndex].GetNoiseSet(start.x, start.y, start.z,
            interpSize, interpSize, interpSize, 1 << interpBitStep);
    }
}
