using System.Numerics;

namespace Hoofhaven.Ui.Widgets;

/// <summary>
/// Shows a taller <see cref="Content"/> through a window of its own height: the wheel, a drag of the bar on
/// the right, and the keyboard focus moving to a widget out of sight all scroll it. Give it a
/// <see cref="Widget.Height"/> or let it grow in its parent; without either it is as tall as its content allows.
/// </summary>
public class ScrollView : Widget
{
    private float offset;
    private bool dragging;
    private float dragStartY;
    private float dragStartOffset;

    public ScrollView(Widget content)
    {
        Content = Add(content);
        Content.VerticalAlign = Align.Start;
    }

    public Widget Content { get; }

    /// <summary>How far the content is scrolled, in pixels from its top.</summary>
    public float Offset
    {
        get => offset;
        set => offset = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, MaxOffset);
    }

    public float MaxOffset => MathF.Max(0f, Content.DesiredSize.Y - Bounds.Height);

    public override bool HandlesPointer => true;

    private float BarWidth(UiContext ctx) => ctx.Px(10);

    protected override Vector2 MeasureContent(UiContext ctx, Vector2 room)
    {
        var s = Content.Measure(ctx, new Vector2(room.X - BarWidth(ctx) * 1.5f, float.PositiveInfinity));
        return new Vector2(s.X + BarWidth(ctx) * 1.5f, float.IsFinite(room.Y) ? MathF.Min(s.Y, room.Y) : s.Y);
    }

    protected override void ArrangeContent(UiContext ctx, UiRect rect)
    {
        offset = Math.Clamp(offset, 0f, MathF.Max(0f, Content.DesiredSize.Y - rect.Height));
        Content.Arrange(ctx, new UiRect(rect.X, rect.Y - offset, rect.Width - BarWidth(ctx) * 1.5f, Content.DesiredSize.Y));
    }

    private UiRect Thumb(UiContext ctx)
    {
        var total = MathF.Max(1f, Content.DesiredSize.Y);
        var h = MathF.Max(ctx.Px(24), Bounds.Height * MathF.Min(1f, Bounds.Height / total));
        var y = Bounds.Y + (MaxOffset > 0 ? (Bounds.Height - h) * offset / MaxOffset : 0);
        return new UiRect(Bounds.Right - BarWidth(ctx), y, BarWidth(ctx), h);
    }

    protected override bool OnWheel(float notches, UiContext ctx)
    {
        if (MaxOffset <= 0) return false;
        Offset = offset - notches * ctx.Px(60);
        return true;
    }

    protected override void OnPointerDown(Vector2 p, UiContext ctx)
    {
        if (MaxOffset <= 0) return;
        var thumb = Thumb(ctx);
        if (p.X < thumb.X) return;
        // A press on the bar beside the thumb jumps there; then the thumb follows the pointer.
        if (!thumb.Contains(p)) Offset = (p.Y - Bounds.Y - thumb.Height / 2) / MathF.Max(1, Bounds.Height - thumb.Height) * MaxOffset;
        dragging = true;
        dragStartY = p.Y;
        dragStartOffset = offset;
    }

    protected override void OnPointerDrag(Vector2 p, UiContext ctx)
    {
        if (!dragging) return;
        var thumb = Thumb(ctx);
        Offset = dragStartOffset + (p.Y - dragStartY) / MathF.Max(1, Bounds.Height - thumb.Height) * MaxOffset;
    }

    protected override void OnPointerUp(Vector2 p, bool inside, UiContext ctx) => dragging = false;

    /// <summary>Scrolls so that <paramref name="w"/> (inside the content) is in sight; takes effect at the next layout.</summary>
    public void ScrollIntoView(Widget w)
    {
        var top = w.Bounds.Y - Content.Bounds.Y;
        if (top < offset) Offset = top;
        else if (top + w.Bounds.Height > offset + Bounds.Height) Offset = top + w.Bounds.Height - Bounds.Height;
    }

    protected override void DrawChildren(DrawList list, UiContext ctx)
    {
        list.PushClip(Bounds);
        base.DrawChildren(list, ctx);
        list.PopClip();
        if (MaxOffset <= 0) return;
        var t = ctx.Theme;
        list.Fill(new UiRect(Bounds.Right - BarWidth(ctx), Bounds.Y, BarWidth(ctx), Bounds.Height), t.Track, BarWidth(ctx) / 2);
        list.Fill(Thumb(ctx), dragging ? t.AccentPressed : t.Accent, BarWidth(ctx) / 2);
    }
}
