using System.Globalization;

namespace Hoofhaven.Ui.Widgets;

/// <summary>Line breaking and whole-character steps for interface text, Latin and Chinese alike.</summary>
public static class TextLines
{
    /// <summary>True for characters of the East Asian scripts, which are as wide as they are tall and may break anywhere.</summary>
    public static bool IsWide(int codepoint) =>
        codepoint is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFE30 and <= 0xFE4F
            or >= 0xFF00 and <= 0xFF60 or >= 0xFFE0 and <= 0xFFE6 or >= 0x20000 and <= 0x3FFFF;

    /// <summary>Punctuation that may not begin a line: it stays with the character before it.</summary>
    public const string NoLineStart = "!?,.:;)]}%、。，！？：；）》」』】〉…～";

    /// <summary>
    /// Splits <paramref name="text"/> into lines no wider than <paramref name="width"/>: at spaces, between
    /// two East Asian characters, at line feeds, and inside a word only when the word alone is too wide.
    /// </summary>
    public static List<string> Wrap(string text, float size, float width, ITextMeasurer measurer)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
            WrapParagraph(paragraph.TrimEnd('\r'), size, width, measurer, lines);
        return lines;
    }

    private static void WrapParagraph(string text, float size, float width, ITextMeasurer measurer, List<string> lines)
    {
        var start = 0;
        while (start < text.Length)
        {
            if (measurer.Measure(text.AsSpan(start), size) <= width)
            {
                lines.Add(text[start..]);
                return;
            }
            var lastBreak = -1; // the index where the next line would start
            var fit = start;    // the end of the longest piece that fits
            var previousWide = false;
            for (var i = start; i < text.Length;)
            {
                var end = NextElement(text, i);
                var c = text[i];
                var wide = IsWide(char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) ? char.ConvertToUtf32(c, text[i + 1]) : c);
                // Chinese text breaks between any two characters, but never puts closing punctuation first on a line.
                if (i > start && (wide || previousWide) && !NoLineStart.Contains(c)) lastBreak = i;
                if (measurer.Measure(text.AsSpan(start, end - start), size) > width) break;
                fit = end;
                if (c == ' ') lastBreak = end;
                previousWide = wide;
                i = end;
            }
            var next = lastBreak > start ? lastBreak : Math.Max(fit, NextElement(text, start));
            lines.Add(text[start..next].TrimEnd(' '));
            start = next;
            while (start < text.Length && text[start] == ' ') start++;
        }
        if (text.Length == 0) lines.Add("");
    }

    /// <summary>The index just after the text element (whole character) that starts at <paramref name="index"/>.</summary>
    public static int NextElement(string text, int index)
    {
        if (index >= text.Length) return text.Length;
        return index + StringInfo.GetNextTextElementLength(text, index);
    }

    /// <summary>The index where the text element (whole character) that ends at <paramref name="index"/> begins.</summary>
    public static int PreviousElement(string text, int index)
    {
        if (index <= 0) return 0;
        var start = 0;
        var e = StringInfo.GetTextElementEnumerator(text);
        while (e.MoveNext())
        {
            var end = e.ElementIndex + e.GetTextElement().Length;
            if (end >= index) return e.ElementIndex;
            start = e.ElementIndex;
        }
        return start;
    }

    /// <summary>Cuts <paramref name="text"/> to at most <paramref name="maxChars"/> UTF-16 units without splitting a character.</summary>
    public static string Cap(string text, int maxChars)
    {
        if (text.Length <= maxChars) return text;
        var end = 0;
        while (end < text.Length)
        {
            var next = NextElement(text, end);
            if (next > maxChars) break;
            end = next;
        }
        return text[..end];
    }
}
