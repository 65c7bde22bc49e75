using System.Diagnostics;
using Hoofhaven.Engine;
using Hoofhaven.Persistence;

namespace Hoofhaven.Tests.Persistence;

/// <summary>
/// A child process saves chunks and preferences in a loop and is killed at random moments, many times
/// over. After every kill the world loads whole: every file decodes, holds one consistent generation,
/// and no chunk is older than the last save the child reported (or than it was after the previous kill).
/// </summary>
public class CrashSafetyTests
{
    [Theory]
    [InlineData(CrashWorker.Command)]
    [InlineData(CrashWorker.QueueCommand)]
    public void Saves_killed_at_random_moments_always_leave_loadable_files_no_older_than_the_last_save(string command)
    {
        var folder = TestDataFolder.NewFolder("crash");
        var rnd = new Random(2024);
        var seen = new int[CrashWorker.Chunks];
        var kills = 0;
        var reportedAny = false;
        for (var run = 0; run < 16; run++)
        {
            var reported = RunAndKill(folder, command, rnd.Next(20, 250));
            reportedAny |= reported > 0;
            kills++;

            var saves = Path.Combine(folder, Serialization.saveFolderName, CrashWorker.WorldName);
            Assert.Empty(Directory.Exists(saves) ? Directory.GetFiles(saves, "*.bad") : []);
            for (var i = 0; i < CrashWorker.Chunks; i++)
            {
                var path = Path.Combine(saves, Serialization.FileName(new WorldPos(13 * i, 0, 0)));
                if (!File.Exists(path))
                {
                    Assert.Equal(0, seen[i]);
                    continue;
                }
                var save = SaveReader.Read(File.ReadAllBytes(path), SaveFileKind.Chunk);
                var generations = save.blocks.Values.Select(b => ((BlockBase)b).startX).Distinct().ToArray();
                var generation = Assert.Single(generations);
                Assert.Equal(1500 + generation * 577 % 6000, save.blocks.Count);
                Assert.True(generation >= seen[i], $"chunk {i} went back from generation {seen[i]} to {generation}");
                Assert.True(generation >= reported, $"chunk {i} is at {generation} after the child reported {reported}");
                seen[i] = generation;
            }

            using var log = new LogCapture();
            var prefs = new PreferenceStore(Path.Combine(folder, GamePaths.PreferencesFileName));
            Assert.DoesNotContain(log.Lines, l => l.Contains("damaged"));
            Assert.True(prefs.GetInt(CrashWorker.GenerationKey) >= reported);
        }
        Assert.Equal(16, kills);
        Assert.True(reportedAny, "the child never got to save; the test showed nothing");
    }

    /// <summary>Runs the saving child, kills it after a while, and returns the last generation it reported complete.</summary>
    private static int RunAndKill(string folder, string command, int millisecondsAfterFirstSave)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var info = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(typeof(CrashWorker).Assembly.Location);
        info.ArgumentList.Add(command);
        info.ArgumentList.Add(folder);
        info.Environment.Remove(GamePaths.EnvironmentVariable);

        var last = 0;
        var firstSave = new ManualResetEventSlim();
        using var child = Process.Start(info)!;
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && line.StartsWith("saved ", StringComparison.Ordinal))
            {
                Volatile.Write(ref last, int.Parse(line[6..]));
                firstSave.Set();
            }
        };
        child.BeginOutputReadLine();
        firstSave.Wait(TimeSpan.FromSeconds(30));
        Thread.Sleep(millisecondsAfterFirstSave);
        var reported = Volatile.Read(ref last); // read before the kill: every save it names has finished
        child.Kill(entireProcessTree: true);
        child.WaitForExit();
        return reported;
    }
}
