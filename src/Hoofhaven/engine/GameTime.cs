namespace Hoofhaven.Engine;

/// <summary>Frame timing of the running scene.</summary>
public sealed class GameTime
{
    /// <summary>Physics runs at 50 steps per second of game time.</summary>
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>A long stall is clamped so the fixed step never tries to catch up for seconds.</summary>
    public const float MaxDeltaTime = 0.25f;

    public float TimeScale { get; set; } = 1f;
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Scaled time step of the current frame.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Unscaled time step of the current frame.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled game time since the scene started.</summary>
    public float Time { get; internal set; }

    public float RealTime { get; internal set; }
    public int FrameCount { get; internal set; }
    internal float FixedAccumulator { get; set; }
}
