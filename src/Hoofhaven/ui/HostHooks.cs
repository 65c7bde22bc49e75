namespace Hoofhaven;

/// <summary>The names of the host's hooks. They are the host's method names, so they are kept exactly.</summary>
public static class HostHooks
{
    /// <summary>The play button, before the game scene loads.</summary>
    public const string ShowStartGame = "ShowStartGame";

    /// <summary>Before the game pauses, and before flying is switched on or off.</summary>
    public const string ShowPause = "ShowPause";

    /// <summary>Before the player mounts a pony.</summary>
    public const string Qima = "qima";

    /// <summary>Each opening and closing of the inventory.</summary>
    public const string Inventory = "Inventory";

    /// <summary>The delete-data button: the host erases the game's stored data.</summary>
    public const string CleanPackageData = "CleanPackageData";

    /// <summary>The exit button: the host ends the game.</summary>
    public const string GameToAndroidExit = "GameToAndroidExit";

    /// <summary>A rewarded-video request.</summary>
    public const string ShowVideo = "ShowVideo";

    // Wrapped by the advertising bridge but called by nothing in the game.
    public const string ShowYS = "ShowYS";
    public const string ShowCtrl = "ShowCtrl";
    public const string ShowDie = "ShowDie";
    public const string Exit = "Exit";

    /// <summary>Every hook the game knows, for hosts that want to check a name.</summary>
    public static readonly IReadOnlyList<string> All =
    [
        ShowStartGame, ShowPause, Qima, Inventory, CleanPackageData, GameToAndroidExit, ShowVideo,
        ShowYS, ShowCtrl, ShowDie, Exit,
    ];
}
