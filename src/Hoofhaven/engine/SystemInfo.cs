using System.Reflection;
using System.Runtime.InteropServices;

namespace Hoofhaven.Engine;

/// <summary>What the game may say about the machine it runs on (the contact mail's device line).</summary>
public static class SystemInfo
{
    /// <summary>The device kinds the engine tells apart; a desktop computer is a desktop.</summary>
    public enum DeviceType { Unknown, Handheld, Console, Desktop }

    private static string? model;

    /// <summary>The computer's product name when the firmware tells it, otherwise the processor architecture.</summary>
    public static string deviceModel => model ??= ReadModel();

    public static DeviceType deviceType => DeviceType.Desktop;

    public static string operatingSystem => RuntimeInformation.OSDescription;

    /// <summary>The game's version text, as the executable carries it.</summary>
    public static string applicationVersion
    {
        get
        {
            var assembly = Assembly.GetEntryAssembly() ?? typeof(SystemInfo).Assembly;
            var text = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                       ?? assembly.GetName().Version?.ToString() ?? "1.0";
            // A source revision after "+" is for developers, not for a support mail's subject.
            var plus = text.IndexOf('+');
            return plus > 0 ? text[..plus] : text;
        }
    }

    private static string ReadModel()
    {
        try
        {
            const string dmi = "/sys/class/dmi/id/product_name";
            if (File.Exists(dmi))
            {
                var name = File.ReadAllText(dmi).Trim();
                if (name.Length is > 0 and < 100) return name;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Firmware names are a nicety; the architecture below serves as well.
        }
        return "PC " + RuntimeInformation.OSArchitecture;
    }
}
