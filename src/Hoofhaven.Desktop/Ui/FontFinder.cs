using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;

namespace Hoofhaven.Desktop.Ui;

/// <summary>
/// Finds the interface's font on the machine: a face with Chinese characters first (asked of fontconfig,
/// then the usual Debian paths), then a plain sans-serif face for anything the first lacks.
/// </summary>
public static class FontFinder
{
    /// <summary>Where Debian's CJK font packages put their files, for machines without fontconfig's tools.</summary>
    public static readonly (string Path, int Index)[] KnownCjk =
    [
        ("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc", 2),
        ("/usr/share/fonts/truetype/wqy/wqy-microhei.ttc", 0),
        ("/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc", 0),
        ("/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf", 0),
        ("C:\\Windows\\Fonts\\msyh.ttc", 0),
        ("/System/Library/Fonts/PingFang.ttc", 0),
    ];

    public static readonly (string Path, int Index)[] KnownLatin =
    [
        ("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", 0),
        ("C:\\Windows\\Fonts\\segoeui.ttf", 0),
    ];

    /// <summary>Candidates for the Chinese-capable face, best first.</summary>
    public static List<(string Path, int Index)> CjkCandidates()
    {
        var list = new List<(string, int)>();
        list.AddRange(ParseFcList(Run("fc-list", "-f", "%{file}|%{index}|%{family}|%{style}\\n", ":lang=zh")));
        list.AddRange(KnownCjk.Where(k => File.Exists(k.Path)));
        return list.Distinct().ToList();
    }

    /// <summary>Candidates for a Latin sans-serif face.</summary>
    public static List<(string Path, int Index)> LatinCandidates()
    {
        var list = new List<(string, int)>();
        if (ParseLine(Run("fc-match", "-f", "%{file}|%{index}|%{family}|%{style}", "sans-serif:lang=en")) is { } m) list.Add((m.Path, m.Index));
        list.AddRange(KnownLatin.Where(k => File.Exists(k.Path)));
        return list.Distinct().ToList();
    }

    /// <summary>
    /// The faces of "file|index|family|style" lines, best first: sans before serif, regular weight before others,
    /// simplified Chinese before the other regional variants.
    /// </summary>
    public static List<(string Path, int Index)> ParseFcList(string? output)
    {
        if (string.IsNullOrEmpty(output)) return new();
        var parsed = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(ParseLine).Where(x => x != null).Select(x => x!.Value).ToList();
        return parsed.OrderByDescending(Score).Select(x => (x.Path, x.Index)).ToList();
    }

    private static int Score((string Path, int Index, string Family, string Style) f)
    {
        var s = 0;
        if (f.Family.Contains("Sans", StringComparison.OrdinalIgnoreCase) || f.Family.Contains("Hei", StringComparison.OrdinalIgnoreCase)) s += 8;
        if (f.Family.Contains("Mono", StringComparison.OrdinalIgnoreCase)) s -= 4;
        if (f.Style.Contains("Regular", StringComparison.OrdinalIgnoreCase) || f.Style.Contains("Book", StringComparison.OrdinalIgnoreCase)) s += 4;
        if (f.Family.Contains(" SC", StringComparison.Ordinal) || f.Family.Contains("CN", StringComparison.Ordinal)) s += 2;
        return s;
    }

    private static (string Path, int Index, string Family, string Style)? ParseLine(string? line)
    {
        if (string.IsNullOrWhiteSpace(line)) return null;
        var parts = line.Trim().Split('|');
        if (parts.Length < 2 || parts[0].Length == 0) return null;
        var index = int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) && i >= 0 ? i : 0;
        return (parts[0], index, parts.Length > 2 ? parts[2] : "", parts.Length > 3 ? parts[3] : "");
    }

    /// <summary>A tool's output, or null when it is not installed or fails.</summary>
    private static string? Run(string tool, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) info.ArgumentList.Add(a);
            using var p = Process.Start(info);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(3000))
            {
                p.Kill();
                return null;
            }
            return p.ExitCode == 0 ? output.Result : null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    /// <summary>
    /// The faces the interface draws with: the first candidate that really has Chinese characters, then a Latin
    /// face. Says in one line when no Chinese-capable face was found.
    /// </summary>
    public static List<FontFace> LoadInterfaceFaces(Action<string> log)
    {
        var faces = new List<FontFace>();
        foreach (var (path, index) in CjkCandidates())
        {
            var face = FontFace.Load(path, index, out _);
            if (face == null) continue;
            // 中 and 马: a font that claims Chinese but lacks these is no use for the chat tables.
            if (face.Has('中') && face.Has('马') && face.Has('A'))
            {
                faces.Add(face);
                break;
            }
            face.Dispose();
        }
        if (faces.Count == 0)
            log("Hoofhaven: no font with Chinese characters was found (install fonts-noto-cjk or fonts-wqy-microhei); Chinese text is drawn as boxes");
        foreach (var (path, index) in LatinCandidates())
        {
            if (faces.Any(f => f.Path == path && f.Index == index)) break;
            var face = FontFace.Load(path, index, out _);
            if (face == null) continue;
            if (face.Has('A'))
            {
                faces.Add(face);
                break;
            }
            face.Dispose();
        }
        if (faces.Count == 0) log("Hoofhaven: no font was found at all; the interface uses raylib's small built-in font");
        return faces;
    }
}
