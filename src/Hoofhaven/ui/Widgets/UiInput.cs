using System.Numerics;
using System.Text;

namespace Hoofhaven.Ui.Widgets;

/// <summary>
/// One frame of input for the interface, filled by the desktop (or by a test): the pointer, the keys pressed
/// this frame (with key repeats), and the text an input method or the keyboard sent.
/// </summary>
public sealed class UiInput
{
    private readonly List<UiKey> keys = new();
    private readonly StringBuilder typed = new();

    public Vector2 Mouse { get; set; }

    /// <summary>The left button is held.</summary>
    public bool MouseDown { get; set; }

    /// <summary>The left button went down this frame.</summary>
    public bool MousePressed { get; set; }

    /// <summary>The left button came up this frame.</summary>
    public bool MouseReleased { get; set; }

    /// <summary>Wheel notches this frame, positive away from the user.</summary>
    public float Wheel { get; set; }

    /// <summary>Shift is held (Tab goes backwards).</summary>
    public bool Shift { get; set; }

    /// <summary>Reads the clipboard for <see cref="UiKey.Paste"/>; null where there is none.</summary>
    public Func<string?>? Clipboard { get; set; }

    public IReadOnlyList<UiKey> Keys => keys;

    /// <summary>Characters typed this frame, composed ones from an input method included.</summary>
    public string Typed => typed.ToString();

    public bool HasTyped => typed.Length > 0;

    public void Press(UiKey key) => keys.Add(key);

    public bool Pressed(UiKey key) => keys.Contains(key);

    public void Type(string text) => typed.Append(text);

    public void Type(int codepoint)
    {
        if (codepoint is < 0 or > 0x10FFFF or (>= 0xD800 and <= 0xDFFF)) return;
        typed.Append(char.ConvertFromUtf32(codepoint));
    }

    /// <summary>Forgets this frame's presses and text, keeping where the pointer is and what is held.</summary>
    public void NextFrame()
    {
        keys.Clear();
        typed.Clear();
        MousePressed = false;
        MouseReleased = false;
        Wheel = 0;
    }

    /// <summary>Drops the keys and the text of this frame, so nothing later in the frame acts on them again.</summary>
    public void ConsumeKeys()
    {
        keys.Clear();
        typed.Clear();
    }
}
