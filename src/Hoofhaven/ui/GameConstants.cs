namespace Hoofhaven;

/// <summary>Game-wide constants shared by the player, the inventory, the pony menu and the host bridge.</summary>
public static class GameConstants
{
    /// <summary>Reward video that hatches an egg (the inventory answers it).</summary>
    public const string EggVideoId = "Egg";

    /// <summary>Reward video that unlocks more block entries (the inventory answers it).</summary>
    public const string VoxelVideoId = "Voxel";

    /// <summary>Reward video that makes the target pony fully happy (the pony menu answers it).</summary>
    public const string LoveVideoId = "Love";

    /// <summary>Reward video that buys a spell of flight (the player answers it).</summary>
    public const string FlyVideoId = "Fly";

    /// <summary>Seconds of flight one "Fly" video buys.</summary>
    public const float FlyTime = 600.0f;

    /// <summary>Camera far distance per quality level.</summary>
    public const float DrawDistanceHigh = 1000f;
    public const float DrawDistanceMedium = 60f;
    public const float DrawDistanceLow = 30f;

    /// <summary>Seconds of play before the rating question, between house-advert interstitials and between news marks.</summary>
    public const float TimeTillRate = 300f;
    public const float TimeBetweenInterstitials = 300f;
    public const float TimeBetweenNews = 300f;
}
