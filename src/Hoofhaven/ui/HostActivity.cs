using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// The gateway to the host's hooks. A hook is fire and forget: a missing host or a hook that throws is
/// logged and reported as false, and the caller goes on with its next step (only the exit button stops
/// when its hook fails). The host logs the hooks it runs; this gateway logs only the calls that went nowhere.
/// </summary>
public static class HostActivity
{
    /// <summary>The running host; the desktop sets it at start. Without one every hook fails quietly.</summary>
    public static IHost? Current { get; set; }

    /// <summary>Calls the hook <paramref name="method"/>; false when there is no host or the hook failed.</summary>
    public static bool Call(string method) => Invoke(method, null);

    /// <summary>Calls the hook <paramref name="method"/> with one text argument.</summary>
    public static bool Call(string method, string argument) => Invoke(method, argument);

    private static bool Invoke(string method, string? argument)
    {
        var host = Current;
        if (host == null)
        {
            Log.Info($"HOOK {method}: no host");
            return false;
        }
        try
        {
            if (argument == null) host.Call(method);
            else host.Call(method, argument);
            return true;
        }
        catch (Exception e)
        {
            Log.Warning($"HOOK {method} failed: {e.GetType().Name}: {e.Message}");
            return false;
        }
    }
}
