using Yumbrook.Platform;

namespace Yumbrook.Tests.PlatformIO;

public class UrlGuardTests
{
    [Theory]
    [InlineData("https://example.com/app?id=1", "https://example.com/app?id=1")]
    [InlineData("http://example.org", "http://example.org/")]
    [InlineData("HTTPS://EXAMPLE.COM/A", "https://example.com/A")]
    [InlineData("  https://example.com/x  ", "https://example.com/x")]
    [InlineData("https://example.com/a b", "https://example.com/a%20b")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("/usr/bin/xterm", null)]
    [InlineData("C:\\Windows\\notepad.exe", null)]
    [InlineData("\\\\server\\share", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("market://details?id=x", null)]
    [InlineData("ftp://example.com/x", null)]
    [InlineData("mailto:a@example.com", null)]
    [InlineData("http://", null)]
    [InlineData("example.com", null)]
    [InlineData("--help", null)]
    public void Only_absolute_http_and_https_pass(string url, string? expected)
    {
        var logs = Log.BeginCapture();
        Log.ToConsole = false;
        Assert.Equal(expected != null, UrlGuard.Check(url, out var safe));
        Assert.Equal(expected, safe);
        if (expected == null) Assert.Contains(logs, l => l.Level == LogLevel.Warning);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    public void Empty_links_are_skipped_quietly(string? url)
    {
        var logs = Log.BeginCapture();
        Log.ToConsole = false;
        Assert.False(UrlGuard.Check(url, out var safe));
        Assert.Null(safe);
        Assert.All(logs, l => Assert.Equal(LogLevel.Info, l.Level));
    }

    [Fact]
    public void Openers_go_through_the_guard()
    {
        var logs = Log.BeginCapture();
        Log.ToConsole = false;
        var logging = new LoggingUrlOpener();
        foreach (var u in new[] { "https://example.com/a", "file:///etc/passwd", "", "myapp://x" }) logging.Open(u);
        Assert.Equal(["https://example.com/a"], logging.Opened);

        logs.Clear();
        var desktop = new DesktopUrlOpener();
        desktop.Open("file:///etc/passwd");
        desktop.Open("https://example.com/");
        Assert.Equal([LogLevel.Warning, LogLevel.Info], logs.Select(l => l.Level));
        Assert.Equal("open url: https://example.com/", logs[1].Text);
    }
}
