/*
 * Holds one fixed row of name, palette and feature flags per kind, built once when the class is
 * first used and not changed afterwards. A lookup turns the kind's number straight into a row
 * index, without searching by the row's own type. A number below zero wraps to a huge unsigned
 * value, so one comparison rejects both ends of the range and yields null. PonyModel builds its
 * boxes from such a row, taking colours and optional parts from it.
 */
namespace Hoofhaven;

/// <summary>
/// The twenty kinds as they look. Eight of them have wings and fly when ridden: Angel, Blaze, Dusk, Flutter,
/// Greywind, Misty, Rainbow Bright and Shadow (Angel among the three a new player owns, so a new world has a
/// flier); five more are unicorns.
/// </summary>
public static class PonyLooks
{
    /// <summary>
    /// Packing through ModelBuilder keeps these colours in the form that ModelBuilder.Scale shades
    /// later; the byte parameters make a constant outside 0..255 a compile error.
    /// </summary>
    private static uint C(byte r, byte g, byte b) => ModelBuilder.Rgba(r, g, b);

    /// <summary>
    /// Row order must follow the numeric values of PonyType, since the index alone picks the row: a
    /// row out of place gives a kind another's look. The four colours are coat, mane, accent and
    /// eye. Mane also tints the hooves and inks the stripes, so Rainbow Bright's red still shows on
    /// its hooves though its locks use the rainbow bands. Accent colours the flank mark, the horn
    /// and the last wing feather.
    /// </summary>
    private static readonly PonyLook[] looks =
    [
        new(Pony.PonyType.Angel, "Angel", C(250, 250, 255), C(255, 214, 102), C(255, 236, 150), C(70, 130, 220), PonyFeatures.Wings | PonyFeatures.LongMane),
        new(Pony.PonyType.Autumn, "Autumn", C(232, 150, 72), C(150, 58, 32), C(214, 92, 40), C(96, 64, 30), PonyFeatures.LongMane),
        new(Pony.PonyType.Blaze, "Blaze", C(238, 104, 48), C(255, 206, 58), C(255, 150, 40), C(150, 40, 20), PonyFeatures.Wings),
        new(Pony.PonyType.Bliss, "Bliss", C(255, 198, 224), C(172, 118, 224), C(250, 160, 210), C(120, 60, 160), PonyFeatures.Horn | PonyFeatures.Curly),
        new(Pony.PonyType.Blondie, "Blondie", C(246, 226, 192), C(255, 236, 118), C(230, 190, 90), C(60, 130, 80), PonyFeatures.LongMane),
        new(Pony.PonyType.CarrotCake, "Carrot Cake", C(250, 178, 88), C(104, 172, 58), C(240, 120, 40), C(90, 60, 30), PonyFeatures.None),
        new(Pony.PonyType.CupCake, "Cupcake", C(255, 226, 236), C(240, 104, 168), C(120, 200, 240), C(60, 150, 220), PonyFeatures.Curly),
        new(Pony.PonyType.Dusk, "Dusk", C(112, 100, 172), C(38, 40, 92), C(250, 214, 120), C(250, 200, 90), PonyFeatures.Wings | PonyFeatures.LongMane),
        new(Pony.PonyType.Fluffy, "Fluffy", C(252, 250, 244), C(208, 228, 255), C(180, 210, 250), C(90, 120, 200), PonyFeatures.Fluffy | PonyFeatures.Curly),
        new(Pony.PonyType.Flutter, "Flutter", C(255, 238, 150), C(255, 168, 200), C(150, 220, 180), C(60, 160, 120), PonyFeatures.Wings | PonyFeatures.LongMane),
        new(Pony.PonyType.Greywind, "Greywind", C(172, 176, 188), C(88, 98, 122), C(220, 226, 240), C(60, 80, 130), PonyFeatures.Wings),
        new(Pony.PonyType.Misty, "Misty", C(192, 226, 242), C(118, 158, 222), C(240, 250, 255), C(70, 110, 200), PonyFeatures.Wings | PonyFeatures.Curly),
        new(Pony.PonyType.RainbowBright, "Rainbow Bright", C(124, 200, 250), C(230, 60, 60), C(255, 220, 60), C(200, 40, 90), PonyFeatures.Wings | PonyFeatures.RainbowMane),
        new(Pony.PonyType.Red, "Red", C(204, 52, 52), C(70, 22, 24), C(255, 210, 120), C(60, 30, 20), PonyFeatures.None),
        new(Pony.PonyType.Shadow, "Shadow", C(46, 44, 62), C(112, 42, 156), C(160, 90, 220), C(190, 110, 255), PonyFeatures.Wings | PonyFeatures.Horn | PonyFeatures.GlowingEyes | PonyFeatures.LongMane),
        new(Pony.PonyType.Snowy, "Snowy", C(255, 255, 255), C(168, 218, 255), C(210, 240, 255), C(90, 160, 230), PonyFeatures.Horn | PonyFeatures.LongMane),
        new(Pony.PonyType.Sweetie, "Sweetie", C(246, 236, 250), C(226, 138, 226), C(160, 100, 200), C(110, 170, 90), PonyFeatures.Horn | PonyFeatures.Curly),
        new(Pony.PonyType.TwilightSparkle, "Twilight Sparkle", C(202, 162, 232), C(48, 40, 112), C(240, 80, 160), C(100, 40, 140), PonyFeatures.Horn),
        new(Pony.PonyType.Violet, "Violet", C(150, 90, 202), C(242, 202, 255), C(255, 255, 200), C(80, 40, 120), PonyFeatures.Horn | PonyFeatures.LongMane),
        new(Pony.PonyType.Zebra, "Zebra", C(246, 246, 246), C(28, 28, 30), C(36, 36, 40), C(60, 40, 30), PonyFeatures.Stripes),
    ];

    /// <summary>
    /// The same array in row order, not a copy, so a position in this list equals the kind's
    /// number.
    /// </summary>
    public static IReadOnlyList<PonyLook> All => looks;

    /// <summary>The look of a kind; null for a kind number the game does not know.</summary>
    public static PonyLook? Of(Pony.PonyType type) => (uint)type < (uint)looks.Length ? looks[(int)type] : null;
}
