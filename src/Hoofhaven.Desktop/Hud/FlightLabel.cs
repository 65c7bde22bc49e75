using Raylib_cs;

namespace Hoofhaven.Desktop.Hud;

/// <summary>The time left of a rewarded flight ("9:59"), at the top right while the flight lasts or the player flies.</summary>
public static class FlightLabel
{
    public static void Draw(int width, int height)
    {
        var player = PlayerController.PlayerCont;
        if (player == null) return;
        var text = player.flyTimeRemainingText.text;
        var flying = player.firstPersonController?.fly == true;
        if (string.IsNullOrEmpty(text) || !player.flyTimeRemainingText.visible || (player.flyTimeRemaining <= 0 && !flying)) return;
        var size = Math.Max(18, height / 24);
        var label = "Flight " + text;
        var x = width - Raylib.MeasureText(label, size) - size;
        Raylib.DrawText(label, x + 2, size / 2 + 2, size, new Color(0, 0, 0, 140));
        Raylib.DrawText(label, x, size / 2, size, Color.White);
    }
}
