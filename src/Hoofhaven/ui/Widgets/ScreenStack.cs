namespace Hoofhaven.Ui.Widgets;

/// <summary>
/// The open screens, bottom to top. Each frame <see cref="Update"/> hands the input to the topmost screen
/// that takes input and ticks every screen; <see cref="Build"/> lays them all out and draws them bottom to
/// top. The window asks it whether the world gets input (<see cref="HoldsInput"/>), whether the world's frame
/// runs (<see cref="WorldRuns"/>) and whether the cursor is free (<see cref="CursorFree"/>), so the window's
/// loop needs no code of its own for any one screen.
/// </summary>
public sealed class ScreenStack
{
    private readonly List<Screen> screens = new();

    // A screen's tick may open or close screens; the ticks walk a copy kept from frame to frame, so the walk
    // costs no allocation.
    private readonly List<Screen> ticking = new();
    private bool closedThisFrame;

    public ScreenStack(UiContext context)
    {
        Context = context;
        Panels = new PanelScreens(this);
    }

    /// <summary>The scene panels whose screens this stack opens and closes with them.</summary>
    public PanelScreens Panels { get; }

    /// <summary>The game's stack, set by the desktop when its window opens; null headless unless a test sets one.</summary>
    public static ScreenStack? Current { get; set; }

    public UiContext Context { get; }

    /// <summary>Bottom to top.</summary>
    public IReadOnlyList<Screen> Screens => screens;

    public Screen? Top => screens.Count > 0 ? screens[^1] : null;

    public int Count => screens.Count;

    /// <summary>The window's area the screens were last laid out in.</summary>
    public UiRect Viewport { get; private set; } = new(0, 0, UiScale.DesignWidth, UiScale.DesignHeight);

    /// <summary>
    /// Escape or the gamepad's Start while no open screen takes input: the game's own use of that key (the pause
    /// button). A handler that opens a screen makes this frame's input the interface's.
    /// </summary>
    public Action? BackWithoutScreen { get; set; }

    public event Action<Screen>? Opened;

    public event Action<Screen>? Closed;

    /// <summary>
    /// True when this frame's keys and clicks belong to the interface: while a screen that takes input is open,
    /// and in the frame one closed, so that the Escape that closed a panel does not also reach the game.
    /// </summary>
    public bool HoldsInput { get; private set; }

    /// <summary>False while a screen that pauses the world is open.</summary>
    public bool WorldRuns => !screens.Any(s => s.PausesWorld);

    /// <summary>True while any open screen wants the mouse cursor free.</summary>
    public bool CursorFree => screens.Any(s => s.FreesCursor);

    /// <summary>True while any open screen takes input.</summary>
    public bool AnyTakesInput => TopTakingInput != null;

    /// <summary>The topmost open screen that takes input, the one this frame's input goes to; null when none does.</summary>
    public Screen? TopTakingInput
    {
        get
        {
            for (var i = screens.Count - 1; i >= 0; i--)
                if (screens[i].TakesInput) return screens[i];
            return null;
        }
    }

    public bool Contains(Screen s) => screens.Contains(s);

    /// <summary>The topmost open screen of that type, or null (asked every frame, so a plain loop).</summary>
    public T? Find<T>() where T : Screen
    {
        for (var i = screens.Count - 1; i >= 0; i--)
            if (screens[i] is T found) return found;
        return null;
    }

    /// <summary>Opens <paramref name="s"/> on top (a screen already open moves to the top).</summary>
    public T Push<T>(T s) where T : Screen
    {
        if (s.Stack != null && s.Stack != this) s.Stack.Remove(s);
        if (screens.Remove(s))
        {
            screens.Add(s);
            return s;
        }
        screens.Add(s);
        s.Stack = this;
        s.NotifyOpened();
        Opened?.Invoke(s);
        return s;
    }

    /// <summary>Closes <paramref name="s"/>; false when it was not open here.</summary>
    public bool Remove(Screen s)
    {
        if (!screens.Remove(s)) return false;
        s.Stack = null;
        closedThisFrame = true;
        s.NotifyClosed();
        Closed?.Invoke(s);
        return true;
    }

    /// <summary>Closes the top screen and returns it, or null when none is open.</summary>
    public Screen? Pop()
    {
        var top = Top;
        if (top != null) Remove(top);
        return top;
    }

    /// <summary>
    /// One frame: the scale for the window (<paramref name="width"/> x <paramref name="height"/> pixels at
    /// <paramref name="dpi"/>), the input to the topmost screen that takes it, then every screen's update.
    /// </summary>
    public void Update(UiInput input, float realDeltaTime, float width, float height, float dpi = 1f)
    {
        Viewport = new UiRect(0, 0, width, height);
        Context.Scale = UiScale.For(width, height, dpi);
        if (float.IsFinite(realDeltaTime) && realDeltaTime > 0) Context.Time += realDeltaTime;
        Panels.Sync();
        var top = TopTakingInput;
        top?.Layout(Context, Viewport);
        top?.HandleInput(input, Context);
        var taking = top != null;
        if (!taking && (input.Pressed(UiKey.Escape) || input.Pressed(UiKey.Menu)) && BackWithoutScreen is { } back)
        {
            back();
            Panels.Sync();
        }
        ticking.Clear();
        ticking.AddRange(screens);
        foreach (var s in ticking)
            if (s.IsOpen) s.Tick(realDeltaTime);
        ticking.Clear();
        HoldsInput = taking || closedThisFrame || AnyTakesInput;
        closedThisFrame = false;
    }

    /// <summary>Lays out and draws every open screen, bottom to top, into <paramref name="list"/> (cleared first).</summary>
    public void Build(DrawList list)
    {
        list.Clear();
        foreach (var s in screens)
        {
            s.Layout(Context, Viewport);
            s.Draw(list, Context, Viewport);
        }
    }
}
