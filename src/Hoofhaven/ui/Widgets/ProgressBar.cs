using System.Numerics;

namespace Hoofhaven.Ui.Widgets;

/// <summary>A bar that fills from the left as <see cref="Value"/> goes from 0 to 1 (loading, timers). It takes no input.</summary>
public class ProgressBar : Widget
{
    private float value;

    public ProgressBar(float value = 0f)
    {
        Value = value;
        MinWidth = 200;
        MinHeight = 14;
    }

    /// <summary>How full, 0 to 1; anything else is brought into that range (NaN counts as 0).</summary>
    public float Value
    {
        get => value;
        set => this.value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The fill's colour; null takes the theme's accent.</summary>
    public UiColor? Colour { get; set; }

    /// <summary>The track's colour; null takes the theme's.</summary>
    public UiColor? TrackColour { get; set; }

    protected override Vector2 MeasureContent(UiContext ctx, Vector2 room) => new(ctx.Px(200), ctx.Px(14));

    protected override void DrawSelf(DrawList list, UiContext ctx)
    {
        var r = Bounds.Height / 2f;
        list.Fill(Bounds, TrackColour ?? ctx.Theme.Track, r);
        if (value > 0f) list.Fill(Bounds with { Width = MathF.Max(Bounds.Height, Bounds.Width * value) }, Colour ?? ctx.Theme.Accent, r);
    }
}
