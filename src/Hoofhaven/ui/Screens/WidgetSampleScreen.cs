using Hoofhaven.Ui.Widgets;

namespace Hoofhaven.Ui.Screens;

/// <summary>
/// A small screen that uses every kind of widget, the worked example of how a screen is put together:
/// a centred box with a title, Chinese and Latin text, a text field, a toggle and a toggle group, a slider,
/// a scrolling list and a close button. The executable shows it with --text-sample.
/// </summary>
public sealed class WidgetSampleScreen : Screen
{
    public WidgetSampleScreen()
        : base("widget-sample")
    {
        Backdrop = UiTheme.Default.Backdrop;
        var box = Root.Add(Panel.Box());
        box.Width = 760;
        box.HorizontalAlign = Align.Centre;
        box.VerticalAlign = Align.Centre;

        box.Add(new Label("文字 TEXT SAMPLE") { FontSize = UiTheme.Default.TitleSize, TextAlign = Align.Centre, Name = "title" });
        foreach (var line in TextSample.Lines) box.Add(new Label(line) { Wrap = true, Name = "line" });

        Field = box.Add(new TextField { Placeholder = "输入文字 / type here", Name = "field" });

        var row = box.Add(new Panel { Direction = Direction.Horizontal, Spacing = 24 });
        Sound = row.Add(new Toggle("声音 Sound", true) { Name = "sound" });
        var group = new ToggleGroup();
        foreach (var q in new[] { "低 Low", "中 Mid", "高 High" })
            row.Add(new Toggle(q, q.StartsWith('中')) { Group = group });

        Slider = box.Add(new Slider(0.1f, 10f, 2f) { Name = "slider" });

        var list = new Panel { Direction = Direction.Vertical, Spacing = 4 };
        for (var i = 0; i < TextSample.ChatCharacters.Length; i += 24)
            list.Add(new Label(TextSample.ChatCharacters.Substring(i, Math.Min(24, TextSample.ChatCharacters.Length - i))));
        box.Add(new ScrollView(list) { Height = 150, Name = "scroll" });

        var close = box.Add(new Button("关闭 Close", Close) { HorizontalAlign = Align.Centre, Name = "close" });
        DefaultFocus = close;
    }

    public TextField Field { get; }

    public Toggle Sound { get; }

    public Slider Slider { get; }
}
