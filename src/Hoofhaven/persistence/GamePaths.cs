namespace Hoofhaven;

/// <summary>
/// Where the game keeps its data. Saves go under the OS's local data folder and the preference file under
/// its settings folder, both in "Hoofhaven". A data folder chosen by <c>--data-dir DIR</c> or by the
/// HOOFHAVEN_DATA_DIR variable holds both instead, so tests and portable copies never touch the user's own.
/// </summary>
public static class GamePaths
{
    public const string EnvironmentVariable = "HOOFHAVEN_DATA_DIR";
    public const string CommandLineOption = "--data-dir";
    public const string AppFolderName = "Hoofhaven";
    public const string PreferencesFileName = "prefs.json";

    private static readonly object Gate = new();
    private static string? chosenFolder;

    /// <summary>Raised after the data folder changed, so the preference store reopens its file there.</summary>
    internal static event Action? FolderChanged;

    /// <summary>The persistent data folder: the save folders live below it.</summary>
    public static string DataFolder => Chosen() ?? Path.Combine(SpecialFolder(Environment.SpecialFolder.LocalApplicationData), AppFolderName);

    /// <summary>The folder of the preference file.</summary>
    public static string SettingsFolder => Chosen() ?? Path.Combine(SpecialFolder(Environment.SpecialFolder.ApplicationData), AppFolderName);

    public static string PreferencesFile => Path.Combine(SettingsFolder, PreferencesFileName);

    /// <summary>Chooses another folder for saves and preferences (null goes back to the OS folders).</summary>
    public static void SetDataFolder(string? folder)
    {
        lock (Gate) chosenFolder = string.IsNullOrWhiteSpace(folder) ? null : Path.GetFullPath(folder);
        FolderChanged?.Invoke();
    }

    /// <summary>
    /// Applies a <c>--data-dir DIR</c> (or <c>--data-dir=DIR</c>) option and returns the arguments without it.
    /// A missing value is an error rather than silently using the user's own folders.
    /// </summary>
    public static string[] ApplyCommandLine(string[] args)
    {
        var rest = new List<string>(args.Length);
        string? folder = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == CommandLineOption)
            {
                if (i + 1 >= args.Length) throw new ArgumentException(CommandLineOption + " needs a folder");
                folder = args[++i];
            }
            else if (args[i].StartsWith(CommandLineOption + "=", StringComparison.Ordinal))
            {
                folder = args[i][(CommandLineOption.Length + 1)..];
            }
            else
            {
                rest.Add(args[i]);
            }
        }
        if (folder != null) SetDataFolder(folder);
        return rest.ToArray();
    }

    /// <summary>
    /// <see cref="ApplyCommandLine"/> for the headless modes: a bad option is said on the console and
    /// <paramref name="rest"/> is empty.
    /// </summary>
    public static bool TryApplyCommandLine(string[] args, out string[] rest)
    {
        try
        {
            rest = ApplyCommandLine(args);
            return true;
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"Hoofhaven: {e.Message}");
            rest = [];
            return false;
        }
    }

    private static string? Chosen()
    {
        lock (Gate)
        {
            if (chosenFolder != null) return chosenFolder;
        }
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        return string.IsNullOrWhiteSpace(env) ? null : Path.GetFullPath(env);
    }

    private static string SpecialFolder(Environment.SpecialFolder folder)
    {
        var path = Environment.GetFolderPath(folder, Environment.SpecialFolderOption.DoNotVerify);
        // Without a home folder (some service accounts) keep the data beside the program.
        return string.IsNullOrEmpty(path) ? Path.Combine(AppContext.BaseDirectory, "data") : path;
    }
}
