using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// The bridge to the host's advertising service. It lives on its own object "ShowADManager", made on first
/// use and kept across scene changes, because the host reaches <see cref="RewardCallBack"/> by that name.
/// A reward request adds its callback to the pending reward and asks the host for a video; the host
/// answers only on success. A request that names its video is paid only by a reward for that video, and a
/// newer request for the same video takes the place of one whose video was skipped, so a skipped egg video
/// never hatches an egg when a flight video is watched later, nor twice when the next egg video is.
/// </summary>
public sealed class ADManager : Component
{
    public const string ObjectName = "ShowADManager";

    private static ADManager? instance;
    private IDisposable? entryPoint;

    /// <summary>The bridge, created with its object on first use.</summary>
    public static ADManager Instance
    {
        get
        {
            if (instance == null || instance.IsDestroyed) instance = Create();
            return instance;
        }
    }

    /// <summary>Not ticked: nothing of it runs per frame. It also belongs to no scene, so no scene change destroys it.</summary>
    public override bool TickedByScene => false;

    /// <summary>Adds <paramref name="callback"/> to the pending reward, then asks the host for a video.</summary>
    public void SetAction(RewardCallBackScripts.RewardCallBack callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        RewardCallBackScripts.MyRewardCallBack += callback;
        CallHost(HostHooks.ShowVideo);
    }

    /// <summary>
    /// Asks the host for the video <paramref name="videoId"/>; <paramref name="callback"/> runs when that video
    /// has been watched, and only then. It replaces a callback still pending for the same video.
    /// </summary>
    public void SetAction(string videoId, RewardCallBackScripts.RewardCallBack callback)
    {
        ArgumentException.ThrowIfNullOrEmpty(videoId);
        ArgumentNullException.ThrowIfNull(callback);
        RewardCallBackScripts.PendingByVideo[videoId] = callback;
        Log.Info("VIDEO REQUEST " + videoId);
        CallHost(HostHooks.ShowVideo, videoId);
    }

    /// <summary>
    /// Asks the host for a video whose reward goes to the <c>VideoWatched</c> entry point of the component
    /// that answers <paramref name="videoId"/> (one of the video ids of <see cref="GameConstants"/>).
    /// </summary>
    public void RequestVideo(string videoId)
    {
        Log.Info("VIDEO REQUEST " + videoId);
        CallHost(HostHooks.ShowVideo, videoId);
    }

    /// <summary>A reward for a video that named none: pays the callbacks of requests that named none.</summary>
    public void RewardCallBack() => RewardCallBack("");

    /// <summary>
    /// Entry point the host calls when the video <paramref name="videoId"/> has been watched (empty for a video
    /// requested without a name): runs the callbacks that asked for that video once, in the order added.
    /// They are taken off the pending list first, so a callback that asks for another video waits for the
    /// next reward, and one callback that fails does not cost the others theirs.
    /// </summary>
    public void RewardCallBack(string videoId)
    {
        RewardCallBackScripts.RewardCallBack? pending;
        if (string.IsNullOrEmpty(videoId))
        {
            pending = RewardCallBackScripts.MyRewardCallBack;
            RewardCallBackScripts.MyRewardCallBack = null;
        }
        else if (!RewardCallBackScripts.PendingByVideo.Remove(videoId, out pending))
        {
            return;
        }
        if (pending == null) return;
        foreach (var callback in pending.GetInvocationList())
        {
            try
            {
                ((RewardCallBackScripts.RewardCallBack)callback)();
            }
            catch (Exception e)
            {
                Log.Exception(e, "reward callback");
            }
        }
    }

    // The host's other hooks; nothing in the game calls them, they are here for the host's sake.
    public void ShowYS() => CallHost(HostHooks.ShowYS);
    public void ShowCtrl() => CallHost(HostHooks.ShowCtrl);
    public void ShowPause() => CallHost(HostHooks.ShowPause);
    public void ShowStartGame() => CallHost(HostHooks.ShowStartGame);
    public void ShowDie() => CallHost(HostHooks.ShowDie);
    public void CleanPackageData() => CallHost(HostHooks.CleanPackageData);
    public void Exit() => CallHost(HostHooks.Exit);

    public bool CallHost(string method) => HostActivity.Call(method);

    public bool CallHost(string method, string argument) => HostActivity.Call(method, argument);

    protected override void OnDestroyed()
    {
        entryPoint?.Dispose();
        entryPoint = null;
    }

    /// <summary>Drops the bridge and any pending reward (a test starts from a fresh one).</summary>
    internal static void ResetForTests()
    {
        instance?.Object.Destroy();
        instance = null;
        RewardCallBackScripts.MyRewardCallBack = null;
        RewardCallBackScripts.PendingByVideo.Clear();
    }

    private static ADManager Create()
    {
        // A root of no scene: scene changes clear their own objects only.
        var holder = new SceneObject(ObjectName);
        var manager = holder.AddComponent(new ADManager());
        manager.entryPoint = HostEntryPoints.Register(ObjectName, HostEntryPoints.RewardCallBack, (string id) => manager.RewardCallBack(id), manager);
        return manager;
    }
}
