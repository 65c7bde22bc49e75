namespace Hoofhaven.Ui.Widgets;

/// <summary>
/// An opaque handle to a picture the desktop owns (a texture or a render texture). The game library only
/// passes it through to the draw list; the desktop's texture table resolves the id when drawing.
/// </summary>
public readonly record struct UiTexture(int Id, int Width, int Height)
{
    public static readonly UiTexture None = default;

    public bool IsNone => Id == 0;
}
