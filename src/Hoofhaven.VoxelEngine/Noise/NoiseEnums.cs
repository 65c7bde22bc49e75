namespace VoxelEngine;

/// <summary>The base noise of a noise setting.</summary>
public enum NoiseType
{
    Value,
    ValueFractal,
    Perlin,
    PerlinFractal,
    WhiteNoise,
    Cellular,
}

/// <summary>How the octaves of a fractal noise are summed.</summary>
public enum FractalType
{
    /// <summary>Plain sum of octaves.</summary>
    FBM,
    /// <summary>Folded octaves: puffy, rounded shapes.</summary>
    Billow,
    /// <summary>Inverted folded octaves: sharp ridges.</summary>
    RigidMulti,
}

/// <summary>Distance measure between a sample and a cell's feature point.</summary>
public enum CellularDistanceFunction
{
    Euclidean,
    Manhattan,
    Natural,
}

/// <summary>What a cellular noise answers for a sample.</summary>
public enum CellularReturnType
{
    CellValue,
    Distance,
    Distance2,
    Distance2Add,
    Distance2Sub,
    Distance2Mul,
    Distance2Div,
    /// <summary>Another noise, sampled at the nearest cell's feature point.</summary>
    NoiseLookup,
}

/// <summary>Distortion of the sample positions before the noise is taken.</summary>
public enum PerturbType
{
    None,
    Gradient,
    GradientFractal,
}

/// <summary>Instruction set the noise fill runs on.</summary>
public enum NoiseSimdLevel
{
    Scalar = 0,
    Avx2 = 1,
}
