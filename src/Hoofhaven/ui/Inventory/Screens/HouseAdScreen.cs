/*
 * Puts a headline, a short text and a Close button in a centred box, on behalf of the scene object
 * passed in. Close and the back action take the same path: they deactivate that object and leave
 * this screen's own state alone. The screen therefore relies on being bound to the object, so that
 * it goes when the object is hidden.
 */
using Hoofhaven.Ui.Widgets;

namespace Hoofhaven;

/// <summary>The house advert shown now and then when the inventory closes: a notice of our own, no network.</summary>
public sealed class HouseAdScreen : Screen
{
    public const string ScreenName = "house-ad";
    public const string Headline = "HOOFHAVEN";
    public const string Text = "Build your dream stable, hatch every pony and ride them over the hills. Thank you for playing!";

    private readonly Hoofhaven.Engine.SceneObject panel;

    public HouseAdScreen(Hoofhaven.Engine.SceneObject houseAdInter)
        : base(ScreenName)
    {
        panel = houseAdInter;
        Backdrop = UiTheme.Default.Backdrop;
        var box = Root.Add(Panel.Box());
        box.Width = 560;
        box.HorizontalAlign = Align.Centre;
        box.VerticalAlign = Align.Centre;
        box.Background = new UiColor(255, 236, 246);
        box.Add(new Label(Headline) { FontSize = UiTheme.Default.TitleSize, TextAlign = Align.Centre, Color = UiTheme.Default.Accent });
        box.Add(new Label(Text) { Wrap = true, TextAlign = Align.Centre });
        DefaultFocus = box.Add(new Button("Close", Dismiss) { HorizontalAlign = Align.Centre });
    }

    /// <summary>
    /// Hides the advert's scene object; calling it again just sets the same inactive state.
    /// </summary>
    public void Dismiss() => panel.SetActive(false);

    protected internal override void OnBack() => Dismiss();
}
