/*
 * Holds the look as init-only values that drawing code reads through the context's theme; sizes
 * stay unscaled here and go through `ctx.Px` at the point of use, as `Widget.Draw` does for the
 * focus outline.
 */
namespace Hoofhaven.Ui.Widgets;

/// <summary>The interface's colours and sizes, in design units (pixels at a UI scale of 1).</summary>
public sealed class UiTheme
{
    /// <summary>
    /// Shared instance built from the initialisers below; since they are init-only, a variant needs
    /// its own object initialiser, which keeps these values for whatever it leaves unset.
    /// </summary>
    public static readonly UiTheme Default = new();

    public UiColor PanelBackground { get; init; } = new(250, 244, 232);
    public UiColor PanelBorder { get; init; } = new(150, 110, 170);
    public UiColor Text { get; init; } = new(50, 40, 60);
    public UiColor TextMuted { get; init; } = new(120, 110, 130);
    public UiColor TextOnAccent { get; init; } = UiColor.White;
    public UiColor Accent { get; init; } = new(176, 96, 190);
    public UiColor AccentHover { get; init; } = new(196, 120, 210);
    public UiColor AccentPressed { get; init; } = new(140, 70, 156);
    public UiColor Disabled { get; init; } = new(190, 184, 196);
    public UiColor Focus { get; init; } = new(255, 200, 60);
    public UiColor FieldBackground { get; init; } = UiColor.White;
    public UiColor FieldBorder { get; init; } = new(170, 160, 180);
    public UiColor Track { get; init; } = new(220, 210, 226);
    public UiColor Backdrop { get; init; } = new(0, 0, 0, 140);

    public float FontSize { get; init; } = 22f;
    public float TitleSize { get; init; } = 34f;
    /// <summary>
    /// Also rounds the focus outline in `Widget.Draw`.
    /// </summary>
    public float Radius { get; init; } = 10f;
    public float Padding { get; init; } = 18f;
    public float Spacing { get; init; } = 10f;
    public float ButtonHeight { get; init; } = 48f;
    /// <summary>
    /// `Widget.Draw` grows the bounds by its own literal 3 units, so changing this leaves the
    /// outline's rectangle where it is.
    /// </summary>
    public float FocusThickness { get; init; } = 3f;
}
