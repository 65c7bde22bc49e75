using Hoofhaven.Ui.Widgets;

namespace Hoofhaven.Ui.Screens;

/// <summary>
/// The main menu over the slowly turning world: the title picture, Play, Settings, Delete data and Quit.
/// It closes itself once the game scene has loaded.
/// </summary>
public sealed class MainMenuScreen : Screen
{
    private readonly MainGameLoader loader;

    public MainMenuScreen(MainGameLoader loader, DellSpr dell)
        : base("main-menu")
    {
        this.loader = loader;
        var column = Root.Add(new Panel { Spacing = 14, HorizontalAlign = Align.Centre, VerticalAlign = Align.Centre });
        // Painted into a render texture, which is stored upside down.
        Title = column.Add(new Image(TitlePicture) { Width = 720, Height = 240, FlipY = true, HorizontalAlign = Align.Centre, Name = "title" });
        if (TitlePicture.IsNone) column.Add(new Label("HOOFHAVEN") { FontSize = 72, TextAlign = Align.Centre, Color = UiColor.White });
        var buttons = column.Add(new Panel { Spacing = 12, Width = 320, HorizontalAlign = Align.Centre });
        Play = buttons.Add(new Button("Play", Start) { Name = "play", Height = 58, FontSize = 28 });
        buttons.Add(new Button("Settings", () => SettingsEntry.Open(Stack)) { Name = "settings" });
        buttons.Add(new Button("Delete data", dell.DellBtn) { Name = "delete", Colour = new UiColor(150, 120, 160) });
        buttons.Add(new Button("Quit", () => HostActivity.Call(HostHooks.GameToAndroidExit)) { Name = "quit", Colour = new UiColor(196, 86, 86) });
        DefaultFocus = Play;
    }

    /// <summary>The title picture, painted by the desktop at start; without one the title is plain text.</summary>
    public static UiTexture TitlePicture { get; set; }

    public Image Title { get; }

    public Button Play { get; }

    private void Start()
    {
        // One press starts one load; the button waits while the game scene is being made.
        if (loader.operation != null) return;
        Play.Text = "Loading…";
        Play.Enabled = false;
        loader.PolBtn();
    }

    protected internal override void Update(float realDeltaTime)
    {
        if (loader.operation?.isDone == true) Close();
    }

    /// <summary>Escape on the main menu does nothing: there is nothing behind it to go back to.</summary>
    protected internal override void OnBack() { }
}
