namespace Hoofhaven.Engine;

/// <summary>
/// The game's log: single lines, written to the console (and any listener). Tests listen to check
/// that a failure was reported.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();

    /// <summary>Lines also go to these listeners; the desktop host adds a log file.</summary>
    public static event Action<string>? Written;

    public static bool ToConsole { get; set; } = true;

    public static void Info(string line) => Write(line);

    public static void Warning(string line) => Write("WARNING: " + line);

    public static void Error(string line) => Write("ERROR: " + line);

    public static void Exception(Exception e, string context) => Write($"ERROR: {context}: {e.GetType().Name}: {e.Message}");

    private static void Write(string line)
    {
        lock (Gate)
        {
            if (ToConsole) Console.WriteLine(line);
            Written?.Invoke(line);
        }
    }
}
