namespace Hoofhaven.Ui.Widgets;

/// <summary>Measures text for layout: the desktop's font answers, headless code uses <see cref="FixedWidthMeasurer"/>.</summary>
public interface ITextMeasurer
{
    /// <summary>The width in pixels of <paramref name="text"/> drawn at <paramref name="size"/> pixels.</summary>
    float Measure(ReadOnlySpan<char> text, float size);
}
