using Hoofhaven.Desktop.Ui;
using Raylib_cs;

namespace Hoofhaven.Desktop.Host;

/// <summary>
/// The host overlay's text: in the interface font once the window's interface has one (so the erase question and
/// the video read like the rest of the game), raylib's built-in font before that.
/// </summary>
public static class HostText
{
    public static UiFont? Font { get; set; }

    public static int Measure(string text, int size) =>
        Font != null ? (int)MathF.Ceiling(Font.Measure(text, size)) : Raylib.MeasureText(text, size);

    public static void Draw(string text, int x, int y, int size, Color colour)
    {
        if (Font != null) Font.Draw(text, x, y, size, colour);
        else Raylib.DrawText(text, x, y, size, colour);
    }
}
