using Hoofhaven.Ui.Widgets;

namespace Hoofhaven.Desktop.Ponies;

/// <summary>
/// The chat window: the pony's live face and its happiness meter at the top, the bubbles in a scroll view
/// that follows the newest one (the player's titled "你" on the right, the pony's titled with its name on the
/// left), and a text field that takes typed and pasted text, Chinese included; Enter or Send says the line.
/// Escape or Close closes the chat.
/// </summary>
public sealed class PonyChatScreen : Screen
{
    private static readonly UiColor PlayerBubble = new(206, 232, 255);
    private static readonly UiColor PonyBubble = new(255, 222, 236);
    private static readonly UiColor Ink = new(40, 32, 56);

    private readonly PonyMenu menu;
    private readonly PonyChat chat;
    private readonly FacePainter face;
    private readonly Label title;
    private readonly Image faceImage;
    private readonly MeterDrawing meter = new();
    private readonly MeterBox meterBox;
    private readonly ScrollView scroll;
    private readonly Panel bubbles;
    private int shownBubbles;
    private ChatPanel? firstShown;
    private int seenScrolls;
    private bool followNewest = true;

    public PonyChatScreen(PonyMenu menu, PonyChat chat, FacePainter face) : base("pony-chat")
    {
        this.menu = menu;
        this.chat = chat;
        this.face = face;
        Backdrop = new UiColor(20, 16, 36, 90);
        var box = Root.Add(Panel.Box());
        box.Width = 720;
        box.Height = 600;
        box.HorizontalAlign = Align.Centre;
        box.VerticalAlign = Align.Centre;
        box.Spacing = 10;

        var top = box.Add(new Panel { Direction = Direction.Horizontal, Spacing = 14 });
        faceImage = top.Add(new Image(face.Texture) { Width = 132, Height = 132, FlipY = true });
        var side = top.Add(new Panel { Spacing = 8, Grow = 1 });
        title = side.Add(new Label(chat.PonyName) { FontSize = UiTheme.Default.TitleSize });
        meterBox = side.Add(new MeterBox(meter) { Height = 40, Width = 260, HorizontalAlign = Align.Start });
        side.Add(new Label("和小马聊天吧！ Say something to your pony.") { Wrap = true });
        top.Add(new Button("Close", Close) { MinWidth = 90, VerticalAlign = Align.Start });

        bubbles = new Panel { Spacing = 8, Padding = 4 };
        scroll = box.Add(new ScrollView(bubbles) { Grow = 1 });

        var row = box.Add(new Panel { Direction = Direction.Horizontal, Spacing = 10 });
        Field = row.Add(new TextField { Grow = 1, MaxLength = PonyChat.MaxLineLength * 2, Placeholder = "在这里输入… (type here, Enter to send)" });
        Field.Submitted += Say;
        row.Add(new Button("发送 Send", () => Say(Field.Text)) { MinWidth = 110 });
        DefaultFocus = Field;
        chat.BubblesChanged += OnBubbles;
        OnBubbles();
    }

    /// <summary>The line being typed.</summary>
    public TextField Field { get; }

    public void Say(string text)
    {
        chat.inputField = text;
        chat.ChatReceived(text);
        Field.Text = chat.inputField;
        Field.MoveCaret(0);
    }

    protected override void OnOpened()
    {
        base.OnOpened();
        followNewest = true;
    }

    protected override void OnClosed()
    {
        chat.BubblesChanged -= OnBubbles;
        if (chat.IsOpen) menu.ToggleChat();
    }

    protected override void OnBack() => Close();

    protected override void Update(float realDeltaTime)
    {
        if (!chat.IsOpen)
        {
            Close();
            return;
        }
        title.Text = chat.PonyName;
        faceImage.Texture = face.Texture;
        var twin = GameManagerOf(menu)?.chatPonyHappiness;
        if (twin != null) (meter.Fill, meter.Face, meter.Faces) = (twin.fillAmount, twin.shownFace, twin.faceCount);
        if (chat.scroll.Requests != seenScrolls)
        {
            seenScrolls = chat.scroll.Requests;
            followNewest = true;
        }
        face.Paint(chat.ChatPony);
    }

    private static GameManager? GameManagerOf(PonyMenu m) => m.gameManager;

    public override void Layout(UiContext ctx, UiRect viewport)
    {
        base.Layout(ctx, viewport);
        if (!followNewest) return;
        followNewest = false;
        scroll.Offset = scroll.MaxOffset;
        base.Layout(ctx, viewport);
    }

    /// <summary>Adds the bubbles said since the last look, and drops those the chat let go of.</summary>
    private void OnBubbles()
    {
        var list = chat.chatHolder;
        if (list.Count == 0 || (firstShown != null && list[0] != firstShown))
        {
            // The oldest scrolled away for good: rebuild from what the chat keeps.
            bubbles.ClearChildren();
            shownBubbles = 0;
        }
        firstShown = list.Count > 0 ? list[0] : null;
        for (; shownBubbles < list.Count; shownBubbles++) bubbles.Add(Bubble(list[shownBubbles]));
    }

    private static Widget Bubble(ChatPanel b)
    {
        var p = new Panel
        {
            Background = b.FromPlayer ? PlayerBubble : PonyBubble,
            Radius = 12,
            Padding = 10,
            Spacing = 2,
            Width = 480,
            HorizontalAlign = b.FromPlayer ? Align.End : Align.Start,
        };
        p.Add(new Label(b.Title) { FontSize = 15, Color = new UiColor(110, 90, 140) });
        p.Add(new Label(b.Text) { Wrap = true, Color = Ink });
        return p;
    }

    /// <summary>The chat window's twin of the happiness meter.</summary>
    private sealed class MeterBox(MeterDrawing drawing) : Widget
    {
        protected override void DrawSelf(DrawList list, UiContext ctx) => list.Custom(drawing, Bounds);
    }
}
