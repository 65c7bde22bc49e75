using Hoofhaven.Ui.Widgets;

namespace Hoofhaven;

/// <summary>
/// The egg screen over the whole window: the egg and the hatched pony (drawn by the desktop through
/// <see cref="Stage"/>), the title and the hatch button, which opens the egg and hatches it. With no kind
/// left to hatch the button is gone and the title stands alone in the middle. It closes itself when
/// <see cref="EggContoller"/> hides the egg canvas.
/// </summary>
public sealed class EggScreen : Screen
{
    public const string ScreenName = "egg";
    public const string ReadyTitle = "A new pony is waiting in this egg!";
    public const string AllOwnedTitle = "Every pony is already yours!";

    private readonly EggContoller egg;
    private readonly Label title;
    private readonly Button hatch;

    public EggScreen(EggContoller egg)
        : base(ScreenName)
    {
        this.egg = egg;
        var margin = Root.Add(new Panel { Padding = 28, HorizontalAlign = Align.Centre, VerticalAlign = Align.End });
        var bar = margin.Add(Panel.Box(Direction.Horizontal));
        bar.MinWidth = 520;
        title = bar.Add(new Label(ReadyTitle) { FontSize = 28, VerticalAlign = Align.Centre, Grow = 1 });
        hatch = bar.Add(new Button("Hatch!", Hatch) { MinWidth = 160, VerticalAlign = Align.Centre });
        DefaultFocus = hatch;
        Refresh();
    }

    /// <summary>What draws the egg's stage behind the widgets (the desktop's 3D view), or null.</summary>
    public object? Stage { get; set; }

    public string Title => title.Text;

    public bool HatchShown => hatch.Visible;

    /// <summary>The hatch button: the egg opens and the pony comes out.</summary>
    public void Hatch()
    {
        egg.SetActive(false);
        egg.SpawnPony();
        Refresh();
    }

    /// <summary>The egg was paid for: Escape does not throw it away.</summary>
    protected internal override void OnBack() { }

    protected internal override void Update(float realDeltaTime) => Refresh();

    public override void Draw(DrawList list, UiContext ctx, UiRect viewport)
    {
        if (Stage != null) list.Custom(Stage, viewport);
        base.Draw(list, ctx, viewport);
    }

    private void Refresh()
    {
        var buttonShown = egg.hatchPonyButton?.ActiveSelf != false;
        hatch.Visible = buttonShown && egg.canSpawn;
        // The title leaves the button's side for the middle once the button is gone for good.
        title.TextAlign = egg.ponyTitle?.LocalPosition.X == 0 ? Align.Centre : Align.Start;
        title.Text = egg.ponyObject != null && egg.LastHatched is { } kind ? $"Say hello to {kind}!"
            : !buttonShown ? AllOwnedTitle : ReadyTitle;
    }
}
