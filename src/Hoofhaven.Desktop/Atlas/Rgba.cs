namespace Hoofhaven.Desktop.Atlas;

/// <summary>An 8-bit RGBA colour as the atlas stores it, with the few colour operations the painters use.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba Clear = new(0, 0, 0, 0);

    public static Rgba Hex(uint rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    /// <summary>Brightness scaled by <paramref name="f"/> (1 = unchanged), clamped per channel.</summary>
    public Rgba Shade(float f) => new(Clamp(R * f), Clamp(G * f), Clamp(B * f), A);

    public Rgba WithAlpha(byte a) => new(R, G, B, a);

    public static Rgba Lerp(Rgba a, Rgba b, float t) => new(
        Clamp(a.R + (b.R - a.R) * t), Clamp(a.G + (b.G - a.G) * t),
        Clamp(a.B + (b.B - a.B) * t), Clamp(a.A + (b.A - a.A) * t));

    private static byte Clamp(float v) => (byte)Math.Clamp((int)MathF.Round(v), 0, 255);
}
