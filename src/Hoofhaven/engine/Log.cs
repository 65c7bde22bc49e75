namespace Hoofhaven.Engine;

/// <summary>
/// The game's log: single lines, written to the console (and any listener, such as the log file). Tests
/// listen to check that a failure was reported. The game shows only warnings and errors on the console and
/// keeps the full log in its file.
/// </summary>
public static class Log
{
    public enum Level
    {
        Info,
        Warning,
        Error,
    }

    private static readonly object Gate = new();

    /// <summary>Lines also go to these listeners; the desktop host adds a log file.</summary>
    public static event Action<string>? Written;

    public static bool ToConsole { get; set; } = true;

    /// <summary>The least level the console shows; every line still reaches the listeners.</summary>
    public static Level ConsoleLevel { get; set; } = Level.Info;

    public static void Info(string line) => Write(Level.Info, line);

    public static void Warning(string line) => Write(Level.Warning, "WARNING: " + line);

    public static void Error(string line) => Write(Level.Error, "ERROR: " + line);

    public static void Exception(Exception e, string context) => Write(Level.Error, $"ERROR: {context}: {e.GetType().Name}: {e.Message}");

    private static void Write(Level level, string line)
    {
        lock (Gate)
        {
            if (ToConsole && level >= ConsoleLevel) Console.WriteLine(line);
            Written?.Invoke(line);
        }
    }
}
