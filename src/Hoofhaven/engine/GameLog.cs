namespace Hoofhaven.Engine;

/// <summary>How the game itself logs: everything to the log file in the data folder, warnings and errors to the console.</summary>
public static class GameLog
{
    public static LogFile? Start()
    {
        Log.ConsoleLevel = Log.Level.Warning;
        var file = LogFile.Start(GamePaths.DataFolder);
        Log.Info($"Hoofhaven started; data folder {GamePaths.DataFolder}, preferences {GamePaths.PreferencesFile}");
        return file;
    }
}
