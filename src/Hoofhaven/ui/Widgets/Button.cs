using System.Numerics;

namespace Hoofhaven.Ui.Widgets;

/// <summary>
/// A push button with a text: a click (press and release over it), Enter or the gamepad's A while focused
/// raises <see cref="Clicked"/>.
/// </summary>
public class Button : Widget
{
    private bool pressed;

    public Button(string text = "", Action? clicked = null)
    {
        Text = text;
        if (clicked != null) Clicked += clicked;
        MinHeight = UiTheme.Default.ButtonHeight;
        MinWidth = 120;
    }

    public string Text { get; set; }

    public float FontSize { get; set; } = float.NaN;

    /// <summary>The button's face colour; null takes the theme's accent.</summary>
    public UiColor? Colour { get; set; }

    public event Action? Clicked;

    public override bool Focusable => IsLive;

    public override bool HandlesPointer => true;

    /// <summary>Held down by the pointer right now.</summary>
    public bool IsPressed => pressed;

    /// <summary>Presses the button as a click would.</summary>
    public void Click()
    {
        if (IsLive) Clicked?.Invoke();
    }

    private float SizePx(UiContext ctx) => ctx.Px(float.IsNaN(FontSize) ? ctx.Theme.FontSize : FontSize);

    protected override Vector2 MeasureContent(UiContext ctx, Vector2 room)
    {
        var size = SizePx(ctx);
        return new Vector2(ctx.Measure(Text, size) + size * 2f, size * 2f);
    }

    protected override void OnPointerDown(Vector2 p, UiContext ctx) => pressed = true;

    protected override void OnPointerUp(Vector2 p, bool inside, UiContext ctx)
    {
        var was = pressed;
        pressed = false;
        if (was && inside) Click();
    }

    protected override bool OnKey(UiKey key, UiInput input, UiContext ctx)
    {
        if (key != UiKey.Enter) return false;
        Click();
        return true;
    }

    protected override void DrawSelf(DrawList list, UiContext ctx)
    {
        var t = ctx.Theme;
        var face = Colour ?? t.Accent;
        var colour = !Enabled ? t.Disabled : pressed ? face.Mix(UiColor.Black, 0.2f) : IsHovered || IsFocused ? face.Mix(UiColor.White, 0.15f) : face;
        var r = ctx.Px(t.Radius);
        list.Fill(Bounds with { Y = Bounds.Y + ctx.Px(3) }, colour.Mix(UiColor.Black, 0.35f), r);
        list.Fill(pressed ? Bounds with { Y = Bounds.Y + ctx.Px(2) } : Bounds, colour, r);
        var size = SizePx(ctx);
        var w = ctx.Measure(Text, size);
        list.Text(Text, Bounds.X + (Bounds.Width - w) / 2f, Bounds.Y + (Bounds.Height - size) / 2f + (pressed ? ctx.Px(2) : 0), size, t.TextOnAccent);
    }
}
