using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// The game's entry points that the host calls by object and method name, as a phone host sends a
/// message to a named scene object. Components register their entry points when they start; an entry
/// whose owner has been destroyed is dropped, so a call after a scene change reaches nothing instead of a
/// dead component. Main thread only, like everything the host calls.
/// </summary>
public static class HostEntryPoints
{
    // Object names the host addresses.
    public const string AdManagerObject = ADManager.ObjectName;
    public const string PlayerObject = "Player";
    public const string InventoryObject = "Inventory";
    public const string PonyMenuObject = "PonyMenu";
    public const string MessageBoxObject = "MessageBox";

    // Method names.
    public const string RewardCallBack = "RewardCallBack";
    public const string VideoWatched = "VideoWatched";
    public const string NoVideosAvailable = "NoVideosAvailable";
    public const string ShowOkDialogFromExternalRequest = "ShowOkDialogFromExternalRequest";

    private sealed record Entry(Action<string> Handler, Component? Owner, object Token);

    private static readonly Dictionary<(string, string), Entry> Entries = new();

    /// <summary>
    /// Registers <paramref name="handler"/> as <paramref name="method"/> of the object <paramref name="objectName"/>.
    /// A later registration of the same name replaces the earlier one. Disposing the result removes the entry
    /// (only if it has not been replaced since).
    /// </summary>
    public static IDisposable Register(string objectName, string method, Action<string> handler, Component? owner = null)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var key = (objectName, method);
        var entry = new Entry(handler, owner, new object());
        Entries[key] = entry;
        return new Registration(key, entry.Token);
    }

    /// <summary>Registers a method that takes no argument (the argument the host sends is ignored).</summary>
    public static IDisposable Register(string objectName, string method, Action handler, Component? owner = null)
    {
        ArgumentNullException.ThrowIfNull(handler);
        return Register(objectName, method, _ => handler(), owner);
    }

    public static bool IsRegistered(string objectName, string method) => Live(objectName, method) != null;

    /// <summary>
    /// Calls an entry point. False when nothing of that name is registered (logged, as a message to a missing
    /// object is). A handler that throws is logged; the host goes on.
    /// </summary>
    public static bool Invoke(string objectName, string method, string argument = "")
    {
        var entry = Live(objectName, method);
        if (entry == null)
        {
            Log.Warning($"Entry point {objectName}.{method} not found");
            return false;
        }
        try
        {
            entry.Handler(argument);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{objectName}.{method}");
        }
        return true;
    }

    /// <summary>The object whose <see cref="VideoWatched"/> answers a reward video, or null for an unknown id.</summary>
    public static string? ObjectForVideo(string videoId) => videoId switch
    {
        GameConstants.EggVideoId or GameConstants.VoxelVideoId => InventoryObject,
        GameConstants.FlyVideoId => PlayerObject,
        GameConstants.LoveVideoId => PonyMenuObject,
        _ => null,
    };

    /// <summary>Forgets every entry (a test starts from none).</summary>
    internal static void Clear() => Entries.Clear();

    private static Entry? Live(string objectName, string method)
    {
        var key = (objectName, method);
        if (!Entries.TryGetValue(key, out var entry)) return null;
        if (entry.Owner is { IsDestroyed: true })
        {
            Entries.Remove(key);
            return null;
        }
        return entry;
    }

    private sealed class Registration((string, string) key, object token) : IDisposable
    {
        public void Dispose()
        {
            if (Entries.TryGetValue(key, out var e) && ReferenceEquals(e.Token, token)) Entries.Remove(key);
        }
    }
}
