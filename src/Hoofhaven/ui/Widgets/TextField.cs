using System.Numerics;
using System.Text;

namespace Hoofhaven.Ui.Widgets;

/// <summary>
/// One line of text the player types: what the keyboard or an input method sends is inserted at the caret,
/// Ctrl+V pastes, Backspace and Delete remove whole characters (a surrogate pair or a letter with its accents
/// goes at once), the arrows, Home and End move the caret. Enter raises <see cref="Submitted"/>.
/// </summary>
public class TextField : Widget
{
    private string text = "";
    private int caret;
    private float scroll;

    public TextField(string text = "")
    {
        Text = text;
        MinWidth = 220;
        MinHeight = 44;
    }

    /// <summary>The longest text in UTF-16 units; longer input is cut at a whole character.</summary>
    public int MaxLength { get; set; } = 256;

    /// <summary>Shown greyed while the field is empty.</summary>
    public string Placeholder { get; set; } = "";

    public float FontSize { get; set; } = float.NaN;

    public event Action<string>? Changed;

    public event Action<string>? Submitted;

    public override bool Focusable => IsLive;

    public override bool HandlesPointer => true;

    public string Text
    {
        get => text;
        set
        {
            var v = Clean(value ?? "");
            v = TextLines.Cap(v, MaxLength);
            if (v == text) return;
            text = v;
            caret = text.Length;
            Changed?.Invoke(text);
        }
    }

    /// <summary>The caret's index in <see cref="Text"/>, always at a character boundary.</summary>
    public int Caret => caret;

    /// <summary>Inserts at the caret what was typed or pasted: line breaks become spaces, other control characters go.</summary>
    public void Insert(string s)
    {
        s = Clean(s);
        if (s.Length == 0) return;
        var room = MaxLength - text.Length;
        if (room <= 0) return;
        s = TextLines.Cap(s, room);
        if (s.Length == 0) return;
        text = text.Insert(caret, s);
        caret += s.Length;
        Changed?.Invoke(text);
    }

    private static string Clean(string s)
    {
        var sb = new StringBuilder(s.Length);
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            if (c is '\r' && i + 1 < s.Length && s[i + 1] == '\n') continue;
            if (c is '\n' or '\r' or '\t') sb.Append(' ');
            else if (char.IsSurrogate(c))
            {
                // Only whole pairs; a lone half is not a character.
                if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
                {
                    sb.Append(c).Append(s[i + 1]);
                    i++;
                }
            }
            else if (!char.IsControl(c)) sb.Append(c);
        }
        return sb.ToString();
    }

    public void Backspace()
    {
        if (caret == 0) return;
        var from = TextLines.PreviousElement(text, caret);
        text = text.Remove(from, caret - from);
        caret = from;
        Changed?.Invoke(text);
    }

    public void DeleteForward()
    {
        if (caret >= text.Length) return;
        var to = TextLines.NextElement(text, caret);
        text = text.Remove(caret, to - caret);
        Changed?.Invoke(text);
    }

    public void MoveCaret(int index) => caret = Math.Clamp(index, 0, text.Length);

    protected override void OnText(string typed) => Insert(typed);

    protected override bool OnKey(UiKey key, UiInput input, UiContext ctx)
    {
        switch (key)
        {
            case UiKey.Backspace: Backspace(); return true;
            case UiKey.Delete: DeleteForward(); return true;
            case UiKey.Left: caret = TextLines.PreviousElement(text, caret); return true;
            case UiKey.Right: caret = TextLines.NextElement(text, caret); return true;
            case UiKey.Home: caret = 0; return true;
            case UiKey.End: caret = text.Length; return true;
            case UiKey.Paste:
                if (input.Clipboard?.Invoke() is { } clip) Insert(clip);
                return true;
            case UiKey.Enter:
                Submitted?.Invoke(text);
                return true;
            default: return false;
        }
    }

    private float SizePx(UiContext ctx) => ctx.Px(float.IsNaN(FontSize) ? ctx.Theme.FontSize : FontSize);

    protected override Vector2 MeasureContent(UiContext ctx, Vector2 room)
    {
        var size = SizePx(ctx);
        return new Vector2(ctx.Px(220), size * 2f);
    }

    protected override void OnPointerDown(Vector2 p, UiContext ctx)
    {
        // The caret goes to the character boundary nearest the click.
        var size = SizePx(ctx);
        var x = p.X - (Bounds.X + size * 0.5f) + scroll;
        var best = 0;
        var bestDistance = MathF.Abs(x);
        for (var i = TextLines.NextElement(text, 0); i <= text.Length && i > 0; i = TextLines.NextElement(text, i))
        {
            var d = MathF.Abs(ctx.Measurer.Measure(text.AsSpan(0, i), size) - x);
            if (d < bestDistance)
            {
                best = i;
                bestDistance = d;
            }
            if (i == text.Length) break;
        }
        caret = best;
    }

    protected override void DrawSelf(DrawList list, UiContext ctx)
    {
        var t = ctx.Theme;
        var size = SizePx(ctx);
        var r = ctx.Px(6);
        list.Fill(Bounds, Enabled ? t.FieldBackground : t.Track, r);
        list.Outline(Bounds, IsFocused ? t.Accent : t.FieldBorder, ctx.Px(2), r);
        var inner = new UiRect(Bounds.X + size * 0.5f, Bounds.Y, MathF.Max(1, Bounds.Width - size), Bounds.Height);
        var y = Bounds.Y + (Bounds.Height - size) / 2f;
        // Keep the caret in sight: the text slides left as it grows past the field.
        var caretX = ctx.Measurer.Measure(text.AsSpan(0, caret), size);
        if (caretX - scroll > inner.Width) scroll = caretX - inner.Width;
        if (caretX - scroll < 0) scroll = caretX;
        scroll = MathF.Max(0, scroll);
        list.PushClip(inner with { X = inner.X - ctx.Px(2), Width = inner.Width + ctx.Px(4) });
        if (text.Length == 0) list.Text(Placeholder, inner.X, y, size, t.TextMuted);
        else list.Text(text, inner.X - scroll, y, size, t.Text);
        if (IsFocused && (int)(ctx.Time * 2f) % 2 == 0)
            list.Fill(new UiRect(inner.X + caretX - scroll, y, MathF.Max(1, ctx.Px(2)), size), t.Text);
        list.PopClip();
    }
}
