using System.Diagnostics;

namespace Hoofhaven.Desktop;

/// <summary>
/// Hands a checked link to the system's opener as a single argument, never through a shell: whatever the link
/// holds, it cannot become a second command or an option of the opener.
/// </summary>
public static class SystemBrowser
{
    public static void Open(string url)
    {
        var start = new ProcessStartInfo { UseShellExecute = false };
        if (OperatingSystem.IsWindows())
        {
            start.FileName = "rundll32.exe";
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else start.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        start.ArgumentList.Add(url);
        using var process = Process.Start(start);
    }
}
