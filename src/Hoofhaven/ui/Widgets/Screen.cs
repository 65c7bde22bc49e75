using System.Numerics;

namespace Hoofhaven.Ui.Widgets;

/// <summary>
/// One screen of the interface (a menu, a panel, a message box): a tree of widgets under <see cref="Root"/>,
/// shown while it is on a <see cref="ScreenStack"/>. The topmost screen that <see cref="TakesInput"/> gets
/// the pointer and the keys; Tab, the arrows and the d-pad move its focus, Enter and A press the focused
/// widget, Escape and B call <see cref="OnBack"/>, which closes the screen unless overridden.
/// Subclass it, build the widgets in the constructor, and push it with <see cref="ScreenStack.Push"/>.
/// </summary>
public class Screen
{
    private Widget? captured;
    private bool pressedBeside;
    private Widget? besideHit;

    public Screen(string name)
    {
        Name = name;
        Root = new Panel { Direction = Direction.Overlay, Name = name };
        Root.OwnerScreen = this;
    }

    public string Name { get; }

    /// <summary>The screen's whole area; add the screen's widgets here.</summary>
    public Panel Root { get; }

    /// <summary>While open, the world gets no keys, clicks or mouse look (and the screen gets them).</summary>
    public virtual bool TakesInput => true;

    /// <summary>While open, the mouse cursor is free for clicking.</summary>
    public virtual bool FreesCursor => TakesInput;

    /// <summary>While open, the world's frame does not run at all (the world is still drawn).</summary>
    public virtual bool PausesWorld => false;

    /// <summary>A colour laid over everything below the screen, or null for none.</summary>
    public UiColor? Backdrop { get; set; }

    /// <summary>The widget the keyboard focus goes to when the screen opens (null: none until Tab or an arrow).</summary>
    public Widget? DefaultFocus { get; set; }

    public ScreenStack? Stack { get; internal set; }

    public bool IsOpen => Stack != null;

    public Widget? Focused { get; private set; }

    /// <summary>The widget that would take a press where the pointer is.</summary>
    public Widget? Hovered { get; private set; }

    /// <summary>Takes the screen off its stack.</summary>
    public void Close() => Stack?.Remove(this);

    /// <summary>Called when pushed on a stack.</summary>
    protected internal virtual void OnOpened()
    {
        if (DefaultFocus is { Focusable: true }) SetFocus(DefaultFocus);
    }

    /// <summary>Called when taken off its stack.</summary>
    protected internal virtual void OnClosed() { }

    /// <summary>Called every frame while open, after the input, with the real (unscaled) frame time.</summary>
    protected internal virtual void Update(float realDeltaTime) { }

    /// <summary>Escape or the gamepad's B with nothing focused that used it; closes the screen by default.</summary>
    protected internal virtual void OnBack() => Close();

    /// <summary>
    /// A click (pressed and let go) that began where no widget takes the pointer; <paramref name="hit"/> is the
    /// widget under the press, if any. Nothing by default.
    /// </summary>
    protected internal virtual void OnClickedBeside(Widget? hit) { }

    /// <summary>Lays the tree out over <paramref name="viewport"/>.</summary>
    public virtual void Layout(UiContext ctx, UiRect viewport)
    {
        Root.Measure(ctx, new Vector2(viewport.Width, viewport.Height));
        Root.Arrange(ctx, viewport);
    }

    /// <summary>Adds the screen's drawing to the list (after <see cref="Layout"/>).</summary>
    public virtual void Draw(DrawList list, UiContext ctx, UiRect viewport)
    {
        if (Backdrop is { } b) list.Fill(viewport, b);
        Root.Draw(list, ctx);
    }

    internal void NotifyOpened() => OnOpened();
    internal void NotifyClosed() => OnClosed();
    internal void Tick(float realDeltaTime) => Update(realDeltaTime);

    public void SetFocus(Widget? w)
    {
        if (w != null && (w.Screen != this || !w.Focusable)) return;
        if (w == Focused) return;
        var old = Focused;
        Focused = w;
        old?.FocusChanged(false);
        w?.FocusChanged(true);
        if (w == null) return;
        for (var p = w.Parent; p != null; p = p.Parent)
            if (p is ScrollView sv) sv.ScrollIntoView(w);
    }

