using System.Reflection.PortableExecutable;

namespace Hoofhaven;

/// <summary>
/// Which of the program's own assemblies carry precompiled (ReadyToRun) code and which leave everything to the
/// JIT at start-up: a Release build should precompile them all, and a build that silently stopped doing so would
/// only show as a slower start.
/// </summary>
public static class PrecompiledCode
{
    public static string Describe(string? folder = null)
    {
        folder ??= AppContext.BaseDirectory;
        var precompiled = new List<string>();
        var jitOnly = new List<string>();
        foreach (var path in Directory.EnumerateFiles(folder, "*.dll").Order(StringComparer.Ordinal))
        {
            var kind = Kind(path);
            if (kind == null) continue;
            (kind.Value ? precompiled : jitOnly).Add(Path.GetFileNameWithoutExtension(path));
        }
        return $"ReadyToRun code: {Join(precompiled)} (JIT only: {Join(jitOnly)})";
    }

    /// <summary>True for a managed assembly with ReadyToRun code, false for plain IL, null for anything else.</summary>
    public static bool? Kind(string path)
    {
        try
        {
            using var file = File.OpenRead(path);
            using var pe = new PEReader(file);
            var cor = pe.PEHeaders.CorHeader;
            if (cor == null) return null;
            return cor.ManagedNativeHeaderDirectory.Size > 0;
        }
        catch (Exception e) when (e is BadImageFormatException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string Join(List<string> names) => names.Count == 0 ? "none" : string.Join(", ", names);
}
