/*
 * Runs the log file against real folders. One test logs far past the size limit and counts what
 * rotation leaves; the other puts a link or a FIFO at the log's name before the start. Lines go
 * through the static Log, so the file from LogFile.Start stays open while they are logged and is
 * disposed before the folder is read.
 */
using System.Diagnostics;
using Hoofhaven.Engine;
using Hoofhaven.Tests.Persistence;

namespace Hoofhaven.Tests.Faults;

/// <summary>The log file: bounded, rotated, and never written through whatever was put at its name.</summary>
[Collection(nameof(GlobalDataFolder))]
public class LogFileTests
{
    [Fact]
    public void The_log_rotates_and_keeps_at_most_three_files()
    {
        var folder = TestDataFolder.NewFolder("log");
        // Log.ToConsole is static, so the finally block restores it even when an assertion fails.
        var console = Log.ToConsole;
        Log.ToConsole = false; // four megabytes of x are for the file only
        try
        {
            using var file = LogFile.Start(folder);
            Assert.NotNull(file);
            var line = new string('x', 1000);
            for (var i = 0; i < 4000; i++) Log.Info(line);
        }
        finally
        {
            Log.ToConsole = console;
        }
        var files = Directory.GetFiles(folder, "hoofhaven*.log");
        Assert.Equal(3, files.Length);
        Assert.All(files, f => Assert.True(new FileInfo(f).Length <= LogFile.MaxBytes + 2048, f));
    }

    public static TheoryData<string> InTheWay => new() { "a link to a file outside", "a FIFO" };

    [Theory]
    [MemberData(nameof(InTheWay))]
    public void Something_at_the_log_name_is_replaced_not_written_through(string what)
    {
        var folder = TestDataFolder.NewFolder("log-in-the-way");
        var path = Path.Combine(folder, LogFile.FileName);
        var outside = Path.Combine(TestDataFolder.NewFolder("outside"), "victim.txt");
        File.WriteAllText(outside, "keep me");
        if (what == "a FIFO")
        {
            using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
            p.WaitForExit();
        }
        else File.CreateSymbolicLink(path, outside);

        LogFile? file = null;
        // Opening a FIFO can block until its other end is opened. A thread of its own turns such a
        // hang into a failed Join, and IsBackground lets the process still exit.
        var start = new Thread(() => file = LogFile.Start(folder)) { IsBackground = true };
        start.Start();
        Assert.True(start.Join(TimeSpan.FromSeconds(60)), what + " blocked the start");
        using (file)
        {
            Assert.NotNull(file);
            Log.Info("a line");
        }
        Assert.Equal("keep me", File.ReadAllText(outside));
        Assert.Contains("a line", File.ReadAllText(path));
    }
}
