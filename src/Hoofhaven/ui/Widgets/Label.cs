using System.Numerics;

namespace Hoofhaven.Ui.Widgets;

/// <summary>Plain text, one line or wrapped to the room it gets. The text is drawn as it stands: no markup is read.</summary>
public class Label : Widget
{
    private List<string> lines = new();
    private string laidText = "";
    private float laidWidth = -1;
    private float laidSize = -1;

    public Label(string text = "")
    {
        Text = text;
        HorizontalAlign = Align.Stretch;
    }

    public string Text { get; set; }

    /// <summary>Text size in design units; NaN takes the theme's.</summary>
    public float FontSize { get; set; } = float.NaN;

    /// <summary>Colour; null takes the theme's text colour.</summary>
    public UiColor? Color { get; set; }

    /// <summary>Breaks the text into lines that fit the width it is given.</summary>
    public bool Wrap { get; set; }

    /// <summary>Where the lines sit across the label.</summary>
    public Align TextAlign { get; set; } = Align.Start;

    /// <summary>The lines of the last layout.</summary>
    public IReadOnlyList<string> Lines => lines;

    private float SizePx(UiContext ctx) => ctx.Px(float.IsNaN(FontSize) ? ctx.Theme.FontSize : FontSize);

    private static float LineHeight(float size) => size * 1.3f;

    protected override Vector2 MeasureContent(UiContext ctx, Vector2 room)
    {
        var size = SizePx(ctx);
        var width = Wrap && float.IsFinite(room.X) ? room.X : float.PositiveInfinity;
        if (laidText != Text || laidWidth != width || laidSize != size)
        {
            lines = Wrap && float.IsFinite(width) ? TextLines.Wrap(Text, size, width, ctx.Measurer) : new List<string>(Text.Split('\n'));
            laidText = Text;
            laidWidth = width;
            laidSize = size;
        }
        var w = 0f;
        foreach (var l in lines) w = MathF.Max(w, ctx.Measure(l, size));
        return new Vector2(w, LineHeight(size) * Math.Max(1, lines.Count));
    }

    protected override void DrawSelf(DrawList list, UiContext ctx)
    {
        var size = SizePx(ctx);
        var colour = Enabled ? Color ?? ctx.Theme.Text : ctx.Theme.TextMuted;
        var y = Bounds.Y + (Bounds.Height - LineHeight(size) * lines.Count) / 2f + (LineHeight(size) - size) / 2f;
        foreach (var line in lines)
        {
            var w = ctx.Measure(line, size);
            var x = TextAlign switch
            {
                Align.Centre => Bounds.X + (Bounds.Width - w) / 2f,
                Align.End => Bounds.Right - w,
                _ => Bounds.X,
            };
            list.Text(line, x, y, size, colour);
            y += LineHeight(size);
        }
    }
}
