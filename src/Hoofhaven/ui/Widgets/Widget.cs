using System.Numerics;

namespace Hoofhaven.Ui.Widgets;

/// <summary>
/// The base of every widget: a node of the screen's tree with a size wish in design units and, after layout,
/// its <see cref="Bounds"/> in window pixels. Layout runs in two passes each frame: <see cref="Measure"/>
/// (how big it wants to be) and <see cref="Arrange"/> (where it goes). Input reaches widgets through their
/// <see cref="Screen"/>: pointer events go to the widget under the pointer, keys to the focused one.
/// </summary>
public abstract class Widget
{
    private readonly List<Widget> children = new();

    /// <summary>A name for finding the widget in tests and logs.</summary>
    public string? Name { get; set; }

    public Widget? Parent { get; private set; }

    public IReadOnlyList<Widget> Children => children;

    /// <summary>The children as the list itself, so layouts that walk them every frame do not box an enumerator.</summary>
    protected List<Widget> ChildList => children;

    /// <summary>Hidden widgets take no room, draw nothing and get no input.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Disabled widgets are drawn greyed and get no input.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Fixed width in design units; NaN to size by content.</summary>
    public float Width { get; set; } = float.NaN;

    /// <summary>Fixed height in design units; NaN to size by content.</summary>
    public float Height { get; set; } = float.NaN;

    public float MinWidth { get; set; }
    public float MinHeight { get; set; }

    /// <summary>Placement across the parent's direction (in an overlay panel: horizontally).</summary>
    public Align HorizontalAlign { get; set; } = Align.Stretch;

    /// <summary>Placement along the parent's cross direction (in an overlay panel: vertically).</summary>
    public Align VerticalAlign { get; set; } = Align.Stretch;

    /// <summary>Share of the spare room along the parent's direction (0: none).</summary>
    public float Grow { get; set; }

    /// <summary>Where the last layout put it, in window pixels.</summary>
    public UiRect Bounds { get; private set; }

    /// <summary>The size <see cref="Measure"/> asked for last, in pixels.</summary>
    public Vector2 DesiredSize { get; private set; }

    /// <summary>Can take the keyboard focus (Tab, arrows, gamepad) right now.</summary>
    public virtual bool Focusable => false;

    /// <summary>Takes pointer presses itself; presses elsewhere go to the nearest ancestor that does.</summary>
    public virtual bool HandlesPointer => false;

    /// <summary>The screen whose tree holds this widget, if any.</summary>
    public Screen? Screen => Root.OwnerScreen;

    internal Screen? OwnerScreen { get; set; }

    private Widget Root
    {
        get
        {
            var w = this;
            while (w.Parent != null) w = w.Parent;
            return w;
        }
    }

    /// <summary>Visible and enabled here and in every ancestor.</summary>
    public bool IsLive
    {
        get
        {
            for (var w = this; w != null; w = w.Parent)
                if (!w.Visible || !w.Enabled) return false;
            return true;
        }
    }

    public bool IsFocused => Screen?.Focused == this;

    /// <summary>The pointer is over this widget (and it is the one that would take a press).</summary>
    public bool IsHovered => Screen?.Hovered == this;

    public T Add<T>(T child) where T : Widget
    {
        if (child.Parent != null) throw new InvalidOperationException("The widget already has a parent");
        child.Parent = this;
        children.Add(child);
        return child;
    }

    public void Remove(Widget child)
    {
        if (child.Parent != this) return;
        Screen?.Forget(child);
        children.Remove(child);
        child.Parent = null;
    }

    public void ClearChildren()
    {
        foreach (var c in children.ToArray()) Remove(c);
    }

    /// <summary>Works out <see cref="DesiredSize"/> for the room available (pixels; infinite where unbounded).</summary>
    public Vector2 Measure(UiContext ctx, Vector2 available)
    {
        if (!Visible) return DesiredSize = Vector2.Zero;
        var fixedW = float.IsNaN(Width) ? (float?)null : ctx.Px(Width);
        var fixedH = float.IsNaN(Height) ? (float?)null : ctx.Px(Height);
        var room = new Vector2(fixedW ?? available.X, fixedH ?? available.Y);
        var content = MeasureContent(ctx, room);
        var size = new Vector2(fixedW ?? content.X, fixedH ?? content.Y);
        size = Vector2.Max(size, new Vector2(ctx.Px(MinWidth), ctx.Px(MinHeight)));
        return DesiredSize = size;
    }

    /// <summary>Places the widget in <paramref name="rect"/> and lays out its children there.</summary>
    public void Arrange(UiContext ctx, UiRect rect)
    {
        Bounds = rect;
        if (Visible) ArrangeContent(ctx, rect);
    }

