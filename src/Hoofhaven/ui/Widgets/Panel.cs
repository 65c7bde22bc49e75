using System.Numerics;

namespace Hoofhaven.Ui.Widgets;

/// <summary>How a panel lays out its children.</summary>
public enum Direction
{
    /// <summary>One above the other.</summary>
    Vertical,

    /// <summary>Side by side.</summary>
    Horizontal,

    /// <summary>On top of each other, each placed by its own alignments (a screen's root, a centred box).</summary>
    Overlay,
}

/// <summary>
/// A container: lays its children out in a column, a row or on top of each other, with padding and spacing
/// in design units, and optionally draws a rounded background and border.
/// </summary>
public class Panel : Widget
{
    public Direction Direction { get; set; } = Direction.Vertical;

    public float Padding { get; set; }

    public float Spacing { get; set; }

    /// <summary>Where the children go along the direction when none grows and there is room left.</summary>
    public Align Justify { get; set; } = Align.Start;

    public UiColor Background { get; set; } = UiColor.Transparent;

    public UiColor Border { get; set; } = UiColor.Transparent;

    public float BorderThickness { get; set; } = 2f;

    /// <summary>Corner radius in design units.</summary>
    public float Radius { get; set; }

    /// <summary>A panel in the theme's box style: light background, border, padding and spacing.</summary>
    public static Panel Box(Direction direction = Direction.Vertical, UiTheme? theme = null)
    {
        var t = theme ?? UiTheme.Default;
        return new Panel
        {
            Direction = direction,
            Padding = t.Padding,
            Spacing = t.Spacing,
            Background = t.PanelBackground,
            Border = t.PanelBorder,
            Radius = t.Radius,
        };
    }

    protected override Vector2 MeasureContent(UiContext ctx, Vector2 room)
    {
        var pad = ctx.Px(Padding);
        var gap = ctx.Px(Spacing);
        var inner = new Vector2(MathF.Max(0, room.X - 2 * pad), MathF.Max(0, room.Y - 2 * pad));
        var size = Vector2.Zero;
        var shown = 0;
        foreach (var c in ChildList)
        {
            if (!c.Visible) continue;
            var s = c.Measure(ctx, inner);
            shown++;
            switch (Direction)
            {
                case Direction.Vertical:
                    size.X = MathF.Max(size.X, s.X);
                    size.Y += s.Y;
                    break;
                case Direction.Horizontal:
                    size.X += s.X;
                    size.Y = MathF.Max(size.Y, s.Y);
                    break;
                default:
                    size = Vector2.Max(size, s);
                    break;
            }
        }
        if (shown > 1 && Direction == Direction.Vertical) size.Y += gap * (shown - 1);
        if (shown > 1 && Direction == Direction.Horizontal) size.X += gap * (shown - 1);
        return size + new Vector2(2 * pad);
    }

    protected override void ArrangeContent(UiContext ctx, UiRect rect)
    {
        var inner = rect.Inset(ctx.Px(Padding));
        if (Direction == Direction.Overlay)
        {
            foreach (var c in ChildList)
                if (c.Visible) c.Arrange(ctx, Place(c, inner));
            return;
        }
        var vertical = Direction == Direction.Vertical;
        var gap = ctx.Px(Spacing);
        float used = 0, grow = 0;
        var shown = 0;
        foreach (var c in ChildList)
        {
            if (!c.Visible) continue;
            used += vertical ? c.DesiredSize.Y : c.DesiredSize.X;
            grow += c.Grow;
            shown++;
        }
        if (shown > 1) used += gap * (shown - 1);
        var length = vertical ? inner.Height : inner.Width;
        var spare = MathF.Max(0, length - used);
        var pos = vertical ? inner.Y : inner.X;
        if (grow <= 0) pos += Justify switch { Align.Centre => spare / 2, Align.End => spare, _ => 0 };
        foreach (var c in ChildList)
        {
            if (!c.Visible) continue;
            var main = (vertical ? c.DesiredSize.Y : c.DesiredSize.X) + (grow > 0 ? spare * c.Grow / grow : 0);
            if (vertical)
            {
                var (x, w) = Along(c.HorizontalAlign, inner.X, inner.Width, c.DesiredSize.X);
                c.Arrange(ctx, new UiRect(x, pos, w, main));
            }
            else
            {
                var (y, h) = Along(c.VerticalAlign, inner.Y, inner.Height, c.DesiredSize.Y);
                c.Arrange(ctx, new UiRect(pos, y, main, h));
            }
            pos += main + gap;
        }
    }

    protected override void DrawSelf(DrawList list, UiContext ctx)
    {
        var r = ctx.Px(Radius);
        list.Fill(Bounds, Background, r);
        list.Outline(Bounds, Border, ctx.Px(BorderThickness), r);
    }
}
