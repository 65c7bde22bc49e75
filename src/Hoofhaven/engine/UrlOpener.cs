namespace Hoofhaven.Engine;

/// <summary>
/// Opens a link in the system's mail program or browser. Only mailto and http(s) links are passed on: a
/// link is text the game builds from settings and device names, and any other scheme (file, javascript, a
/// program's own handler) could make the system do something the player never asked for.
/// </summary>
public static class UrlOpener
{
    /// <summary>Longest link passed on; a mail link with a device description is far shorter.</summary>
    public const int MaxLength = 2000;

    /// <summary>What actually opens a checked link (the desktop host sets it); none logs the link instead.</summary>
    public static Action<string>? Handler { get; set; }

    /// <summary>Whether the link is one the game may open: an absolute mailto, http or https address without spaces or control characters.</summary>
    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrEmpty(url) || url.Length > MaxLength) return false;
        foreach (var c in url)
            if (c <= ' ' || c == '\u007f' || char.IsWhiteSpace(c)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        return uri.Scheme switch
        {
            "mailto" => url.StartsWith("mailto:", StringComparison.Ordinal) && url.Length > "mailto:".Length,
            "http" or "https" => !string.IsNullOrEmpty(uri.Host),
            _ => false,
        };
    }

    /// <summary>Opens the link when it is allowed; answers whether it was handed on.</summary>
    public static bool Open(string url)
    {
        if (!IsAllowed(url))
        {
            Log.Warning("link not opened: only mailto and http(s) links are");
            return false;
        }
        var handler = Handler;
        if (handler == null)
        {
            Log.Info("OPEN URL " + url);
            return true;
        }
        try
        {
            handler(url);
            return true;
        }
        catch (Exception e)
        {
            Log.Warning("the link could not be opened: " + e.Message);
            return false;
        }
    }
}