    /// <summary>The content's size in pixels for the given room; the default is the largest child.</summary>
    protected virtual Vector2 MeasureContent(UiContext ctx, Vector2 room)
    {
        var size = Vector2.Zero;
        foreach (var c in children) size = Vector2.Max(size, c.Measure(ctx, room));
        return size;
    }

    /// <summary>Lays out the children; the default puts each where its alignment says inside the whole rectangle.</summary>
    protected virtual void ArrangeContent(UiContext ctx, UiRect rect)
    {
        foreach (var c in children) c.Arrange(ctx, Place(c, rect));
    }

    /// <summary>A child's rectangle inside <paramref name="room"/> by its alignments and desired size.</summary>
    protected static UiRect Place(Widget c, UiRect room)
    {
        var (x, w) = Along(c.HorizontalAlign, room.X, room.Width, c.DesiredSize.X);
        var (y, h) = Along(c.VerticalAlign, room.Y, room.Height, c.DesiredSize.Y);
        return new UiRect(x, y, w, h);
    }

    protected static (float Start, float Size) Along(Align align, float start, float room, float wanted) => align switch
    {
        Align.Stretch => (start, room),
        Align.Start => (start, MathF.Min(wanted, room)),
        Align.End => (start + MathF.Max(0, room - wanted), MathF.Min(wanted, room)),
        _ => (start + MathF.Max(0, room - wanted) / 2f, MathF.Min(wanted, room)),
    };

    /// <summary>Adds the widget's drawing and its children's to <paramref name="list"/>.</summary>
    public void Draw(DrawList list, UiContext ctx)
    {
        if (!Visible) return;
        DrawSelf(list, ctx);
        DrawChildren(list, ctx);
        if (IsFocused && ctx.ShowFocus) list.Outline(Bounds.Inset(-ctx.Px(3)), ctx.Theme.Focus, ctx.Px(ctx.Theme.FocusThickness), ctx.Px(ctx.Theme.Radius));
    }

    protected virtual void DrawSelf(DrawList list, UiContext ctx) { }

    protected virtual void DrawChildren(DrawList list, UiContext ctx)
    {
        foreach (var c in children) c.Draw(list, ctx);
    }

    /// <summary>The deepest live widget under <paramref name="p"/>, children before parents, later children first.</summary>
    public virtual Widget? HitTest(Vector2 p)
    {
        if (!Visible || !Enabled || !Bounds.Contains(p)) return null;
        for (var i = children.Count - 1; i >= 0; i--)
            if (children[i].HitTest(p) is { } hit) return hit;
        return this;
    }

    /// <summary>The pointer went down on the widget (which then holds the pointer until it comes up).</summary>
    protected virtual void OnPointerDown(Vector2 p, UiContext ctx) { }

    /// <summary>The pointer moved while held on this widget.</summary>
    protected virtual void OnPointerDrag(Vector2 p, UiContext ctx) { }

    /// <summary>The pointer came up; <paramref name="inside"/> says whether over the widget.</summary>
    protected virtual void OnPointerUp(Vector2 p, bool inside, UiContext ctx) { }

    /// <summary>The wheel turned over the widget; true when it used it.</summary>
    protected virtual bool OnWheel(float notches, UiContext ctx) => false;

    /// <summary>A key while focused; true when the widget used it (it then does not move the focus or close the screen).</summary>
    protected virtual bool OnKey(UiKey key, UiInput input, UiContext ctx) => false;

    /// <summary>Text typed while focused.</summary>
    protected virtual void OnText(string text) { }

    /// <summary>The keyboard focus came or went.</summary>
    protected virtual void OnFocusChanged(bool focused) { }

    internal void PointerDown(Vector2 p, UiContext ctx) => OnPointerDown(p, ctx);
    internal void PointerDrag(Vector2 p, UiContext ctx) => OnPointerDrag(p, ctx);
    internal void PointerUp(Vector2 p, bool inside, UiContext ctx) => OnPointerUp(p, inside, ctx);
    internal bool Wheel(float notches, UiContext ctx) => OnWheel(notches, ctx);
    internal bool Key(UiKey key, UiInput input, UiContext ctx) => OnKey(key, input, ctx);
    internal void Typed(string text) => OnText(text);
    internal void FocusChanged(bool focused) => OnFocusChanged(focused);

    /// <summary>Every widget of the tree below and including this one, in tree order.</summary>
    public IEnumerable<Widget> Descendants()
    {
        yield return this;
        foreach (var c in children)
            foreach (var d in c.Descendants())
                yield return d;
    }

    /// <summary>The first widget of the tree with that name, or null.</summary>
    public Widget? Find(string name) => Descendants().FirstOrDefault(w => w.Name == name);

    public T? Find<T>(string name) where T : Widget => Find(name) as T;
}
