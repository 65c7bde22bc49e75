using System.Runtime.InteropServices;

namespace Hoofhaven.Tests.Util;

/// <summary>The fault counts read from the kernel's usage record: the right field, for the right thread.</summary>
public class MinorFaultsTests
{
    private const int Pages = 256;

    // Pages mapped anew for this call alone, each written once. Not the C allocator: it keeps freed blocks (and, after a
    // large block is freed, serves the next one from its heap), so its memory may be pages another test touched before.
    private static unsafe void TouchFreshPages()
    {
        var size = (nuint)(Pages * Environment.SystemPageSize);
        var p = (byte*)Map(0, size, ProtReadWrite, MapPrivateAnonymous, -1, 0);
        Assert.NotEqual(-1, (nint)p);
        try
        {
            for (nuint i = 0; i < size; i += (nuint)Environment.SystemPageSize) p[i] = 1;
        }
        finally
        {
            Unmap((nint)p, size);
        }
    }

    private const int ProtReadWrite = 0x1 | 0x2, MapPrivateAnonymous = 0x02 | 0x20;

    [DllImport("libc", EntryPoint = "mmap")]
    private static extern nint Map(nint address, nuint length, int protection, int flags, int fd, nint offset);

    [DllImport("libc", EntryPoint = "munmap")]
    private static extern int Unmap(nint address, nuint length);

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
