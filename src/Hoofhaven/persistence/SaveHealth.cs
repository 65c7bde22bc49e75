using System.Globalization;
using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// Whether the world can be saved, and the failures on the way. A failure is logged once; the same failure
/// again (a read-only disk fails every chunk of every save the same way) is only counted, and the count is
/// logged once per save-all. While saving fails the player is told on screen, once, in one line; the first
/// write that succeeds again takes the line away.
/// </summary>
public static class SaveHealth
{
    /// <summary>The start of the line shown to the player.</summary>
    public const string ProblemPrefix = "your world cannot be saved: ";

    private static readonly object Gate = new();
    private static readonly Dictionary<string, int> Repeats = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> Reasons = new(StringComparer.Ordinal);
    private static string? problem;

    /// <summary>What the player is shown while saving fails, or null.</summary>
    public static string? Problem
    {
        get
        {
            lock (Gate) return problem;
        }
    }

    /// <summary>
    /// A save (or the save folder) of the world <paramref name="world"/> failed: logged the first time, counted
    /// after, and shown to the player.
    /// </summary>
    public static void Failed(string what, Exception e, string world) =>
        Failed(what, e.Message, world + " " + e.GetType().Name + ":" + e.HResult, showPlayer: true);

    /// <summary>
    /// A failure logged once and counted after. <paramref name="key"/> says which failures are the same one
    /// (an exception's kind and code, not its text, which names each file).
    /// </summary>
    public static void Failed(string what, string reason, string key, bool showPlayer)
    {
        reason = reason.ReplaceLineEndings(" ");
        bool first;
        string? tell = null;
        lock (Gate)
        {
            first = !Repeats.TryGetValue(key, out var count);
            Repeats[key] = first ? 0 : count + 1;
            if (first) Reasons[key] = reason;
            if (showPlayer && problem == null) tell = problem = ProblemPrefix + Short(reason);
        }
        if (first) Log.Error("SAVE FAIL " + what + ": " + reason);
        if (tell != null) Log.Error(tell);
    }

    // The runtime's messages end in the path (" : '/home/…/0,0,0.bin.tmp'"), which says nothing to a player.
    private static string Short(string reason)
    {
        var at = reason.IndexOf(" : '", StringComparison.Ordinal);
        return at > 0 ? reason[..at] : reason;
    }

    /// <summary>A file was written: saving works (again).</summary>
    public static void Succeeded()
    {
        if (Volatile.Read(ref problem) == null) return;
        lock (Gate)
        {
            if (problem != null) Log.Info("Saving works again");
            problem = null;
            Repeats.Clear();
            Reasons.Clear();
        }
    }

    /// <summary>Logs how often each failure came back since it was said; called once per save-all.</summary>
    public static void ReportRepeats()
    {
        List<(string Reason, int Count)> due;
        lock (Gate)
        {
            due = Repeats.Where(r => r.Value > 0).Select(r => (Reasons[r.Key], r.Value)).ToList();
            foreach (var key in Repeats.Keys.ToArray()) Repeats[key] = 0;
        }
        foreach (var (reason, count) in due)
            Log.Error(string.Create(CultureInfo.InvariantCulture, $"SAVE FAIL again {count} more times: {reason}"));
    }

    /// <summary>Forgets everything (tests, and a new game scene).</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            problem = null;
            Repeats.Clear();
            Reasons.Clear();
        }
    }
}
