namespace Hoofhaven.Ui.Widgets;

/// <summary>
/// How large the interface is drawn: it grows and shrinks with the window against a design size of
/// 1280 x 720, but never below what the monitor's DPI needs to stay readable nor far past it.
/// </summary>
public static class UiScale
{
    public const float DesignWidth = 1280f;
    public const float DesignHeight = 720f;

    /// <param name="width">Window width in pixels.</param>
    /// <param name="height">Window height in pixels.</param>
    /// <param name="dpi">The monitor's scale (1 on a normal monitor, 2 on a HiDPI one); anything not positive counts as 1.</param>
    public static float For(float width, float height, float dpi = 1f)
    {
        if (!(dpi > 0f) || !float.IsFinite(dpi)) dpi = 1f;
        if (!(width > 0f) || !(height > 0f)) return dpi;
        var fit = MathF.Min(width / DesignWidth, height / DesignHeight);
        return Math.Clamp(fit, 0.5f * dpi, 3f * dpi);
    }
}
