using System.Numerics;
using Hoofhaven.Ui.Widgets;
using Raylib_cs;

namespace Hoofhaven.Desktop.Ui;

/// <summary>
/// Carries out a <see cref="DrawList"/> with raylib: rectangles, text through the <see cref="UiFont"/>,
/// pictures from <see cref="UiTextures"/>, nested clips as scissor rectangles, and the desktop's own
/// drawings (<see cref="ICustomDrawing"/>) where the list asks for them.
/// </summary>
public sealed class UiRenderer
{
    private readonly UiFont font;
    private readonly Stack<UiRect> clips = new();

    public UiRenderer(UiFont font)
    {
        this.font = font;
    }

    public static Color ToRaylib(UiColor c) => new(c.R, c.G, c.B, c.A);

    private static Rectangle R(UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    public void Execute(DrawList list)
    {
        clips.Clear();
        foreach (var c in list.Commands)
        {
            switch (c.Kind)
            {
                case DrawKind.Fill:
                    if (c.Radius > 0.5f) Raylib.DrawRectangleRounded(R(c.Rect), Roundness(c.Rect, c.Radius), 8, ToRaylib(c.Color));
                    else Raylib.DrawRectangleRec(R(c.Rect), ToRaylib(c.Color));
                    break;
                case DrawKind.Outline:
                    if (c.Radius > 0.5f) Raylib.DrawRectangleRoundedLinesEx(R(c.Rect), Roundness(c.Rect, c.Radius), 8, c.Thickness, ToRaylib(c.Color));
                    else Raylib.DrawRectangleLinesEx(R(c.Rect), c.Thickness, ToRaylib(c.Color));
                    break;
                case DrawKind.Text:
                    font.Draw(c.Text!, c.Rect.X, c.Rect.Y, c.TextSize, ToRaylib(c.Color));
                    break;
                case DrawKind.Image:
                    if (UiTextures.TryGet(c.Texture, out var tex))
                    {
                        var src = new Rectangle(0, 0, tex.Width, c.FlipY ? -tex.Height : tex.Height);
                        Raylib.DrawTexturePro(tex, src, R(c.Rect), Vector2.Zero, 0f, ToRaylib(c.Color));
                    }
                    break;
                case DrawKind.PushClip:
                    var clip = clips.Count > 0 ? clips.Peek().Intersect(c.Rect) : c.Rect;
                    clips.Push(clip);
                    Scissor(clip);
                    break;
                case DrawKind.PopClip:
                    if (clips.Count > 0) clips.Pop();
                    if (clips.Count > 0) Scissor(clips.Peek());
                    else Raylib.EndScissorMode();
                    break;
                case DrawKind.Custom:
                    (c.Payload as ICustomDrawing)?.Draw(c.Rect);
                    break;
            }
        }
        if (clips.Count > 0) Raylib.EndScissorMode();
    }

    private static void Scissor(UiRect r) =>
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));

    /// <summary>raylib's roundness is a share of the shorter side; the list speaks of pixels.</summary>
    private static float Roundness(UiRect r, float radius) => Math.Clamp(2f * radius / MathF.Max(1f, MathF.Min(r.Width, r.Height)), 0f, 1f);
}

/// <summary>A drawing of the desktop's own placed in a draw list with <see cref="DrawList.Custom"/>.</summary>
public interface ICustomDrawing
{
    void Draw(UiRect rect);
}
