using Hoofhaven.Desktop.Host;
using Hoofhaven.Ui.Widgets;

namespace Hoofhaven.Desktop.Ui;

/// <summary>
/// The host's own overlay (reward videos, the erase question) as a screen on the stack, so that it holds the
/// game's input and frees the cursor the way every other screen does. Its picture and its keys stay the
/// <see cref="HostOverlay"/>'s; the screen closes itself when the host has nothing more to show.
/// </summary>
public sealed class HostScreen : Screen, ICustomDrawing
{
    private readonly HostOverlay overlay;

    public HostScreen(HostOverlay overlay)
        : base("host")
    {
        this.overlay = overlay;
    }

    protected override void Update(float realDeltaTime)
    {
        if (!overlay.Host.IsModal) Close();
    }

    /// <summary>The overlay answers Escape itself (skip, no).</summary>
    protected override void OnBack() { }

    public override void Draw(DrawList list, UiContext ctx, UiRect viewport) => list.Custom(this, viewport);

    void ICustomDrawing.Draw(UiRect rect) => overlay.Draw();
}
