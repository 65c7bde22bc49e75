using System.Runtime.CompilerServices;
using Hoofhaven;

namespace Hoofhaven.Tests.Persistence;

/// <summary>
/// Points the game's data folder at a scratch folder before any test runs, so no test ever reads or
/// writes the saves and preferences of the user running them.
/// </summary>
internal static class TestDataFolder
{
    public static string Root { get; private set; } = "";

#pragma warning disable CA2255 // a module initializer is exactly right for a test-wide setting
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Init()
    {
        Root = Path.Combine(Path.GetTempPath(), "hoofhaven-tests-" + Environment.ProcessId);
        Directory.CreateDirectory(Root);
        GamePaths.SetDataFolder(Root);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(Root, recursive: true);
            }
            catch (IOException)
            {
            }
        };
    }

    /// <summary>A fresh folder of its own for one test.</summary>
    public static string NewFolder(string name)
    {
        var path = Path.Combine(Root, name + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(path);
        return path;
    }
}
