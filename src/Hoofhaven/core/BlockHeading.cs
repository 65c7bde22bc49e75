namespace Hoofhaven;

/// <summary>
/// The player's heading in degrees (0 to 360, 0 facing north +z), read by oriented blocks when they are made.
/// The first-person controller keeps it up to date.
/// </summary>
public static class BlockHeading
{
    public static float Current { get; set; }

    /// <summary>Quarter turns of the heading, rounded to the nearest with halves to even (0 to 4).</summary>
    public static int QuarterTurns(float heading) => (int)MathF.Round(heading / 90f, MidpointRounding.ToEven);
}
