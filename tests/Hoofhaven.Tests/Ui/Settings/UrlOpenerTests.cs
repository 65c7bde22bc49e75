/*
 * Checks which addresses UrlOpener.Open hands to its handler and what it returns. The handler is
 * static, so the constructor installs one that only records, and Dispose clears it.
 */
using Hoofhaven.Engine;

namespace Hoofhaven.Tests.Ui.Settings;

public sealed class UrlOpenerTests : IDisposable
{
    private readonly List<string> opened = new();

    public UrlOpenerTests() => UrlOpener.Handler = opened.Add;

    public void Dispose() => UrlOpener.Handler = null;

    [Theory]
    [InlineData("https://hoofhaven.example/privacy", true)]
    [InlineData("http://hoofhaven.example/terms", true)]
    [InlineData("mailto:support@hoofhaven.example?subject=Hi", true)]
    [InlineData("mailto:", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("steam://run/1", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("https://a.example/ -e sh", false)]
    [InlineData("https://a.example/\n--x", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    [InlineData("https://", false)]
    public void Only_mailto_and_web_links_are_handed_to_the_system(string url, bool allowed)
    {
        Assert.Equal(allowed, UrlOpener.Open(url));
        // A refused address must not reach the handler at all.
        Assert.Equal(allowed ? [url] : Array.Empty<string>(), opened);
    }

    [Fact]
    public void A_handler_that_fails_is_reported_not_thrown()
    {
        // The exception must end inside Open and come back as false.
        UrlOpener.Handler = _ => throw new InvalidOperationException("no browser");
        Assert.False(UrlOpener.Open("https://hoofhaven.example/"));
    }
}
