using Raylib_cs;

namespace Hoofhaven.Desktop.Hud;

/// <summary>What the headset view's message shows: how to get back, just above the selection bar.</summary>
public static class HeadsetHint
{
    public const string Text = "Headset view - Escape to go back";

    public static void Draw(int width, int height)
    {
        if (TamXRManager.Instance?.vrMessage is not { ActiveInHierarchy: true }) return;
        var size = Math.Max(20, height / 20);
        var x = (width - Raylib.MeasureText(Text, size)) / 2;
        var y = height * 3 / 4 - size;
        Raylib.DrawRectangle(x - size / 2, y - size / 4, Raylib.MeasureText(Text, size) + size, size * 3 / 2, new Color(0, 0, 0, 120));
        Raylib.DrawText(Text, x, y, size, Color.White);
    }
}
