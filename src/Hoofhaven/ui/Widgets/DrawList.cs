namespace Hoofhaven.Ui.Widgets;

/// <summary>
/// The interface's drawing for one frame as a flat list of commands, built by the widgets and carried out
/// in order by the desktop. Reused from frame to frame, so building it allocates nothing once warm.
/// </summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> commands = new(256);

    public IReadOnlyList<DrawCommand> Commands => commands;

    public int Count => commands.Count;

    public void Clear() => commands.Clear();

    public void Fill(UiRect rect, UiColor color, float radius = 0f)
    {
        if (color.A == 0 || rect.Width <= 0 || rect.Height <= 0) return;
        commands.Add(new DrawCommand { Kind = DrawKind.Fill, Rect = rect, Color = color, Radius = radius });
    }

    public void Outline(UiRect rect, UiColor color, float thickness, float radius = 0f)
    {
        if (color.A == 0 || thickness <= 0) return;
        commands.Add(new DrawCommand { Kind = DrawKind.Outline, Rect = rect, Color = color, Thickness = thickness, Radius = radius });
    }

    /// <summary>One line of plain text; <paramref name="x"/>, <paramref name="y"/> is its top-left corner.</summary>
    public void Text(string text, float x, float y, float size, UiColor color)
    {
        if (text.Length == 0 || color.A == 0) return;
        commands.Add(new DrawCommand { Kind = DrawKind.Text, Rect = new UiRect(x, y, 0, size), Color = color, Text = text, TextSize = size });
    }

    public void Image(UiTexture texture, UiRect rect, UiColor tint, bool flipY = false)
    {
        if (texture.IsNone) return;
        commands.Add(new DrawCommand { Kind = DrawKind.Image, Rect = rect, Color = tint, Texture = texture, FlipY = flipY });
    }

    public void PushClip(UiRect rect) => commands.Add(new DrawCommand { Kind = DrawKind.PushClip, Rect = rect });

    public void PopClip() => commands.Add(new DrawCommand { Kind = DrawKind.PopClip });

    /// <summary>A drawing of the desktop's own (a picture drawn by code, a 3D view) at this point of the order.</summary>
    public void Custom(object payload, UiRect rect) => commands.Add(new DrawCommand { Kind = DrawKind.Custom, Rect = rect, Payload = payload });
}
