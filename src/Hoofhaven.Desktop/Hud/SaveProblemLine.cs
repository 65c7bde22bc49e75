using Raylib_cs;

namespace Hoofhaven.Desktop.Hud;

/// <summary>
/// One line at the top of the screen while the world cannot be saved ("your world cannot be saved: …"), so
/// the player learns it before building more, instead of a log line per chunk nobody reads.
/// </summary>
public static class SaveProblemLine
{
    public static void Draw(int width, int height)
    {
        if (SaveHealth.Problem is not { } problem) return;
        var size = Math.Max(16, height / 36);
        var text = problem.Length > 120 ? problem[..117] + "..." : problem;
        var w = Raylib.MeasureText(text, size);
        var x = Math.Max(size / 2, (width - w) / 2);
        var y = size * 3;
        Raylib.DrawRectangle(x - size / 2, y - size / 3, w + size, size + size * 2 / 3, new Color(120, 20, 20, 200));
        Raylib.DrawText(text, x, y, size, Color.White);
    }
}
