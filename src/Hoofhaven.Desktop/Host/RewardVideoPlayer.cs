using Hoofhaven.Engine;

namespace Hoofhaven.Desktop.Host;

/// <summary>
/// The desktop's stand-in for the advertising service's rewarded videos: each request plays a short
/// "video" of <see cref="Duration"/> seconds (drawn by <see cref="HostOverlay"/>). Watching it to the end
/// pays the reward: first <c>RewardCallBack(id)</c> on "ShowADManager", which pays what asked for that
/// video, then <c>VideoWatched(id)</c> on the component that answers the request's id. Skipping pays nothing. Requests that arrive while one plays wait their turn.
/// </summary>
public sealed class RewardVideoPlayer
{
    public const float Duration = 5f;

    /// <summary>A long frame (a hitch, a dragged window) advances the video by at most this much.</summary>
    public const float MaxStep = 0.25f;

    private readonly Queue<string?> waiting = new();

    public bool IsPlaying { get; private set; }

    /// <summary>The id of the video playing; null for a request that named none (the pending-callback kind).</summary>
    public string? VideoId { get; private set; }

    public float Elapsed { get; private set; }

    public float Remaining => Math.Max(0f, Duration - Elapsed);

    /// <summary>Whole seconds left, as the countdown shows them (5, 4, ... 1).</summary>
    public int SecondsLeft => (int)MathF.Ceiling(Remaining);

    public int Waiting => waiting.Count;

    /// <summary>Queues a video; <paramref name="videoId"/> names the component to reward, or null for none.</summary>
    public void Request(string? videoId)
    {
        waiting.Enqueue(videoId);
        if (!IsPlaying) StartNext();
    }

    /// <summary>Advances the video playing by <paramref name="realDeltaTime"/> seconds; at the end it pays the reward.</summary>
    public void Update(float realDeltaTime)
    {
        if (!IsPlaying || !(realDeltaTime > 0f)) return;
        Elapsed += Math.Min(realDeltaTime, MaxStep);
        if (Elapsed < Duration) return;
        var id = VideoId;
        Log.Info("HOST video watched" + (id != null ? " " + id : ""));
        // The next one starts before the reward runs, so a reward that asks for another video queues behind it.
        StartNext();
        Reward(id);
    }

    /// <summary>Stops the video playing without a reward.</summary>
    public void Skip()
    {
        if (!IsPlaying) return;
        Log.Info("HOST video skipped" + (VideoId != null ? " " + VideoId : "") + ": no reward");
        StartNext();
    }

    private void StartNext()
    {
        Elapsed = 0f;
        if (waiting.Count == 0)
        {
            IsPlaying = false;
            VideoId = null;
            return;
        }
        IsPlaying = true;
        VideoId = waiting.Dequeue();
    }

    private static void Reward(string? videoId)
    {
        HostEntryPoints.Invoke(HostEntryPoints.AdManagerObject, HostEntryPoints.RewardCallBack, videoId ?? "");
        if (videoId == null) return;
        var target = HostEntryPoints.ObjectForVideo(videoId);
        if (target == null)
        {
            Log.Warning($"HOST video \"{videoId}\" is answered by nothing");
            return;
        }
        HostEntryPoints.Invoke(target, HostEntryPoints.VideoWatched, videoId);
    }
}
