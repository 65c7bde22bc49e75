using Hoofhaven.Ui.Widgets;

namespace Hoofhaven.Ui.Screens;

/// <summary>
/// The loading screen's picture: a veil over the world with the headline and its dots, and the tip line, read
/// from the live <see cref="Loading"/> each frame. It takes no input and goes when the loading panel is hidden.
/// </summary>
public sealed class LoadingScreen : Screen
{
    private readonly Loading loading;
    private readonly Label headline;
    private readonly Label tip;

    public LoadingScreen(Loading loading)
        : base("loading")
    {
        this.loading = loading;
        Backdrop = new UiColor(22, 26, 44);
        var column = Root.Add(new Panel { Spacing = 18, HorizontalAlign = Align.Centre, VerticalAlign = Align.Centre });
        headline = column.Add(new Label(loading.LoadingText) { FontSize = 56, Color = new UiColor(255, 246, 230), Name = "headline" });
        tip = column.Add(new Label(loading.LoadingSubText) { FontSize = 26, Color = new UiColor(214, 170, 236), TextAlign = Align.Centre, Name = "tip" });
    }

    public override bool TakesInput => false;

    public Label Headline => headline;

    public Label Tip => tip;

    public override void Layout(UiContext ctx, UiRect viewport)
    {
        headline.Text = loading.LoadingText;
        tip.Text = loading.LoadingSubText;
        // The dots come and go; the headline keeps its place by sizing for all three of them.
        headline.MinWidth = ctx.Measure(Loading.Headline + "...", ctx.Px(headline.FontSize)) / ctx.Scale;
        base.Layout(ctx, viewport);
    }
}
