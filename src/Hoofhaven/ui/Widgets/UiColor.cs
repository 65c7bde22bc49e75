namespace Hoofhaven.Ui.Widgets;

/// <summary>An 8-bit RGBA colour, as the desktop hands it to the GPU.</summary>
public readonly record struct UiColor(byte R, byte G, byte B, byte A = 255)
{
    public static readonly UiColor White = new(255, 255, 255);
    public static readonly UiColor Black = new(0, 0, 0);
    public static readonly UiColor Transparent = new(0, 0, 0, 0);

    /// <summary>The same colour with another alpha.</summary>
    public UiColor WithAlpha(byte a) => this with { A = a };

    /// <summary>Blends towards <paramref name="to"/> by <paramref name="t"/> (0 keeps this colour).</summary>
    public UiColor Mix(UiColor to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        static byte L(byte a, byte b, float t) => (byte)MathF.Round(a + (b - a) * t);
        return new UiColor(L(R, to.R, t), L(G, to.G, t), L(B, to.B, t), L(A, to.A, t));
    }
}
