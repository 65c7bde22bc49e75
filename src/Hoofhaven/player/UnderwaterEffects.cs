namespace Hoofhaven;

/// <summary>The three screen effects of the water, owned by the player and read by the renderer.</summary>
public sealed class UnderwaterEffects
{
    public readonly ScreenEffect colorCorrection = new("ColorCorrection");
    public readonly ScreenEffect waterEffect = new("Underwater");
    public readonly WaterDropEffect waterDrop = new();

    /// <summary>The effects of the one player in the scene, for the renderer (null before the player starts).</summary>
    public static UnderwaterEffects? Current { get; internal set; }
}
