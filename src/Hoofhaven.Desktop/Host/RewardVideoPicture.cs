/*
 * Paints one whole frame of the reward video from the player's elapsed time and the window size,
 * keeping no state between frames. Draw works back to front: sky and hills, then the house and
 * pony, then caption, progress bar and Skip button on top. Clicks on the button are tested in
 * HostOverlay.Update against the same layout rectangle.
 */
using System.Numerics;
using Raylib_cs;

namespace Hoofhaven.Desktop.Host;

/// <summary>
/// The reward video's picture: a little advert of our own drawn frame by frame (a sunny meadow, a block
/// house going up block by block, a pony hopping past), the seconds left until the reward, a progress
/// bar and the Skip button.
/// </summary>
public static class RewardVideoPicture
{
    public static void Draw(RewardVideoPlayer video, int w, int h, HostOverlayLayout l)
    {
        var t = video.Elapsed;
        // Clamped so that an elapsed time past the duration cannot push the bar, the house or the
        // pony beyond their end positions.
        var progress = Math.Clamp(video.Elapsed / RewardVideoPlayer.Duration, 0f, 1f);
        var size = l.TextSize;

        Raylib.DrawRectangleGradientV(0, 0, w, h, new Color(110, 180, 245, 255), new Color(200, 235, 255, 255));
        Raylib.DrawCircle((int)(w * 0.82f), (int)(h * 0.2f), h * 0.08f, new Color(255, 230, 120, 255));
        // Both hill circles are centred below the window, so only their caps show, peaking at 0.6
        // of the height (1.45 - 0.85 and 1.5 - 0.9).
        Raylib.DrawCircle((int)(w * 0.25f), (int)(h * 1.45f), h * 0.85f, new Color(95, 180, 80, 255));
        Raylib.DrawCircle((int)(w * 0.8f), (int)(h * 1.5f), h * 0.9f, new Color(80, 160, 70, 255));
        Raylib.DrawRectangle(0, (int)(h * 0.78f), w, h, new Color(90, 170, 75, 255));

        DrawHouse(w, h, progress);
        DrawPony(w, h, t, progress);

        Raylib.DrawRectangle(0, 0, w, (int)(size * 2.2f), new Color(0, 0, 0, 120));
        HostText.Draw("AD  -  Hoofhaven: build your dream stable!", size / 2, (int)(size * 0.6f), size, Color.White);
        var left = video.SecondsLeft;
        var countdown = left > 0 ? $"Reward in {left}" : "Reward!";
        var cw = HostText.Measure(countdown, size);
        HostText.Draw(countdown, w - cw - size / 2, (int)(size * 0.6f), size, new Color(255, 235, 130, 255));

        var barHeight = Math.Max(4, size / 3);
        Raylib.DrawRectangle(0, h - barHeight, w, barHeight, new Color(0, 0, 0, 140));
        Raylib.DrawRectangle(0, h - barHeight, (int)(w * progress), barHeight, new Color(255, 200, 60, 255));

        HostOverlay.Button(l.Skip, "Skip (no reward)", new Color(30, 30, 30, 200), size);
    }

    /// <summary>A house of twelve blocks that grows with the video.</summary>
    private static void DrawHouse(int w, int h, float progress)
    {
        var block = h * 0.07f;
        var baseX = w * 0.55f;
        var ground = h * 0.78f;
        // Fourteen steps for twelve blocks: half way shows 7 blocks, and the roof needs step 13,
        // at about 93% progress.
        var shown = (int)(progress * 14);
        var n = 0;
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 4; col++)
            {
                // The break leaves only the inner loop, but n has already reached shown, so higher
                // rows stop at their first column too.
                if (n++ >= shown) break;
                var r = new Rectangle(baseX + col * block, ground - (row + 1) * block, block, block);
                var door = col == 1 && row < 2;
                Raylib.DrawRectangleRec(r, door ? new Color(120, 75, 40, 255) : new Color(200, 150, 95, 255));
                Raylib.DrawRectangleLinesEx(r, 2f, new Color(120, 80, 45, 255));
            }
        if (shown > 12)
        {
            var apex = new Vector2(baseX + 2 * block, ground - 4.6f * block);
            // Raylib wants the corners counter-clockwise on screen: left eave, right eave, apex.
            Raylib.DrawTriangle(new Vector2(baseX - block * 0.4f, ground - 3 * block), new Vector2(baseX + 4.4f * block, ground - 3 * block), apex, new Color(190, 60, 50, 255));
        }
    }

    /// <summary>A pony of rounded blocks hopping from left to right.</summary>
    private static void DrawPony(int w, int h, float t, float progress)
    {
        var s = h * 0.05f;
        var x = w * (0.05f + 0.4f * progress);
        // The legs end 2.2 s below y, so the feet rest on the ground line when the sine is zero;
        // the absolute value makes each half wave an upward hop, at most 1.2 s high.
        var y = h * 0.78f - s * 2.2f - MathF.Abs(MathF.Sin(t * 6f)) * s * 1.2f;
        var body = new Color(245, 170, 210, 255);
        var mane = new Color(150, 90, 200, 255);
        Raylib.DrawRectangleRounded(new Rectangle(x, y, s * 2.4f, s * 1.3f), 0.5f, 6, body);
        Raylib.DrawRectangleRounded(new Rectangle(x + s * 2f, y - s * 1.1f, s * 1.2f, s * 1.2f), 0.5f, 6, body);
        Raylib.DrawRectangleRounded(new Rectangle(x + s * 1.8f, y - s * 1.3f, s * 0.6f, s * 1.3f), 0.5f, 6, mane);
        Raylib.DrawRectangleRounded(new Rectangle(x - s * 0.5f, y + s * 0.1f, s * 0.6f, s * 0.9f), 0.5f, 6, mane);
        foreach (var lx in new[] { 0.2f, 0.7f, 1.5f, 2.0f })
            Raylib.DrawRectangle((int)(x + s * lx), (int)(y + s * 1.2f), (int)(s * 0.3f), (int)(s * 1.0f), body);
        Raylib.DrawCircleV(new Vector2(x + s * 2.85f, y - s * 0.6f), s * 0.12f, new Color(40, 30, 60, 255));
    }
}
