using Hoofhaven.Engine;
using Hoofhaven.Ui.Widgets;

namespace Hoofhaven;

/// <summary>
/// "Press a key" (or "Press a button" for a gamepad cell): shown over the settings panel while a binding waits
/// for its new key or pad button. It takes all input, so the key, click or button that is bound presses nothing
/// else. A key waits until Escape (or the gamepad's B) cancels; a pad button until Escape or Start does, since
/// B must stay bindable.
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
        var pad = editor.CapturingPad;
        box.Add(new Label(pad ? "PRESS A BUTTON" : "PRESS A KEY") { FontSize = UiTheme.Default.TitleSize, TextAlign = Align.Centre });
        var what = pad ? " on the gamepad" : " (a mouse button works for actions)";
        box.Add(new Label("for \"" + action + "\"" + what) { Wrap = true, TextAlign = Align.Centre });
        box.Add(new Label(pad ? "Start or Escape cancels" : "Escape cancels") { TextAlign = Align.Centre, Color = UiTheme.Default.TextMuted });
    }

    /// <summary>The keys, mouse buttons and pad buttons that went down this frame; the desktop reads them from the window.</summary>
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
            var used = p.Kind switch
            {
                ButtonSourceKind.Key => editor.OfferKey((KeyCode)p.Code),
                ButtonSourceKind.MouseButton => editor.OfferMouseButton((MouseButton)p.Code),
                ButtonSourceKind.GamepadButton => editor.OfferPadButton((GamepadButton)p.Code),
                _ => false,
            };
            if (used) break;
        }
        if (!editor.Capturing) Close();
    }

    /// <summary>The interface's back: Escape, or the pad's B and Start. A pad cell hears those in <see cref="Update"/>, where B is bound.</summary>
    protected internal override void OnBack()
    {
        if (!editor.CapturingPad) editor.CancelCapture();
    }

    protected internal override void OnClosed()
    {
        editor.CancelCapture();
        done();
    }
}
