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

    private readonly Func<float>? progress;
    private readonly ProgressBar bar;

    /// <param name="progress">How far the first chunks are built, 0 to 1, or null for no bar.</param>
    public LoadingScreen(Loading loading, Func<float>? progress = null)
        : base("loading")
    {
        this.loading = loading;
        this.progress = progress;
        // A veil, not a wall: the sky and the first chunks show faintly through it.
        Backdrop = new UiColor(22, 26, 44, 224);
        var column = Root.Add(new Panel { Spacing = 18, HorizontalAlign = Align.Centre, VerticalAlign = Align.Centre });
        headline = column.Add(new Label(loading.LoadingText) { FontSize = 56, Color = new UiColor(255, 246, 230), HorizontalAlign = Align.Centre, Name = "headline" });
        tip = column.Add(new Label(loading.LoadingSubText) { FontSize = 26, Color = new UiColor(214, 170, 236), TextAlign = Align.Centre, Name = "tip" });
        // Four blocks that light up with the dots, in the rainbow's colours.
        var row = column.Add(new Panel { Direction = Direction.Horizontal, Spacing = 14, HorizontalAlign = Align.Centre });
        foreach (var c in BlockColours)
            blocks.Add(row.Add(new Panel { Width = 26, Height = 26, Radius = 5, Background = c, Border = c.Mix(UiColor.Black, 0.3f) }));
        bar = column.Add(new ProgressBar { Width = 420, Height = 12, HorizontalAlign = Align.Centre, TrackColour = new UiColor(255, 255, 255, 40), Name = "progress" });
        bar.Visible = progress != null;
    }

    public ProgressBar Bar => bar;

    private static readonly UiColor[] BlockColours = [new(236, 88, 96), new(250, 200, 80), new(120, 206, 120), new(96, 170, 236)];

    private readonly List<Panel> blocks = new();

    public override bool TakesInput => false;

    public Label Headline => headline;

    public Label Tip => tip;

    public override void Layout(UiContext ctx, UiRect viewport)
    {
        headline.Text = loading.LoadingText;
        tip.Text = loading.LoadingSubText;
        if (progress != null) bar.Value = progress();
        for (var i = 0; i < blocks.Count; i++)
            blocks[i].Background = BlockColours[i].WithAlpha(i <= loading.loadingCycleCount ? (byte)255 : (byte)60);
        // The dots come and go; the headline keeps its place by sizing for all three of them.
        headline.MinWidth = ctx.Measure(Loading.Headline + "...", ctx.Px(headline.FontSize)) / ctx.Scale;
        base.Layout(ctx, viewport);
    }
}
