namespace Hoofhaven;

/// <summary>What runs when the next rewarded video has been watched.</summary>
public static class RewardCallBackScripts
{
    public delegate void RewardCallBack();

    /// <summary>The pending reward: every callback added since the last reward, in the order added.</summary>
    public static RewardCallBack? MyRewardCallBack;
}
