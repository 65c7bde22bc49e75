using System.Text;

namespace Hoofhaven.Tests.Util;

/// <summary>Finding the collector's reservation in the memory map, and asking for huge pages over it.</summary>
// With the world-scene tests, which run alone: a loading screen closing elsewhere would withdraw the advice mid-test.
[Collection(Streaming.WorldSceneCollection.Name)]
public class HeapPagesTests
{
    // A reservation of 16 MiB at 7f0000100000, in parts (committed and reserved), with anonymous mappings made
    // before and after it right beside it, as the kernel lays them out, and files around them.
    private const long Range = 0x1000000, Start = 0x7f0000100000, End = Start + Range, InYoungRegion = 0x7f0000400100;

    private static readonly string[] Map =
    [
        "55d0c0000000-55d0c0001000 r--p 00000000 08:01 1234                       /usr/bin/app",
        "55d0c1000000-55d0c1021000 rw-p 00000000 00:00 0                          [heap]",
        "7f0000000000-7f0000100000 rw-p 00000000 00:00 0 ",
        "7f0000100000-7f0000104000 rw-p 00000000 00:00 0 ",
        "7f0000104000-7f0000400000 ---p 00000000 00:00 0 ",
        "7f0000400000-7f0000411000 rw-p 00000000 00:00 0 ",
        "7f0000411000-7f0001100000 ---p 00000000 00:00 0 ",
        "7f0001100000-7f0001121000 rw-p 00000000 00:00 0 ",
        "7f0001121000-7f0005000000 ---p 00000000 00:00 0 ",
        "7f0005000000-7f0005200000 r-xp 00000000 08:01 99                         /usr/lib/libc.so.6",
    ];

    private static (long, long)? Find(IEnumerable<string> lines, long address = InYoungRegion, long range = Range) =>
        HeapPages.FindReservation(Encoding.ASCII.GetBytes(string.Join('\n', lines) + "\n"), address, range);

    [Fact]
    public void TheReservationIsFoundExactlyBetweenItsNeighbours() => Assert.Equal((Start, End), Find(Map));

    public static TheoryData<string, string[], long, long> Refused => new()
    {
        { "a gap inside the range", Map.Where(l => !l.StartsWith("7f0000104000", StringComparison.Ordinal)).ToArray(), InYoungRegion, Range },
        { "a file mapped inside the range", Map.Select(l => l.StartsWith("7f0000104000", StringComparison.Ordinal) ? "7f0000104000-7f0000400000 r--p 00000000 08:01 7 /tmp/x" : l).ToArray(), InYoungRegion, Range },
        { "the address in no mapping", Map, 0x7f0006000000, Range },
        { "the address in a file's mapping", Map, 0x7f0005000100, Range },
        { "a range longer than the run", Map, InYoungRegion, 0x10000000 },
        { "a range one page longer than the run", Map, InYoungRegion, 0x7f0005000000 - 0x7f0000000000 + 0x1000 },
        { "no map", [], InYoungRegion, Range },
        { "lines that are not a map", ["7f0000100000 rw-p", "x-y rw-p 0 00:00 0", "7f0000400000-7f0000100000 rw-p 00000000 00:00 0 "], InYoungRegion, Range },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void NothingIsFoundWhereTheRangeIsNotOneRunOfAnonymousMappings(string what, string[] lines, long address, long range) =>
        Assert.True(Find(lines, address, range) == null, what);

    [Theory]
    [InlineData("always [madvise] never\n", true)]
    [InlineData("[always] madvise never\n", false)]
    [InlineData("always madvise [never]\n", false)]
    [InlineData("", false)]
    public void HugePagesAreAskedForOnlyWhereTheSystemGivesThemOnRequest(string setting, bool asks) =>
        Assert.Equal(asks, HeapPages.GivenOnRequest(Encoding.ASCII.GetBytes(setting)));

    [Fact]
    public unsafe void OnThisMachineTheAdviceLandsOnTheManagedHeapForLoadingOnlyOrNothingIsAsked()
    {
        var advised = HeapPages.AdviseCollectorHeap();
        var givenOnRequest = OperatingSystem.IsLinux() &&
            File.Exists("/sys/kernel/mm/transparent_hugepage/enabled") &&
            HeapPages.GivenOnRequest(Encoding.ASCII.GetBytes(File.ReadAllText("/sys/kernel/mm/transparent_hugepage/enabled")));
        if (!givenOnRequest)
        {
            Assert.Null(advised);
            return;
        }
        Assert.NotNull(advised);
        var (start, end) = advised.Value;
        // The range is the collector's reservation, whose ends its own marks keep apart from the neighbours, and
        // the advice stops there: the mappings just outside it were not asked for.
        var mappings = Mappings();
        Assert.Contains(mappings, m => m.Start == start);
        Assert.Contains(mappings, m => m.End == end);
        Assert.All(mappings.Where(m => m.End == start || m.Start == end), m => Assert.DoesNotContain("hg", m.Flags));
        // Objects made now, small and large, lie in the advised range, and the kernel has marked their mappings;
        // in play the marks say no huge pages, and the next loading screen asks again.
        try
        {
            foreach (var (phase, flag) in new (Action, string)[] { (() => { }, "hg"), (HeapPages.ForPlay, "nh"), (HeapPages.ForLoading, "hg") })
            {
                phase();
                foreach (var size in new[] { 64, 200_000 })
                {
                    // Held in place until its mapping is found: reading the map makes garbage, and a collection
                    // could otherwise move the array, or free its memory and give it back to the system.
                    fixed (byte* at = new byte[size])
                    {
                        Assert.InRange((long)at, start, end - 1);
                        Assert.Contains(flag, FlagsOfMappingHolding((long)at));
                    }
                }
            }
        }
        finally
        {
            HeapPages.ForPlay();
        }
    }

    // The flags of the smaps entry whose address range holds the address.
    private static string[] FlagsOfMappingHolding(long address) =>
        Mappings().FirstOrDefault(m => m.Start <= address && address < m.End).Flags ?? [];

    // Every mapping of this process, with its "VmFlags:" line's flags.
    private static List<(long Start, long End, string[] Flags)> Mappings()
    {
        var mappings = new List<(long Start, long End, string[] Flags)>();
        (long Start, long End)? current = null;
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            var dash = line.IndexOf('-');
            var space = line.IndexOf(' ');
            if (dash > 0 && space > dash && long.TryParse(line.AsSpan(0, dash), System.Globalization.NumberStyles.HexNumber, null, out var s) &&
                long.TryParse(line.AsSpan(dash + 1, space - dash - 1), System.Globalization.NumberStyles.HexNumber, null, out var e))
                current = (s, e);
            else if (current is var (start, end) && line.StartsWith("VmFlags:", StringComparison.Ordinal))
                mappings.Add((start, end, line["VmFlags:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries)));
        }
        return mappings;
    }
}
