using System.Runtime.InteropServices;

namespace Hoofhaven.Tests.Util;

/// <summary>The fault counts read from the kernel's usage record: the right field, for the right thread.</summary>
public class MinorFaultsTests
{
    private const int Pages = 256;

    // Memory the allocator maps anew (far above its small-block threshold), each page written once.
    private static unsafe void TouchFreshPages()
    {
        var size = (nuint)(Pages * Environment.SystemPageSize);
        var p = (byte*)NativeMemory.Alloc(size);
        try
        {
            for (nuint i = 0; i < size; i += (nuint)Environment.SystemPageSize) p[i] = 1;
        }
        finally
        {
            NativeMemory.Free(p);
        }
    }

    [Fact]
    public void TouchingFreshPagesCountsForThisThreadAndTheProcessButNotForAnotherThread()
    {
        if (!MinorFaults.Available) return;
        var (thread, process) = (MinorFaults.ThisThread(), MinorFaults.Process());
        long other = 0;
        var otherThread = new Thread(() =>
        {
            var before = MinorFaults.ThisThread();
            TouchFreshPages();
            other = MinorFaults.ThisThread() - before;
        });
        TouchFreshPages();
        var threadDelta = MinorFaults.ThisThread() - thread;
        otherThread.Start();
        otherThread.Join();
        var processDelta = MinorFaults.Process() - process;

        Assert.InRange(threadDelta, Pages * 3 / 4, Pages * 4);
        Assert.InRange(other, Pages * 3 / 4, Pages * 4);
        // This thread's count did not take the other thread's pages; the process's took both.
        Assert.True(MinorFaults.ThisThread() - thread < threadDelta + Pages / 2);
        Assert.True(processDelta >= threadDelta + other * 3 / 4, $"process {processDelta}, threads {threadDelta} + {other}");
    }
}
