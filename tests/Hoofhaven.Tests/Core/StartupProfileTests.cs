namespace Hoofhaven.Tests.Core;

/// <summary>
/// Each way of starting keeps its own start-up profile, and the one-line utility commands keep none: CI checks
/// every screenshot with --check-image, which would otherwise leave the game's next start a profile of its own.
/// </summary>
public class StartupProfileTests
{
    [Theory]
    [InlineData("", "game")]
    [InlineData("--data-dir /tmp/x --frames 200 --screenshot /tmp/x.png", "game")]
    [InlineData("--play-house /tmp/h --no-msaa", "game")]
    [InlineData("--headless-bench --data-dir /tmp/x", "headless-bench")]
    [InlineData("--voxel-demo --headless-bench", "voxel-demo")]
    [InlineData("--headless-soak 2", "headless-soak")]
    [InlineData("--first-decode /tmp/c.bin", "first-decode")]
    [InlineData("--gallery ponies --frames 60", "gallery")]
    [InlineData("--check-image /tmp/x.png", null)]
    [InlineData("--check-terrain /tmp/x.png", null)]
    [InlineData("--dump-sounds /tmp/s", null)]
    [InlineData("--dump-atlas /tmp/a.png", null)]
    [InlineData("--help", null)]
    public void EachWayOfStartingHasItsProfile(string commandLine, string? expected) =>
        Assert.Equal(expected, StartupProfile.NameFor(commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries)));
}
