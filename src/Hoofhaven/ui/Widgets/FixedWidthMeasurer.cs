namespace Hoofhaven.Ui.Widgets;

/// <summary>
/// A measurer without a font, for tests, benchmarks and a machine with no font at all: Latin characters
/// are half as wide as the size, East Asian ones as wide as the size (as in most CJK fonts).
/// </summary>
public sealed class FixedWidthMeasurer : ITextMeasurer
{
    public static readonly FixedWidthMeasurer Instance = new();

    public float Measure(ReadOnlySpan<char> text, float size)
    {
        var w = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsLowSurrogate(c)) continue;
            w += TextLines.IsWide(char.IsHighSurrogate(c) && i + 1 < text.Length ? char.ConvertToUtf32(c, text[i + 1]) : c) ? size : size * 0.5f;
        }
        return w;
    }
}
