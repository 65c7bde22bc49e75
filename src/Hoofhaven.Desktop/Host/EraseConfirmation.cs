namespace Hoofhaven.Desktop.Host;

/// <summary>The host's own question before it erases the game's data; nothing is erased without a yes.</summary>
public sealed class EraseConfirmation
{
    public const string Title = "ERASE GAME DATA?";
    public const string Message = "All worlds, ponies and settings of Hoofhaven on this computer will be deleted. This cannot be undone.";

    public bool IsOpen { get; private set; }

    /// <summary>Raised with the answer when the question is answered.</summary>
    public event Action<bool>? Answered;

    public void Open() => IsOpen = true;

    public void Answer(bool yes)
    {
        if (!IsOpen) return;
        IsOpen = false;
        Answered?.Invoke(yes);
    }
}
