namespace Hoofhaven;

/// <summary>
/// Water drops on the lens after leaving the water. <see cref="Distortion"/> starts at 4 (strong drops)
/// and grows to 60, where the drops have faded away; the renderer scales the effect by it.
/// </summary>
public sealed class WaterDropEffect : ScreenEffect
{
    public const float StartDistortion = 4f;
    public const float EndDistortion = 60f;

    public WaterDropEffect() : base("WaterDrop")
    {
    }

    public float Distortion = EndDistortion;

    /// <summary>0 with no drops left, 1 right after leaving the water.</summary>
    public float Strength => enabled
        ? Math.Clamp((EndDistortion - Distortion) / (EndDistortion - StartDistortion), 0f, 1f)
        : 0f;
}
