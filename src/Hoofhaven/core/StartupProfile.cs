using System.Runtime;

namespace Hoofhaven;

/// <summary>
/// The runtime's start-up profile: which methods the last start had to compile (the runtime's collections
/// made for the game's own value types, which no precompiled image can hold), so that this start compiles
/// them on another core ahead of need instead of on the game's thread as it first meets them. The profile is
/// a cache, kept in the machine's cache folder apart from the saves; without one the start is as before.
/// </summary>
public static class StartupProfile
{
    /// <summary>The modes that start differently keep profiles of their own; the game window is "game".</summary>
    public static readonly string[] Modes = ["--voxel-demo", "--headless-bench", "--headless-soak", "--first-decode", "--gallery"];

    /// <summary>One-line utility commands, which must not replace a start's profile with their own.</summary>
    public static readonly string[] Utilities = ["--help", "-h", "--check-image", "--check-terrain", "--dump-sounds", "--dump-atlas"];

    /// <summary>The profile's name for this command line, or null for a utility command.</summary>
    public static string? NameFor(string[] args)
    {
        foreach (var mode in Modes)
            if (args.Contains(mode)) return mode.TrimStart('-');
        foreach (var utility in Utilities)
            if (args.Contains(utility)) return null;
        return "game";
    }

    public static void Start(string? name)
    {
        if (name == null) return;
        try
        {
            var folder = Folder();
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(name + ".jitprofile");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // No writable cache folder: the start compiles on the game's thread, as without a profile.
        }
    }

    /// <summary>$XDG_CACHE_HOME/Hoofhaven (~/.cache/Hoofhaven) on Linux, the local application data's Hoofhaven/cache elsewhere.</summary>
    public static string Folder()
    {
        if (OperatingSystem.IsLinux())
        {
            var cache = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
            if (string.IsNullOrEmpty(cache) || !Path.IsPathRooted(cache))
                cache = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
            return Path.Combine(cache, GamePaths.AppFolderName);
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), GamePaths.AppFolderName, "cache");
    }
}
