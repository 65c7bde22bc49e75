using System.Numerics;

namespace Hoofhaven.Ui.Widgets;

/// <summary>
/// An on/off box with a text; a click, Enter or A flips it and raises <see cref="Changed"/>. In a
/// <see cref="ToggleGroup"/> it is drawn round and switching it on switches the others off.
/// </summary>
public class Toggle : Widget
{
    private bool isOn;
    private ToggleGroup? group;
    private bool pressed;

    public Toggle(string text = "", bool isOn = false)
    {
        Text = text;
        this.isOn = isOn;
        MinHeight = 40;
    }

    public string Text { get; set; }

    public float FontSize { get; set; } = float.NaN;

    /// <summary>Raised with the new state when it changes, by the user or by code.</summary>
    public event Action<bool>? Changed;

    public override bool Focusable => IsLive;

    public override bool HandlesPointer => true;

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            group?.Leave(this);
            group = value;
            group?.Join(this);
        }
    }

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (value == isOn) return;
            if (!value && group != null && !group.AllowSwitchOff && group.Active == this) return;
            isOn = value;
            if (value) group?.SwitchOthersOff(this);
            Changed?.Invoke(value);
        }
    }

    internal void SetIsOnWithoutGroup(bool value)
    {
        if (value == isOn) return;
        isOn = value;
        Changed?.Invoke(value);
    }

    /// <summary>What a click does: flips it (in a group: switches it on).</summary>
    public void Flip()
    {
        if (!IsLive) return;
        IsOn = group != null && !group.AllowSwitchOff ? true : !isOn;
    }

    private float SizePx(UiContext ctx) => ctx.Px(float.IsNaN(FontSize) ? ctx.Theme.FontSize : FontSize);

    protected override Vector2 MeasureContent(UiContext ctx, Vector2 room)
    {
        var size = SizePx(ctx);
        return new Vector2(size * 1.6f + ctx.Measure(Text, size), size * 1.6f);
    }

    protected override void OnPointerDown(Vector2 p, UiContext ctx) => pressed = true;

    protected override void OnPointerUp(Vector2 p, bool inside, UiContext ctx)
    {
        if (pressed && inside) Flip();
        pressed = false;
    }

    protected override bool OnKey(UiKey key, UiInput input, UiContext ctx)
    {
        if (key != UiKey.Enter) return false;
        Flip();
        return true;
    }

    protected override void DrawSelf(DrawList list, UiContext ctx)
    {
        var t = ctx.Theme;
        var size = SizePx(ctx);
        var box = size * 1.1f;
        var b = new UiRect(Bounds.X, Bounds.Y + (Bounds.Height - box) / 2f, box, box);
        var round = group != null ? box / 2f : ctx.Px(5);
        list.Fill(b, t.FieldBackground, round);
        list.Outline(b, Enabled ? t.Accent : t.Disabled, ctx.Px(2), round);
        if (isOn) list.Fill(b.Inset(box * 0.22f), Enabled ? t.Accent : t.Disabled, group != null ? box * 0.28f : ctx.Px(3));
        list.Text(Text, b.Right + size * 0.5f, Bounds.Y + (Bounds.Height - size) / 2f, size, Enabled ? t.Text : t.TextMuted);
    }
}
