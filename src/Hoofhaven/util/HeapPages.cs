using System.Globalization;
using System.Runtime.InteropServices;

namespace Hoofhaven;

/// <summary>
/// Asks Linux for 2 MB pages over the managed heap while a world loads. A loading sweep builds a hundred
/// megabytes of new objects, and every fresh 4 KB page costs a few microseconds on its first write: the first
/// sweep took about 29,000 of those faults, and they were half the terrain generator's time on the worker that
/// generates ahead. On huge pages the same sweep takes about 6,000.
///
/// Most desktop distributions ship transparent huge pages in "madvise" mode: only memory that asked for them
/// gets them, and the runtime's collector does not ask. So the game asks, at start-up, for the collector's
/// address range: one reservation of exactly the collector's reported region range, which this finds in the
/// process's memory map around an object just made. Once the loading screen closes the advice is withdrawn:
/// where memory is fragmented the kernel compacts it to find a huge page before the fault returns, which a
/// loading screen hides and a frame in play would not. In "always" mode there is nothing to ask for and in
/// "never" mode nothing to get; without the map, the setting or the region range (another OS, an older
/// collector) nothing is done, and memory keeps its small pages. Ranges the collector gives back and takes
/// again are mapped afresh and lose the advice, which only lets them fall back to small pages.
/// </summary>
public static unsafe partial class HeapPages
{
    private const string ModeFile = "/sys/kernel/mm/transparent_hugepage/enabled";
    private const string MapFile = "/proc/self/maps";
    // Far above a starting process's memory map (some hundred lines).
    private const long KernelFileCap = 16 << 20;
    // MADV_HUGEPAGE and MADV_NOHUGEPAGE, the same on every Linux architecture.
    private const int AdviseHugePage = 14, AdviseNoHugePage = 15;

    /// <summary>The command-line switch that leaves the heap on small pages, to measure against.</summary>
    public const string SmallPagesOption = "--small-pages";

    /// <summary>What the start-up asked for and got, for the log and the headless measurements.</summary>
    public static string Outcome => advised is var (start, end)
        ? string.Create(CultureInfo.InvariantCulture, $"huge pages asked for the managed heap while worlds load, {(end - start) >> 20} MiB of address range ({askedIn.TotalMilliseconds:F2} ms)")
        : string.Create(CultureInfo.InvariantCulture, $"{why} ({askedIn.TotalMilliseconds:F2} ms)");

    // Kept as they are and put into words only when asked: formatting at start-up would set up the culture's number
    // formats before anything else needs them.
    private static string why = "not asked";
    private static (long Start, long End)? advised;
    private static TimeSpan askedIn;

    [LibraryImport(UnixFiles.Library, EntryPoint = "madvise")]
    private static partial int Madvise(nint address, nuint length, int advice);

