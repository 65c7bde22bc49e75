namespace Hoofhaven.Ui.Widgets;

/// <summary>What one draw command does.</summary>
public enum DrawKind
{
    /// <summary>A filled rectangle, rounded by <see cref="DrawCommand.Radius"/> pixels.</summary>
    Fill,

    /// <summary>A rectangle's outline of <see cref="DrawCommand.Thickness"/> pixels.</summary>
    Outline,

    /// <summary>One line of text from its top-left corner.</summary>
    Text,

    /// <summary>A picture from the desktop's texture table stretched over the rectangle.</summary>
    Image,

    /// <summary>Everything up to the matching <see cref="PopClip"/> is cut to the rectangle (and to any outer clip).</summary>
    PushClip,

    PopClip,

    /// <summary>A drawing the desktop does itself; <see cref="DrawCommand.Payload"/> says which.</summary>
    Custom,
}

/// <summary>One entry of a <see cref="DrawList"/>; which fields count depends on <see cref="Kind"/>.</summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public UiRect Rect;
    public UiColor Color;
    public float Radius;
    public float Thickness;
    public string? Text;
    public float TextSize;
    public UiTexture Texture;
    public bool FlipY;
    public object? Payload;
}
