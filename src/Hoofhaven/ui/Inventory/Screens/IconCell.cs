using Hoofhaven.Ui.Widgets;

namespace Hoofhaven;

/// <summary>A square button of the kit showing one icon, tinted as its inventory button says.</summary>
public sealed class IconCell : Button
{
    public static readonly UiColor Face = new(236, 228, 216);
    public static readonly UiColor SelectedFace = new(255, 214, 120);

    public IconCell(float size, Action clicked)
        : base("", clicked)
    {
        Width = size;
        Height = size;
        MinWidth = 0;
        MinHeight = 0;
        Colour = Face;
        Picture = Add(new Image
        {
            Width = size * 0.86f,
            Height = size * 0.86f,
            HorizontalAlign = Align.Centre,
            VerticalAlign = Align.Centre,
            // The icons are render textures, which come out upside down.
            FlipY = true,
        });
    }

    public Image Picture { get; }

    /// <summary>The button measures its text only; the picture needs its own size before it is placed.</summary>
    protected override System.Numerics.Vector2 MeasureContent(UiContext ctx, System.Numerics.Vector2 room)
    {
        Picture.Measure(ctx, room);
        return base.MeasureContent(ctx, room);
    }

    /// <summary>Shows <paramref name="texture"/> with <paramref name="tint"/> (0 to 1 per channel).</summary>
    public void Show(UiTexture texture, System.Numerics.Vector4 tint)
    {
        Picture.Texture = texture;
        Picture.Tint = new UiColor((byte)(tint.X * 255), (byte)(tint.Y * 255), (byte)(tint.Z * 255), (byte)(tint.W * 255));
    }
}
