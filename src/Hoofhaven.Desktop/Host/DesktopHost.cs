using Hoofhaven.Engine;

namespace Hoofhaven.Desktop.Host;

/// <summary>
/// The desktop's host, standing in for the phone's host activity: it runs every hook the game calls and
/// logs each one as "HOST name". A reward-video request plays an in-game video (<see cref="Video"/>);
/// the exit hook asks the window's loop to quit the normal way, which saves; the delete-data hook asks
/// the player first and then erases this game's saves and preferences only. The window's loop reads
/// <see cref="ExitRequest"/> each frame and holds back game input while <see cref="IsModal"/>.
/// </summary>
public sealed class DesktopHost : IHost
{
    private readonly Func<GameDataCleaner> cleaner;

    public DesktopHost(Func<GameDataCleaner>? cleaner = null)
    {
        this.cleaner = cleaner ?? GameDataCleaner.ForGame;
        Erase.Answered += OnEraseAnswered;
    }

    public RewardVideoPlayer Video { get; } = new();

    public EraseConfirmation Erase { get; } = new();

    /// <summary>Set when the game is to end; the window's loop acts on it.</summary>
    public HostExit ExitRequest { get; private set; }

    /// <summary>True while the host shows something of its own over the game (a video or its question).</summary>
    public bool IsModal => Video.IsPlaying || Erase.IsOpen;

    /// <summary>The report of the last erase, if any.</summary>
    public EraseReport? LastErase { get; private set; }

    /// <summary>A host made and set as the game's host.</summary>
    public static DesktopHost Install(Func<GameDataCleaner>? cleaner = null)
    {
        var host = new DesktopHost(cleaner);
        HostActivity.Current = host;
        return host;
    }

    public void Call(string method) => Handle(method, null);

    public void Call(string method, string argument) => Handle(method, argument);

    /// <summary>Advances what the host shows by one frame of real time (the game's time scale does not stop it).</summary>
    public void Update(float realDeltaTime)
    {
        // The question stands in front of the video; the video waits while it is open.
        if (!Erase.IsOpen) Video.Update(realDeltaTime);
    }

    private void Handle(string method, string? argument)
    {
        Log.Info($"HOST {method}{(argument != null ? $" \"{argument}\"" : "")}: {Describe(method)}");
        switch (method)
        {
            case HostHooks.ShowVideo:
                Video.Request(string.IsNullOrEmpty(argument) ? null : argument);
                break;
            case HostHooks.GameToAndroidExit:
            case HostHooks.Exit:
                if (ExitRequest == HostExit.None) ExitRequest = HostExit.Quit;
                break;
            case HostHooks.CleanPackageData:
                Erase.Open();
                break;
        }
    }

    private static string Describe(string method) => method switch
    {
        HostHooks.ShowStartGame => "the game starts",
        HostHooks.ShowPause => "no interstitial on the desktop",
        HostHooks.Qima => "mounting a pony",
        HostHooks.Inventory => "inventory opened or closed",
        HostHooks.ShowVideo => "playing a reward video",
        HostHooks.GameToAndroidExit or HostHooks.Exit => "quitting; the game saves first",
        HostHooks.CleanPackageData => "asking before erasing the game's data",
        HostHooks.ShowYS or HostHooks.ShowCtrl or HostHooks.ShowDie => "nothing to show on the desktop",
        _ => "not a hook of this host",
    };

    private void OnEraseAnswered(bool yes)
    {
        if (!yes)
        {
            Log.Info("HOST CleanPackageData: kept the game's data");
            return;
        }
        var c = cleaner();
        LastErase = c.Erase();
        Log.Info(LastErase.Complete
            ? $"HOST CleanPackageData: erased the saves in {c.SaveFolder} and the preferences ({LastErase.Deleted} files); ending without saving"
            : $"HOST CleanPackageData: erased {LastErase.Deleted} files, {LastErase.Failures.Count} could not be removed; ending without saving");
        // As a phone's host ends the app after clearing its data: saving now would bring the data back.
        ExitRequest = HostExit.EndWithoutSaving;
    }
}
