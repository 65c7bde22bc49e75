using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// The pony panel's actions on the target pony: ride it, love it, chat with it, and the love that a watched
/// reward video gives. Bound to the panel's buttons and to the "Ride", "Love" and "Chat" buttons of the input.
/// </summary>
public sealed class PonyMenu : Component
{
    public GameManager? gameManager;
    public PonyChat? chat;

    /// <summary>The on-screen dismount button, shown while riding.</summary>
    public SceneObject? dismountButton;

    /// <summary>Host hooks by name ("qima" before a ride); the host gateway when not set. A failing hook never stops a ride.</summary>
    public Action<string>? hostHook;

    private IDisposable? videoEntry;

    public override void Start() =>
        videoEntry = HostEntryPoints.Register(HostEntryPoints.PonyMenuObject, HostEntryPoints.VideoWatched, VideoWatched, this);

    protected override void OnDestroyed() => videoEntry?.Dispose();

    public override void Update(float deltaTime)
    {
        if (chat is { IsOpen: true }) return;
        if (Input.GetButtonDown("Ride")) MountPony();
        if (Input.GetButtonDown("Love")) LoveButton();
        if (Input.GetButtonDown("Chat")) ToggleChat();
    }

    private TamPonyController? Target => gameManager?.GetTargetPony();

    public void MountPony()
    {
        var target = Target;
        if (target == null || !target.pony.CanMount()) return;
        try
        {
            if (hostHook != null) hostHook(HostHooks.Qima);
            else HostActivity.Call(HostHooks.Qima);
        }
        catch (Exception e)
        {
            Log.Exception(e, HostHooks.Qima);
        }
        gameManager?.GetPlayerController()?.MountUp(target);
        dismountButton?.SetActive(true);
    }

    /// <summary>Opens or closes the chat with the target pony (a chat with no target closes only).</summary>
    public void ToggleChat()
    {
        if (chat == null || (!chat.IsOpen && Target == null)) return;
        chat.TargetPony = Target;
        chat.ToggleChat();
    }

    /// <summary>The target pony becomes fully happy and stands still until the chat window next closes.</summary>
    public void LoveButton()
    {
        var target = Target;
        if (target == null) return;
        target.pony.Happiness = 1f;
        if (chat != null) chat.HoldUntilClosed(target);
        else target.Chatting = true;
    }

    /// <summary>Asks the host for the love video; its reward comes back through <see cref="VideoWatched"/>.</summary>
    public void AskForLoveVideo() => ADManager.Instance.RequestVideo(GameConstants.LoveVideoId);

    /// <summary>Called by the host when a reward video has been watched: "Love" makes the target pony fully happy.</summary>
    public void VideoWatched(string videoId)
    {
        Log.Info("VIDEO PONY " + videoId);
        if (videoId != GameConstants.LoveVideoId) return;
        var target = Target;
        if (target != null) target.pony.Happiness = 1f;
    }
}
