using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// One step of saving, run so that whatever it throws is logged and the caller goes on with the next
/// step: saving is the one thing that must not stop half-way, least of all when the game quits.
/// </summary>
public static class SaveStep
{
    /// <summary>Runs the step; false when it failed (and was logged).</summary>
    public static bool Run(string what, Action step)
    {
        try
        {
            step();
            return true;
        }
        catch (Exception e)
        {
            Log.Exception(e, "SAVE FAIL " + what);
            return false;
        }
    }
}
