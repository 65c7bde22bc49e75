using Hoofhaven.Engine;

namespace Hoofhaven.Desktop.Ui;

/// <summary>--show-message KIND: puts a message box up at the start, as the game would ask something (CI looks at it).</summary>
public static class MessageBoxShow
{
    public const string Title = "小马来了 · A pony is here";
    public const string Message = "你好呀! Your new pony would love to explore the coast with you. 迫不及待地想探索!";

    public static void Open(string? kind)
    {
        if (kind == null) return;
        var type = kind switch
        {
            "yesno" => TamMsgBoxType.YES_NO,
            "countdown" => TamMsgBoxType.COUNTDOWN,
            "advert" => TamMsgBoxType.ADVERT,
            _ => TamMsgBoxType.OK,
        };
        TamMessageBox.Show(Title, Message, type, r => Log.Info($"message box answered {r}"), 7f);
    }
}
