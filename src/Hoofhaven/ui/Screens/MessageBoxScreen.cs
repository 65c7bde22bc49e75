using Hoofhaven.Ui.Widgets;

namespace Hoofhaven.Ui.Screens;

/// <summary>
/// The message box drawn as a modal box mid-screen: the title, the text (plain, wrapped), the countdown and
/// the buttons the request shows, each as the box's scene elements say. Escape and B go to the box.
/// </summary>
public sealed class MessageBoxScreen : Screen
{
    private readonly TamMessageBox box;
    private readonly Label title;
    private readonly Label text;
    private readonly Label countdown;
    private readonly List<(UiButton Element, Button Widget)> buttons = new();

    public MessageBoxScreen(TamMessageBox box)
        : base("message-box")
    {
        this.box = box;
        Backdrop = UiTheme.Default.Backdrop;
        var panel = Root.Add(Panel.Box());
        panel.Width = 620;
        panel.HorizontalAlign = Align.Centre;
        panel.VerticalAlign = Align.Centre;
        panel.Spacing = 16;
        panel.Padding = 26;
        title = panel.Add(new Label { FontSize = 30, TextAlign = Align.Centre, Wrap = true, Name = "title" });
        text = panel.Add(new Label { Wrap = true, TextAlign = Align.Centre, Name = "text" });
        countdown = panel.Add(new Label { FontSize = 64, TextAlign = Align.Centre, Color = UiTheme.Default.Accent, Name = "countdown" });
        var row = panel.Add(new Panel { Direction = Direction.Horizontal, Spacing = 16, HorizontalAlign = Align.Centre });
        foreach (var element in new[] { box.ButtonYes, box.ButtonNo, box.ButtonOk, box.ButtonAdvert })
        {
            if (element == null) continue;
            var e = element;
            var b = row.Add(new Button(e.label, e.Click) { Name = e.Object.Name, MinWidth = 140 });
            if (e == box.ButtonNo) b.Colour = new UiColor(150, 120, 160);
            buttons.Add((e, b));
        }
    }

    /// <summary>The widget of a scene button, for tests.</summary>
    public Button? WidgetOf(UiButton? element) => buttons.FirstOrDefault(b => b.Element == element).Widget;

    public Label Title => title;

    public Label Text => text;

    public Label Countdown => countdown;

    protected internal override void OnOpened()
    {
        Refresh();
        SetFocus(buttons.Select(b => b.Widget).FirstOrDefault(w => w.Visible));
    }

    public override void Layout(UiContext ctx, UiRect viewport)
    {
        Refresh();
        base.Layout(ctx, viewport);
    }

    private void Refresh()
    {
        title.Text = box.TitleLabel?.text ?? "";
        text.Text = box.MainTextLabel?.text ?? "";
        countdown.Visible = box.CountdownText is { } c && c.Object.ActiveSelf;
        countdown.Text = box.CountdownText?.text ?? "";
        foreach (var (e, w) in buttons)
        {
            w.Visible = e.Object.ActiveSelf;
            w.Text = e.label;
        }
        // The focus follows the buttons when another request takes the box's place.
        if (Focused == null || !Focused.Visible) SetFocus(buttons.Select(b => b.Widget).FirstOrDefault(w => w.Visible));
    }

    protected internal override void OnBack() => box.PressEscape();
}
