namespace Hoofhaven;

/// <summary>
/// How the inventory and the egg screen ask the player something: through the game's one message box. An
/// interface, so the rules can be tested with answers given by the test.
/// </summary>
public interface IMessageBoxes
{
    /// <summary>Whether a box is on screen or waiting (the quit question is not asked over one).</summary>
    bool IsShowingDialog();

    /// <summary>A question with Yes and No; <paramref name="answered"/> gets true for Yes.</summary>
    void AskYesNo(string title, string message, Action<bool>? answered);

    /// <summary>A notice with OK.</summary>
    void Tell(string title, string message);
}
