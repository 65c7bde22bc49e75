using Hoofhaven.Engine;
using Hoofhaven.Ui.Widgets;

namespace Hoofhaven;

/// <summary>
/// "Press a key": shown over the settings panel while a key binding waits for its new key. It takes all input,
/// so the key or click that is bound presses nothing else; Escape (or the gamepad's B) cancels.
/// </summary>
public sealed class KeyCaptureScreen : Screen
{
    private readonly KeyBindingEditor editor;
    private readonly Action done;
    private bool armed;

    public KeyCaptureScreen(KeyBindingEditor editor, string action, Action done)
        : base("key-capture")
    {
        this.editor = editor;
        this.done = done;
        Backdrop = new UiColor(0, 0, 0, 90);
        var box = Root.Add(Panel.Box());
        box.Width = 520;
        box.HorizontalAlign = Align.Centre;
        box.VerticalAlign = Align.Centre;
        box.Add(new Label("PRESS A KEY") { FontSize = UiTheme.Default.TitleSize, TextAlign = Align.Centre });
        box.Add(new Label("for \"" + action + "\" (a mouse button works for actions)") { Wrap = true, TextAlign = Align.Centre });
        box.Add(new Label("Escape cancels") { TextAlign = Align.Centre, Color = UiTheme.Default.TextMuted });
    }

    /// <summary>The keys and mouse buttons that went down this frame; the desktop reads them from the window.</summary>
    public static Func<IReadOnlyList<ButtonSource>>? RawPresses { get; set; }

    protected internal override void Update(float realDeltaTime)
    {
        if (!editor.Capturing)
        {
            Close();
            return;
        }
        // The click that opened this box is still in this frame's input: listen from the next frame on.
        if (!armed)
        {
            armed = true;
            return;
        }
        var presses = RawPresses?.Invoke();
        if (presses == null) return;
        foreach (var p in presses)
        {
            var used = p.Kind == ButtonSourceKind.Key ? editor.OfferKey((KeyCode)p.Code) : editor.OfferMouseButton((MouseButton)p.Code);
            if (used) break;
        }
        if (!editor.Capturing) Close();
    }

    protected internal override void OnBack() => editor.CancelCapture();

    protected internal override void OnClosed()
    {
        editor.CancelCapture();
        done();
    }
}
