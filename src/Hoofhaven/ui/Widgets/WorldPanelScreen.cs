namespace Hoofhaven.Ui.Widgets;

/// <summary>
/// A panel over the running world (the pony panel) whose buttons the player can click without leaving the game.
/// The world keeps the mouse for looking around; the player takes it to the panel either by holding a key (it
/// goes back when the key is let go) or by tapping the toggle key, after which the cursor stays free until the
/// toggle is tapped again, Escape is pressed, or the player clicks beside the panel. Such a click is let go
/// before the world gets the mouse back, so it neither digs nor places; a hidden panel never keeps the mouse.
/// While another screen has the input (the inventory, the pause panel) the toggle is theirs, not this one's.
/// </summary>
public abstract class WorldPanelScreen : Screen
{
    private bool latched;

    protected WorldPanelScreen(string name) : base(name) { }

    /// <summary>Whether the panel is up; the cursor is never kept for a hidden one.</summary>
    protected abstract bool Shown { get; }

    /// <summary>The widget a click must fall outside of to give the mouse back to the world.</summary>
    protected abstract Widget PointerArea { get; }

    /// <summary>The hold key is down this frame.</summary>
    protected abstract bool HoldKeyDown { get; }

    /// <summary>The toggle key was pressed this frame.</summary>
    protected abstract bool TogglePressed { get; }

    /// <summary>The cursor stays free for the panel after a tap of the toggle key.</summary>
    public bool Latched => latched;

    public sealed override bool TakesInput => Shown && (latched || HoldKeyDown);

    /// <summary>True while this screen is the one the stack hands the input to (no screen above it takes input).</summary>
    public bool HasPointer => TakesInput && Stack?.TopTakingInput == this;

    protected internal override void Update(float realDeltaTime)
    {
        if (!Shown)
        {
            if (latched) Release();
            return;
        }
        if (!TogglePressed) return;
        var top = Stack?.TopTakingInput;
        if (top != null && top != this) return;
        if (latched) Release();
        else latched = true;
    }

    /// <summary>Escape gives the mouse back to the world rather than closing the panel (a second Escape pauses).</summary>
    protected internal override void OnBack() => Release();

    protected internal override void OnClickedBeside(Widget? hit)
    {
        for (var w = hit; w != null; w = w.Parent)
            if (w == PointerArea) return;
        Release();
    }

    /// <summary>What a tap of the toggle key does while looking: the cursor stays free for the panel.</summary>
    public void Latch()
    {
        if (Shown) latched = true;
    }

    /// <summary>The world gets the mouse back; the keyboard focus leaves the panel's buttons with it.</summary>
    public void Release()
    {
        latched = false;
        SetFocus(null);
    }
}
