namespace Hoofhaven.Ui.Widgets;

/// <summary>What layout and drawing need to know for one frame: the scale, the font's measures, the theme and the clock.</summary>
public sealed class UiContext
{
    public UiContext(ITextMeasurer measurer, UiTheme? theme = null)
    {
        Measurer = measurer;
        Theme = theme ?? UiTheme.Default;
    }

    public ITextMeasurer Measurer { get; set; }

    public UiTheme Theme { get; set; }

    /// <summary>Window pixels per design unit; see <see cref="UiScale"/>.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Real seconds since the interface started (caret blinking).</summary>
    public float Time { get; set; }

    /// <summary>True once the keyboard or gamepad moved the focus, false after a click: the focus ring shows only then.</summary>
    public bool ShowFocus { get; set; }

    /// <summary>Design units to pixels.</summary>
    public float Px(float units) => units * Scale;

    public float Measure(string text, float size) => Measurer.Measure(text, size);
}
