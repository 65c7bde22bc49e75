using Hoofhaven.Desktop.Host;
using Hoofhaven.Ui.Widgets;
using Raylib_cs;

namespace Hoofhaven.Desktop.Ui;

/// <summary>
/// The interface of the window: the font, the stack of screens (<see cref="ScreenStack.Current"/>), its input
/// and its drawing, and the host's overlay as one more screen. The window's loop calls <see cref="Update"/>
/// before the game's frame and <see cref="Draw"/> last; between them it asks <see cref="HoldsInput"/> and
/// <see cref="WorldRuns"/>. While any screen frees the cursor it is shown, and captured again after the last one closes.
/// </summary>
public sealed class DesktopUi : IDisposable
{
    private readonly DesktopUiInput reader = new();
    private readonly DrawList list = new();
    private readonly HostOverlay? hostOverlay;
    private readonly HostScreen? hostScreen;
    private bool freedCursor;

    public DesktopUi(UiFont font, HostOverlay? hostOverlay)
    {
        Font = font;
        Renderer = new UiRenderer(font);
        Stack = new ScreenStack(new UiContext(font));
        ScreenStack.Current = Stack;
        this.hostOverlay = hostOverlay;
        if (hostOverlay != null) hostScreen = new HostScreen(hostOverlay);
        HostText.Font = font;
    }

    public UiFont Font { get; }

    public UiRenderer Renderer { get; }

    public ScreenStack Stack { get; }

    public UiInput Input { get; } = new();

    /// <summary>The last frame's draw list (for benchmarks and checks).</summary>
    public DrawList DrawList => list;

    /// <summary>True when the game gets no keys, clicks or mouse look this frame.</summary>
    public bool HoldsInput => Stack.HoldsInput || hostOverlay?.HoldsInput == true;

    /// <summary>False while a screen that pauses the world is open.</summary>
    public bool WorldRuns => Stack.WorldRuns;

    /// <summary>Opens the window's interface with the machine's font.</summary>
    public static DesktopUi Open(HostOverlay? hostOverlay) => new(UiFont.Load(), hostOverlay);

    /// <summary>One frame of the interface with the real frame time.</summary>
    public void Update(float realDeltaTime)
    {
        hostOverlay?.Update(realDeltaTime);
        if (hostScreen != null && hostOverlay!.Host.IsModal && !Stack.Contains(hostScreen)) Stack.Push(hostScreen);
        reader.Fill(Input);
        var dpi = Raylib.GetWindowScaleDPI().X;
        Stack.Update(Input, realDeltaTime, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), dpi);
        FollowCursor();
    }

    /// <summary>Draws the open screens over whatever the frame has drawn so far.</summary>
    public void Draw()
    {
        Stack.Build(list);
        Renderer.Execute(list);
    }

    private void FollowCursor()
    {
        if (Stack.CursorFree && Raylib.IsCursorHidden())
        {
            Raylib.EnableCursor();
            freedCursor = true;
        }
        else if (!Stack.CursorFree && freedCursor)
        {
            Raylib.DisableCursor();
            freedCursor = false;
        }
    }

    /// <summary>One line on how the interface's text fared, for scripted runs (CI checks it for boxes).</summary>
    public string TextSummary() => $"interface text: {Font.GlyphsDrawn} glyphs, {Font.BoxesDrawn} boxes";

    public void Dispose()
    {
        if (ScreenStack.Current == Stack) ScreenStack.Current = null;
        if (HostText.Font == Font) HostText.Font = null;
        Font.Dispose();
    }
}