    /// <summary>Every widget that can take the focus now, in tree order.</summary>
    public List<Widget> FocusOrder() => Root.Descendants().Where(w => w.Focusable && w.IsLive).ToList();

    /// <summary>Moves the focus <paramref name="step"/> places along <see cref="FocusOrder"/>, wrapping round.</summary>
    public bool MoveFocus(int step)
    {
        var order = FocusOrder();
        if (order.Count == 0) return false;
        var i = Focused == null ? -1 : order.IndexOf(Focused);
        var next = i < 0 ? (step >= 0 ? 0 : order.Count - 1) : ((i + step) % order.Count + order.Count) % order.Count;
        SetFocus(order[next]);
        return true;
    }

    /// <summary>Drops references into a subtree that leaves the tree.</summary>
    internal void Forget(Widget w)
    {
        bool Inside(Widget? x)
        {
            for (; x != null; x = x.Parent)
                if (x == w) return true;
            return false;
        }
        if (Inside(Focused)) Focused = null;
        if (Inside(Hovered)) Hovered = null;
        if (Inside(captured)) captured = null;
        if (Inside(besideHit)) besideHit = null;
    }

    private static Widget? PointerTarget(Widget? w)
    {
        for (; w != null; w = w.Parent)
            if (w.HandlesPointer) return w;
        return null;
    }

    /// <summary>One frame's input for this screen (the stack calls it for the topmost screen that takes input).</summary>
    internal void HandleInput(UiInput input, UiContext ctx)
    {
        if (Focused != null && (!Focused.IsLive || Focused.Screen != this)) Focused = null;
        var hit = Root.HitTest(input.Mouse);
        Hovered = PointerTarget(hit);
        HandlePointer(input, ctx, hit);
        if (!IsOpen) return;

        if (input.HasTyped && Focused != null) Focused.Typed(input.Typed);
        foreach (var key in input.Keys.ToArray())
        {
            if (!IsOpen) return;
            if (Focused != null && Focused.IsLive && Focused.Key(key, input, ctx))
            {
                if (key != UiKey.Enter) ctx.ShowFocus = true;
                continue;
            }
            switch (key)
            {
                case UiKey.Tab:
                    ctx.ShowFocus = true;
                    MoveFocus(input.Shift ? -1 : 1);
                    break;
                case UiKey.Down or UiKey.Right:
                    ctx.ShowFocus = true;
                    MoveFocus(1);
                    break;
                case UiKey.Up or UiKey.Left:
                    ctx.ShowFocus = true;
                    MoveFocus(-1);
                    break;
                case UiKey.Enter when Focused == null:
                    ctx.ShowFocus = true;
                    MoveFocus(1);
                    break;
                case UiKey.Escape or UiKey.Back or UiKey.Menu:
                    OnBack();
                    break;
            }
        }
    }

    private void HandlePointer(UiInput input, UiContext ctx, Widget? hit)
    {
        var p = input.Mouse;
        if (input.MousePressed)
        {
            captured = Hovered;
            pressedBeside = Hovered == null;
            besideHit = hit;
            ctx.ShowFocus = false;
            if (captured != null)
            {
                if (captured.Focusable) SetFocus(captured);
                captured.PointerDown(p, ctx);
            }
        }
        else if (captured != null && input.MouseDown)
        {
            captured.PointerDrag(p, ctx);
        }
        if (captured != null && (input.MouseReleased || !input.MouseDown))
        {
            var c = captured;
            captured = null;
            var inside = false;
            for (var w = hit; w != null; w = w.Parent)
                if (w == c) inside = true;
            c.PointerUp(p, inside, ctx);
        }
        if (pressedBeside && (input.MouseReleased || !input.MouseDown))
        {
            pressedBeside = false;
            var on = besideHit;
            besideHit = null;
            OnClickedBeside(on);
            if (!IsOpen) return;
        }
        if (input.Wheel != 0)
            for (var w = hit; w != null; w = w.Parent)
                if (w.Wheel(input.Wheel, ctx)) break;
    }
}
