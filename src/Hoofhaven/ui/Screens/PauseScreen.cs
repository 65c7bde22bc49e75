using Hoofhaven.Ui.Widgets;

namespace Hoofhaven.Ui.Screens;

/// <summary>The pause panel: Resume, Settings and Exit over the frozen world. Escape or Start resumes.</summary>
public sealed class PauseScreen : Screen
{
    private readonly PausePanel panel;

    public PauseScreen(PausePanel panel)
        : base("pause")
    {
        this.panel = panel;
        Backdrop = UiTheme.Default.Backdrop;
        var box = Root.Add(Panel.Box());
        box.Width = 420;
        box.HorizontalAlign = Align.Centre;
        box.VerticalAlign = Align.Centre;
        box.Spacing = 14;
        box.Add(new Label("PAUSED") { FontSize = UiTheme.Default.TitleSize, TextAlign = Align.Centre });
        Resume = box.Add(new Button("Resume", panel.ResumeGame) { Name = "resume" });
        box.Add(new Button("Settings", () => SettingsEntry.Open(Stack)) { Name = "settings" });
        box.Add(new Button("Exit game", Exit) { Name = "exit", Colour = new UiColor(196, 86, 86) });
        DefaultFocus = Resume;
    }

    public Button Resume { get; }

    /// <summary>Exit asks first when the game has its inventory's quit question (the game scene); the menu's does not.</summary>
    private void Exit()
    {
        if (InventoryScene.Current is { } game && game.Scene == Hoofhaven.Engine.Scene.Current &&
            game.Inventory is { IsSetUp: true, IsDestroyed: false, messageBoxes: not null } inventory)
            inventory.AskToQuit(panel.ExitGame);
        else panel.ExitGame();
    }

    protected internal override void OnBack() => panel.ResumeGame();
}