    /// <summary>
    /// Asks for huge pages over the collector's range where the system gives them on request only. Returns the
    /// range advised, or null where nothing was asked (and why, for the log).
    /// </summary>
    public static (long Start, long End)? AdviseCollectorHeap()
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        (advised, why) = Advise();
        askedIn = System.Diagnostics.Stopwatch.GetElapsedTime(started);
        return advised;
    }

    /// <summary>A world starts loading: the range found at start-up asks for huge pages again (nothing if none was found).</summary>
    public static void ForLoading() => AdviseAgain(AdviseHugePage);

    /// <summary>The world is in play: new heap memory on small pages again, as the system gives it unasked.</summary>
    public static void ForPlay() => AdviseAgain(AdviseNoHugePage);

    // The reservation never moves, so the range found once serves every later loading screen.
    private static void AdviseAgain(int advice)
    {
        if (advised is var (start, end)) Madvise((nint)start, (nuint)(end - start), advice);
    }

    private static ((long Start, long End)? Range, string Why) Advise()
    {
        if (!UnixFiles.Available) return (null, "not Linux");
        if (!GivenOnRequest(ReadOrEmpty(ModeFile))) return (null, "huge pages not given on request");
        // The runtime gives every numeric setting of the collector as a long.
        if (!GC.GetConfigurationVariables().TryGetValue("GCRegionRange", out var value) || value is not long range || range <= 0)
            return (null, "no region range from the collector");
        var found = FindReservation(ReadOrEmpty(MapFile), AddressOfNewObject(), range);
        if (found is not var (start, end)) return (null, "the collector's range not in the memory map");
        if (Madvise((nint)start, (nuint)(end - start), AdviseHugePage) != 0) return (null, "madvise refused the range");
        return (found, "");
    }

    /// <summary>Whether the kernel's setting (its file's text, the chosen mode in brackets) is "madvise".</summary>
    public static bool GivenOnRequest(ReadOnlySpan<byte> modeText) => modeText.IndexOf("[madvise]"u8) >= 0;

    /// <summary>
    /// The collector's reservation in a memory map's text: a run of contiguous anonymous mappings (reserved and
    /// committed parts of one mmap) holding the address, of exactly <paramref name="range"/> bytes ending where
    /// one of its mappings ends. Other anonymous mappings often sit right beside it (the kernel places each new
    /// one just below the last), so the run alone overshoots; the end is the first mapping end at which a range
    /// of that size, ending there, lies inside the run and covers the address. Null if there is none.
    /// </summary>
    public static (long Start, long End)? FindReservation(ReadOnlySpan<byte> map, long address, long range)
    {
        long runStart = -1, runEnd = -1;
        while (!map.IsEmpty)
        {
            var lineEnd = map.IndexOf((byte)'\n');
            var line = lineEnd < 0 ? map : map[..lineEnd];
            map = lineEnd < 0 ? default : map[(lineEnd + 1)..];
            if (!TryParse(line, out var start, out var end, out var anonymous)) continue;
            var holdsAddress = runStart >= 0 && runStart <= address && address < runEnd;
            if (!anonymous || start != runEnd)
            {
                if (holdsAddress) return null; // the run that held it ended without a fitting end
                (runStart, runEnd) = anonymous ? (start, end) : (-1, -1);
            }
            else runEnd = end;
            if (runStart < 0 || runStart > address || address >= runEnd) continue;
            var reservationStart = runEnd - range;
            if (reservationStart >= runStart && reservationStart <= address) return (reservationStart, runEnd);
        }
        return null;
    }

    // "start-end perms offset dev inode [path]", hexadecimal addresses: anonymous mappings have inode 0 and no path.
    private static bool TryParse(ReadOnlySpan<byte> line, out long start, out long end, out bool anonymous)
    {
        start = end = 0;
        anonymous = false;
        var addresses = NextField(ref line);
        var dash = addresses.IndexOf((byte)'-');
        if (dash <= 0 || !Hex(addresses[..dash], out start) || !Hex(addresses[(dash + 1)..], out end) || end <= start) return false;
        for (var i = 0; i < 3; i++)
            if (NextField(ref line).IsEmpty) return false; // permissions, offset, device
        var inode = NextField(ref line);
        if (inode.IsEmpty) return false;
        anonymous = inode.SequenceEqual("0"u8) && NextField(ref line).IsEmpty;
        return true;
    }

    private static ReadOnlySpan<byte> NextField(ref ReadOnlySpan<byte> line)
    {
        line = line.TrimStart((byte)' ');
        var space = line.IndexOf((byte)' ');
        var field = space < 0 ? line : line[..space];
        line = space < 0 ? default : line[space..];
        return field;
    }

    // By hand: the runtime's parsers of UTF-8 text cost half a millisecond on their first use in a process.
    private static bool Hex(ReadOnlySpan<byte> digits, out long value)
    {
        value = 0;
        if (digits.IsEmpty || digits.Length > 16) return false;
        foreach (var d in digits)
        {
            var digit = d switch
            {
                >= (byte)'0' and <= (byte)'9' => d - '0',
                >= (byte)'a' and <= (byte)'f' => d - 'a' + 10,
                >= (byte)'A' and <= (byte)'F' => d - 'A' + 10,
                _ => -1,
            };
            if (digit < 0) return false;
            value = (value << 4) | (long)digit;
        }
        return true;
    }

    // An object of the young generation: its region lies inside the reservation like every other.
    private static long AddressOfNewObject()
    {
        var probe = new byte[16];
        fixed (byte* at = probe) return (long)at;
    }

    // The kernel's own files, read as the saves are (SafeFile's capped read over the bare descriptor): the runtime's
    // file streams cost several milliseconds to set up on a process's first file, and this runs before anything
    // else. Their sizes read 0, so the capped read grows its buffer until a read finds the end.
    private static ReadOnlySpan<byte> ReadOrEmpty(string path)
    {
        try
        {
            return SafeFile.ReadAllBytes(path, KernelFileCap);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return default;
        }
    }
}
