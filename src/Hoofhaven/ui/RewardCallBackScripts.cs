namespace Hoofhaven;

/// <summary>What runs when the next rewarded video has been watched.</summary>
public static class RewardCallBackScripts
{
    public delegate void RewardCallBack();

    /// <summary>The pending reward of requests that named no video: every callback added since the last such reward, in order.</summary>
    public static RewardCallBack? MyRewardCallBack;

    /// <summary>The pending rewards of requests that named their video, one per video.</summary>
    public static readonly Dictionary<string, RewardCallBack> PendingByVideo = new();
}
