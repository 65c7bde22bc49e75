using System.Numerics;

namespace Hoofhaven.Ui.Widgets;

/// <summary>
/// A value between <see cref="Min"/> and <see cref="Max"/>: dragged with the pointer, stepped with the left and
/// right arrows (or the d-pad) while focused. Values that are not numbers or out of range are brought back in.
/// </summary>
public class Slider : Widget
{
    private float value;

    public Slider(float min = 0f, float max = 1f, float value = 0f)
    {
        Min = min;
        Max = max;
        Value = value;
        MinWidth = 200;
        MinHeight = 36;
    }

    public float Min { get; set; }

    public float Max { get; set; }

    /// <summary>Values snap to multiples of this above <see cref="Min"/>; 0 for none.</summary>
    public float Step { get; set; }

    /// <summary>How far one arrow press moves; 0 for a twentieth of the range (or one <see cref="Step"/> if larger).</summary>
    public float KeyStep { get; set; }

    /// <summary>Raised with the new value when the user or code changes it.</summary>
    public event Action<float>? Changed;

    public override bool Focusable => IsLive;

    public override bool HandlesPointer => true;

    public float Value
    {
        get => value;
        set
        {
            var v = Clamp(value);
            if (v == this.value) return;
            this.value = v;
            Changed?.Invoke(v);
        }
    }

    /// <summary>Where the value sits in the range, 0 to 1.</summary>
    public float Fraction => Max > Min ? (value - Min) / (Max - Min) : 0f;

    private float Clamp(float v)
    {
        var lo = MathF.Min(Min, Max);
        var hi = MathF.Max(Min, Max);
        if (float.IsNaN(v)) v = lo;
        v = Math.Clamp(v, lo, hi);
        if (Step > 0) v = Math.Clamp(lo + MathF.Round((v - lo) / Step) * Step, lo, hi);
        return v;
    }

    private UiRect Track(UiContext ctx)
    {
        var knob = ctx.Px(12);
        return new UiRect(Bounds.X + knob, Bounds.Centre.Y - ctx.Px(4), MathF.Max(1, Bounds.Width - 2 * knob), ctx.Px(8));
    }

    protected override Vector2 MeasureContent(UiContext ctx, Vector2 room) => new(ctx.Px(200), ctx.Px(36));

    protected override void OnPointerDown(Vector2 p, UiContext ctx) => SetFromPointer(p, ctx);

    protected override void OnPointerDrag(Vector2 p, UiContext ctx) => SetFromPointer(p, ctx);

    private void SetFromPointer(Vector2 p, UiContext ctx)
    {
        var track = Track(ctx);
        var f = Math.Clamp((p.X - track.X) / track.Width, 0f, 1f);
        Value = Min + f * (Max - Min);
    }

    protected override bool OnKey(UiKey key, UiInput input, UiContext ctx)
    {
        var step = KeyStep > 0 ? KeyStep : MathF.Max(Step, MathF.Abs(Max - Min) / 20f);
        switch (key)
        {
            case UiKey.Left: Value = value - step; return true;
            case UiKey.Right: Value = value + step; return true;
            case UiKey.Home: Value = Min; return true;
            case UiKey.End: Value = Max; return true;
            default: return false;
        }
    }

    protected override void DrawSelf(DrawList list, UiContext ctx)
    {
        var t = ctx.Theme;
        var track = Track(ctx);
        var accent = Enabled ? t.Accent : t.Disabled;
        list.Fill(track, t.Track, track.Height / 2);
        list.Fill(track with { Width = track.Width * Fraction }, accent, track.Height / 2);
        var knob = ctx.Px(12);
        var x = track.X + track.Width * Fraction;
        var k = new UiRect(x - knob, Bounds.Centre.Y - knob, 2 * knob, 2 * knob);
        list.Fill(k, t.FieldBackground, knob);
        list.Outline(k, IsHovered ? t.AccentHover : accent, ctx.Px(3), knob);
    }
}
