using System.Numerics;

namespace Hoofhaven.Ui.Widgets;

/// <summary>
/// A picture from the desktop: a texture, or a render texture (then <see cref="FlipY"/>, since those are
/// stored upside down). Without a fixed size it takes the picture's own size at the UI scale.
/// </summary>
public class Image : Widget
{
    public Image(UiTexture texture = default)
    {
        Texture = texture;
    }

    public UiTexture Texture { get; set; }

    public UiColor Tint { get; set; } = UiColor.White;

    public bool FlipY { get; set; }

    /// <summary>Keeps the picture's proportions inside the rectangle, centred.</summary>
    public bool KeepAspect { get; set; } = true;

    protected override Vector2 MeasureContent(UiContext ctx, Vector2 room) => new(ctx.Px(Texture.Width), ctx.Px(Texture.Height));

    /// <summary>Where the picture lands inside the widget's bounds.</summary>
    public UiRect PictureRect
    {
        get
        {
            if (!KeepAspect || Texture.Width <= 0 || Texture.Height <= 0) return Bounds;
            var s = MathF.Min(Bounds.Width / Texture.Width, Bounds.Height / Texture.Height);
            var w = Texture.Width * s;
            var h = Texture.Height * s;
            return new UiRect(Bounds.X + (Bounds.Width - w) / 2, Bounds.Y + (Bounds.Height - h) / 2, w, h);
        }
    }

    protected override void DrawSelf(DrawList list, UiContext ctx) => list.Image(Texture, PictureRect, Tint, FlipY);
}
