using System.Runtime.InteropServices;

namespace Hoofhaven;

/// <summary>
/// How often the kernel has had to hand the calling thread (or the whole process) a page it touched for the
/// first time: a fresh page costs a few microseconds on its first write, so in a loading sweep that builds a
/// hundred megabytes of new world these counts, set beside times, tell work from the memory it first lands in.
/// Linux only (64-bit, where the usage record's layout is fixed); elsewhere <see cref="Available"/> is false
/// and the counts are zero. Used by the headless measurements only.
/// </summary>
public static unsafe partial class MinorFaults
{
    public static bool Available { get; } = UnixFiles.Available && Environment.Is64BitProcess;

    private const int UsageSelf = 0, UsageThread = 1;

    // struct rusage: two timevals (16 bytes each), then longs, ru_minflt the fifth of them; 144 bytes in all.
    private const int MinorFaultsAt = 64, UsageSize = 144;

    [LibraryImport(UnixFiles.Library, EntryPoint = "getrusage")]
    private static partial int GetUsage(int who, byte* usage);

    /// <summary>Minor faults the calling thread has taken so far.</summary>
    public static long ThisThread() => Read(UsageThread);

    /// <summary>Minor faults all of the process's threads have taken so far.</summary>
    public static long Process() => Read(UsageSelf);

    private static long Read(int who)
    {
        if (!Available) return 0;
        var usage = stackalloc byte[UsageSize];
        return GetUsage(who, usage) == 0 ? *(long*)(usage + MinorFaultsAt) : 0;
    }
}
