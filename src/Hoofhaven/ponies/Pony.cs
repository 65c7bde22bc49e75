using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// The saved record of one pony: its kind, name, cell, happiness and whether it was ever fully happy.
/// The kind numbers are stored in the pony file and the kind names key the unlock flags, so both are fixed.
/// </summary>
public class Pony
{
    public enum PonyType
    {
        Angel = 0,
        Autumn = 1,
        Blaze = 2,
        Bliss = 3,
        Blondie = 4,
        CarrotCake = 5,
        CupCake = 6,
        Dusk = 7,
        Fluffy = 8,
        Flutter = 9,
        Greywind = 10,
        Misty = 11,
        RainbowBright = 12,
        Red = 13,
        Shadow = 14,
        Snowy = 15,
        Sweetie = 16,
        TwilightSparkle = 17,
        Violet = 18,
        Zebra = 19,
    }

    /// <summary>Drain per 60 seconds: a full pony is empty after 100 minutes.</summary>
    public const float happinessLostPerSecond = 0.01f;

    public PonyType Type;

    /// <summary>The pony's cell at the last save.</summary>
    public WorldPos worldPos;

    /// <summary>0..1; game code goes through <see cref="Happiness"/>, the save reader restores it directly.</summary>
    internal float happiness;

    public string Name = "Pony";
    public bool HasBeenMaxHappiness;

    /// <summary>Raised each time happiness is set to 1 or more (the controller plays its hearts).</summary>
    public event Action? MaxHappiness;

    /// <summary>
    /// Kept within 0..1 (a NaN, say from a damaged pony file, counts as 0). Setting 1 or more logs "HAPPY PONY",
    /// marks the pony as once fully happy and raises <see cref="MaxHappiness"/>, every time: love, a video and
    /// chat each play the hearts again.
    /// </summary>
    public float Happiness
    {
        get => happiness;
        set
        {
            happiness = Clamp(value);
            if (!(value >= 1f)) return;
            Log.Info("HAPPY PONY");
            HasBeenMaxHappiness = true;
            MaxHappiness?.Invoke();
        }
    }

    /// <summary>A happiness brought into 0..1; NaN becomes 0.</summary>
    public static float Clamp(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    /// <summary>
    /// Drains happiness with frame time, never below zero. A step that changes nothing (a paused frame of
    /// zero time) leaves the setter alone, or a full pony would log and replay its hearts every frame.
    /// </summary>
    public void OnUpdate(float deltaTime)
    {
        var drained = Math.Max(0f, happiness - deltaTime * happinessLostPerSecond / 60f);
        if (drained == happiness) return;
        Happiness = drained;
    }

    /// <summary>Full ponies can be ridden, and afterwards any pony at least half happy that was once full.</summary>
    public bool CanMount() => happiness >= 1f || (happiness >= 0.5f && HasBeenMaxHappiness);
}
