using System.Numerics;
using Raylib_cs;

namespace Hoofhaven.Desktop.Host;

/// <summary>
/// What the desktop host shows over the game: the reward "video" (a short animation of our own with a
/// countdown and a Skip button that forfeits the reward) and the question before erasing the game's
/// data. As a screen on the interface's stack (HostScreen) it holds the game's input and frees the cursor.
/// Call <see cref="Update"/> once per frame with the real frame time, and <see cref="Draw"/> last in the frame.
/// </summary>
public sealed class HostOverlay
{
    private readonly DesktopHost host;

    public HostOverlay(DesktopHost host)
    {
        this.host = host;
    }

    public DesktopHost Host => host;

    /// <summary>
    /// True when this frame's keys and clicks belong to the host: while it shows something, and in the frame
    /// that closed it, so the Escape that skipped a video does not also reach the game.
    /// </summary>
    public bool HoldsInput { get; private set; }

    public void Update(float realDeltaTime)
    {
        var wasModal = host.IsModal;
        var layout = HostOverlayLayout.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var click = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var mouse = Raylib.GetMousePosition();
        if (host.Erase.IsOpen)
        {
            if (Raylib.IsKeyPressed(KeyboardKey.Y) || Raylib.IsKeyPressed(KeyboardKey.Enter) || (click && Raylib.CheckCollisionPointRec(mouse, layout.Yes)))
                host.Erase.Answer(true);
            else if (Raylib.IsKeyPressed(KeyboardKey.N) || Raylib.IsKeyPressed(KeyboardKey.Escape) || (click && Raylib.CheckCollisionPointRec(mouse, layout.No)))
                host.Erase.Answer(false);
        }
        else if (host.Video.IsPlaying &&
                 (Raylib.IsKeyPressed(KeyboardKey.Escape) || (click && Raylib.CheckCollisionPointRec(mouse, layout.Skip))))
        {
            host.Video.Skip();
        }
        host.Update(realDeltaTime);
        HoldsInput = wasModal || host.IsModal;
    }

    public void Draw()
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        var layout = HostOverlayLayout.For(w, h);
        if (host.Video.IsPlaying) RewardVideoPicture.Draw(host.Video, w, h, layout);
        if (host.Erase.IsOpen) DrawQuestion(w, h, layout);
    }

    private static void DrawQuestion(int w, int h, HostOverlayLayout l)
    {
        Raylib.DrawRectangle(0, 0, w, h, new Color(0, 0, 0, 150));
        var p = l.Panel;
        Raylib.DrawRectangleRounded(p, 0.08f, 8, new Color(245, 240, 230, 255));
        Raylib.DrawRectangleRoundedLinesEx(p, 0.08f, 8, 3f, new Color(190, 60, 60, 255));
        var t = l.TextSize;
        var title = EraseConfirmation.Title;
        HostText.Draw(title, (int)(p.X + (p.Width - HostText.Measure(title, t + 6)) / 2), (int)(p.Y + t), t + 6, new Color(170, 40, 40, 255));
        var y = p.Y + t * 3f;
        foreach (var line in Wrap(EraseConfirmation.Message, t, (int)(p.Width - 2 * t)))
        {
            HostText.Draw(line, (int)(p.X + t), (int)y, t, new Color(40, 40, 40, 255));
            y += t * 1.3f;
        }
        Button(l.Yes, "Yes (Y)", new Color(200, 70, 60, 255), t);
        Button(l.No, "No (N)", new Color(90, 120, 90, 255), t);
    }

    internal static void Button(Rectangle r, string label, Color colour, int size)
    {
        Raylib.DrawRectangleRounded(r, 0.3f, 8, colour);
        var tw = HostText.Measure(label, size);
        HostText.Draw(label, (int)(r.X + (r.Width - tw) / 2), (int)(r.Y + (r.Height - size) / 2), size, Color.White);
    }

    private static IEnumerable<string> Wrap(string text, int size, int width)
    {
        var line = "";
        foreach (var word in text.Split(' '))
        {
            var next = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && HostText.Measure(next, size) > width)
            {
                yield return line;
                line = word;
            }
            else
            {
                line = next;
            }
        }
        if (line.Length > 0) yield return line;
    }
}
