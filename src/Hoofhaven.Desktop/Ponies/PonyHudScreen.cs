using System.Numerics;
using Hoofhaven.Desktop.Rendering;
using Hoofhaven.Engine;
using Hoofhaven.Ui.Widgets;
using Raylib_cs;

namespace Hoofhaven.Desktop.Ponies;

/// <summary>
/// What the game shows about ponies over the world: the happiness meter floating above the target pony and the
/// pony panel with its three actions (Ride R, Love L, Chat C, and a reward video of love), shown while there
/// is a target. The world keeps the mouse for looking; Tab frees the cursor for the panel's buttons until Tab
/// again, Escape or a click beside the panel, and holding Alt frees it while held (see <see cref="WorldPanelScreen"/>).
/// The keys R, L and C work either way. Opens the chat window while the chat is open.
/// </summary>
public sealed class PonyHudScreen : WorldPanelScreen
{
    private readonly GameManager manager;
    private readonly PonyMenu menu;
    private readonly Func<PonyChatScreen> makeChat;
    private readonly Panel panel;
    private readonly Button ride;
    private readonly Label hint;
    private readonly Label mouseHint;
    private readonly MeterDrawing meter = new();

    public PonyHudScreen(GameManager manager, PonyMenu menu, Func<PonyChatScreen> makeChat) : base("pony-hud")
    {
        this.manager = manager;
        this.menu = menu;
        this.makeChat = makeChat;
        actions = [("Ride", menu.MountPony), ("Love", menu.LoveButton), ("Chat", menu.ToggleChat)];
        panel = Root.Add(Panel.Box(Direction.Horizontal));
        panel.HorizontalAlign = Align.Centre;
        panel.VerticalAlign = Align.End;
        panel.Spacing = 10;
        panel.Padding = 10;
        ride = panel.Add(new Button("骑 Ride (R)", menu.MountPony));
        Love = panel.Add(new Button("爱 Love (L)", menu.LoveButton));
        panel.Add(new Button("聊天 Chat (C)", menu.ToggleChat));
        panel.Add(new Button("♥ Video", menu.AskForLoveVideo) { MinWidth = 90 });
        mouseHint = panel.Add(new Label(LookHint) { FontSize = 15, VerticalAlign = Align.Centre, Color = UiTheme.Default.TextMuted });
        hint = Root.Add(new Label("Q: get off") { HorizontalAlign = Align.Centre, VerticalAlign = Align.End, TextAlign = Align.Centre });
    }

    /// <summary>R, L and C (or what the player bound them to) while the cursor is on the panel, as the world would.</summary>
    private void PressBoundKeys()
    {
        var bindings = Input.Current.Bindings.Buttons;
        foreach (var (name, act) in actions)
            if (bindings.TryGetValue(name, out var sources) && sources.Any(s => s.Kind == ButtonSourceKind.Key && DesktopInput.WasPressed((KeyboardKey)s.Code)))
                act();
    }

    /// <summary>The panel's Love button (the scripted round points at it).</summary>
    internal Button Love { get; }

    /// <summary>Between the panel and the bottom of the window, above the selection slots.</summary>
    private const float BottomMargin = 110f;

    private const string LookHint = "Tab: mouse";
    private const string PointerHint = "Tab: look";

    private bool PanelShown => manager.ponyPanel is { ActiveSelf: true } && menu.chat is not { IsOpen: true } && !Loading.Showing;

    protected override bool Shown => PanelShown;

    protected override Widget PointerArea => panel;

    /// <summary>Alt held: the panel takes the mouse while it is held.</summary>
    protected override bool HoldKeyDown => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);

    protected override bool TogglePressed => DesktopInput.WasPressed(KeyboardKey.Tab);

    /// <summary>The panel's named buttons, which the world cannot read while the panel has the input.</summary>
    private readonly (string Button, Action Act)[] actions;

    protected override void Update(float realDeltaTime)
    {
        var hadInput = HasPointer;
        base.Update(realDeltaTime);
        if (hadInput) PressBoundKeys();
        panel.Visible = PanelShown;
        mouseHint.Text = TakesInput ? PointerHint : LookHint;
        ride.Enabled = manager.ponyMount is { ActiveSelf: true };
        hint.Visible = PlayerController.PlayerCont?.avPony != null && !Loading.Showing;
        if (menu.chat is { IsOpen: true } && Stack?.Find<PonyChatScreen>() == null) Stack?.Push(makeChat());
    }

    public override void Layout(UiContext ctx, UiRect viewport)
    {
        var margin = new UiRect(viewport.X, viewport.Y, viewport.Width, MathF.Max(0, viewport.Height - ctx.Px(BottomMargin)));
        base.Layout(ctx, viewport);
        panel.Arrange(ctx, Place(panel, margin, ctx));
        // The riding hint sits above the selection slots' name label.
        var above = margin with { Height = MathF.Max(0, margin.Height - ctx.Px(30f)) };
        hint.Arrange(ctx, Place(hint, above, ctx));
    }

    private static UiRect Place(Widget w, UiRect room, UiContext ctx)
    {
        var size = w.Measure(ctx, new Vector2(room.Width, room.Height));
        return new UiRect(room.X + (room.Width - size.X) / 2, room.Bottom - size.Y, size.X, size.Y);
    }

    public override void Draw(DrawList list, UiContext ctx, UiRect viewport)
    {
        DrawMeter(list, ctx, viewport);
        base.Draw(list, ctx, viewport);
    }

    /// <summary>The meter floating above the target pony, where the player's camera sees it.</summary>
    private void DrawMeter(DrawList list, UiContext ctx, UiRect viewport)
    {
        var m = manager.ponyHappiness;
        var cam = PlayerController.PlayerCont?.mainCamera;
        if (m is not { meterShown: true } || cam == null || Loading.Showing) return;
        var view = ViewCamera.FromObject(cam);
        if (!ScreenProjection.ToScreen(view, m.meterPosition, (int)viewport.Width, (int)viewport.Height, out var p)) return;
        var distance = Vector3.Distance(view.Position, m.meterPosition);
        var h = Math.Clamp(ctx.Px(200f) / MathF.Max(distance, 1f), ctx.Px(18f), ctx.Px(44f));
        var w = h * 4.2f;
        (meter.Fill, meter.Face, meter.Faces) = (m.fillAmount, m.shownFace, m.faceCount);
        list.Custom(meter, new UiRect(p.X - w / 2, p.Y - h / 2, w, h));
    }
}
