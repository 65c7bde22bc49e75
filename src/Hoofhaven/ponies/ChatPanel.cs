namespace Hoofhaven;

/// <summary>One bubble of the chat: who spoke (the player's "你" or the pony's name) and what was said.</summary>
public sealed class ChatPanel
{
    public ChatPanel(string title, string text, bool fromPlayer)
    {
        Title = title;
        Text = text;
        FromPlayer = fromPlayer;
    }

    public string Title { get; }
    public string Text { get; }
    public bool FromPlayer { get; }
}
