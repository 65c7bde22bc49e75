namespace Hoofhaven;

/// <summary>The inventory's and the egg screen's questions and notices, through the game's one message box.</summary>
public sealed class TamMessageBoxes : IMessageBoxes
{
    public bool IsShowingDialog() => TamMessageBox.IsShowingDialog();

    public void AskYesNo(string title, string message, Action<bool>? answered) =>
        TamMessageBox.Show(title, message, TamMsgBoxType.YES_NO, answered == null ? null : r => answered(r == TamMsgBoxResponse.YES));

    public void Tell(string title, string message) => TamMessageBox.Show(title, message, TamMsgBoxType.OK);
}
