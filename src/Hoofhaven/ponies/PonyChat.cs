using System.Text;
using Hoofhaven.Engine;
using Hoofhaven.Ui.Widgets;

namespace Hoofhaven;

/// <summary>
/// The chat with a pony: the window is open or closed, the player's lines and the pony's answers pile up as
/// bubbles, and each answer comes one second after its line. The pony the window was opened with stands
/// still while it is open and is let go when it closes, whichever pony is the target by then.
/// </summary>
public sealed class PonyChat : Component
{
    /// <summary>Longest line a player's bubble shows, in characters.</summary>
    public const int MaxLineLength = 120;

    /// <summary>Bubbles kept; older ones scroll away for good.</summary>
    public const int MaxBubbles = 300;

    public const string PlayerTitle = "你";

    /// <summary>The bubbles, oldest first (the chat's list of bubbles).</summary>
    public readonly List<ChatPanel> chatHolder = new();

    public Scroller scroll = new();

    /// <summary>Parts of the game's screen hidden while the chat is open.</summary>
    public SceneObject? ControlsUI, PonyInteract, Inventory;

    /// <summary>The window's title: the pony's name.</summary>
    public string PonyName = "";

    /// <summary>The target pony, set each frame by the driver while there is one.</summary>
    public TamPonyController? TargetPony;

    /// <summary>The text in the window's input field.</summary>
    public string inputField = "";

    /// <summary>The random source of the answers: a whole number min ≤ r &lt; max.</summary>
    public Func<int, int, int> random = GameRandom.Range;

    private readonly List<TamPonyController> lovedPonies = new();

    /// <summary>The pony the open window talks to.</summary>
    public TamPonyController? ChatPony { get; private set; }

    public bool IsOpen { get; private set; }

    /// <summary>Raised after a bubble is added (the window rebuilds its list).</summary>
    public event Action? BubblesChanged;

    public override bool TickedByScene => false;

    /// <summary>A loved pony stands still until the chat window is next closed.</summary>
    public void HoldUntilClosed(TamPonyController pony)
    {
        pony.Chatting = true;
        if (!lovedPonies.Contains(pony)) lovedPonies.Add(pony);
    }

    public void ToggleChat()
    {
        var open = !IsOpen;
        if (open)
        {
            ChatPony = TargetPony;
            if (ChatPony != null)
            {
                ChatPony.RenderTextureCamera?.SetActive(true);
                PonyName = ChatPony.pony.Name;
                ChatPony.Chatting = true;
            }
        }
        else
        {
            if (ChatPony != null)
            {
                ChatPony.RenderTextureCamera?.SetActive(false);
                ChatPony.Chatting = false;
            }
            ChatPony = null;
            foreach (var p in lovedPonies) p.Chatting = false;
            lovedPonies.Clear();
        }
        IsOpen = open;
        ControlsUI?.SetActive(!open);
        Inventory?.SetActive(!open);
        PonyInteract?.SetActive(!open);
    }

    /// <summary>
    /// A line the player submitted: shown in a bubble (without control characters and capped), answered a
    /// second later by the pony it was said to, and worth a little happiness to that pony.
    /// </summary>
    public void ChatReceived(string text)
    {
        inputField = "";
        var line = CleanLine(text);
        if (line.Length == 0) return;
        Add(new ChatPanel(PlayerTitle, line, fromPlayer: true));
        var pony = ChatPony ?? TargetPony;
        StartRoutine(PonyReply(line, pony));
        StartRoutine(Scroll());
        if (pony != null) pony.pony.Happiness = MathF.Min(pony.pony.Happiness + 0.05f, 1f);
    }

    /// <summary>The line as a bubble shows it: control characters dropped, outer spaces trimmed, at most <see cref="MaxLineLength"/> characters.</summary>
    public static string CleanLine(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var b = new StringBuilder(text.Length);
        foreach (var c in text)
            if (!char.IsControl(c)) b.Append(c);
        return TextLines.Cap(b.ToString().Trim(), MaxLineLength);
    }

    public IEnumerator<object?> PonyReply(string text, TamPonyController? pony)
    {
        var reply = PonyReplies.Choose(text, random);
        yield return new WaitForSeconds(1f);
        Add(new ChatPanel(pony?.pony.Name ?? PonyName, reply, fromPlayer: false));
        yield return WaitForEndOfFrame.Instance;
        scroll.Scroll();
    }

    public IEnumerator<object?> Scroll()
    {
        yield return WaitForEndOfFrame.Instance;
        scroll.Scroll();
    }

    private void Add(ChatPanel bubble)
    {
        chatHolder.Add(bubble);
        if (chatHolder.Count > MaxBubbles) chatHolder.RemoveRange(0, chatHolder.Count - MaxBubbles);
        BubblesChanged?.Invoke();
    }
}
