namespace Hoofhaven;

/// <summary>
/// Turns the selection keys into choices on the bar: a number key picks its slot, the mouse wheel steps
/// through the slots (rolling towards you moves right, as in other block games), and the entry keys step
/// the selected slot through all entries. Wheels that report fractions of a notch (touchpads) add up
/// until a whole notch is reached.
/// </summary>
public sealed class SelectionBarInput
{
    private float wheel;

    /// <param name="slotKey">The slot whose number key went down this frame (0 to 3), or null.</param>
    /// <param name="wheelNotches">Wheel movement this frame, positive away from the player.</param>
    /// <param name="entrySteps">Entries to step the selected slot by (the previous and next entry keys).</param>
    public void Apply(SelectionBar bar, int? slotKey, float wheelNotches, int entrySteps)
    {
        if (slotKey is { } slot) bar.SelectBlockPress(slot);
        if (float.IsFinite(wheelNotches)) wheel += wheelNotches;
        var notches = (int)wheel; // towards zero, so the remainder keeps its sign
        wheel -= notches;
        if (notches != 0) bar.SelectNext(-notches);
        if (entrySteps != 0) bar.CycleEntry(entrySteps);
    }
}
