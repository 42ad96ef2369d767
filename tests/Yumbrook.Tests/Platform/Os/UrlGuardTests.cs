/*
 * Feeds links to UrlGuard.Check and reads both its answer and its out value, then looks at how the
 * desktop opener uses a link that passed and one that did not. Where severity matters, log capture
 * starts before the call under test, because the captured entries are what tells a warned refusal
 * from a quiet one.
 */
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
        // This also passes when nothing was logged; it fails on an entry of another level.
        Assert.All(logs, l => Assert.Equal(LogLevel.Info, l.Level));
    }

    [Theory]
    [InlineData("https://example.com/a?b=1;rm -rf ~&c=$(id)")]
    [InlineData("https://example.com/\"quoted\" 'x' `y`")]
    public void The_desktop_opener_hands_the_link_over_as_one_argument_without_a_shell(string url)
    {
        Assert.True(UrlGuard.Check(url, out var safe));
        var psi = DesktopUrlOpener.StartInfo(safe!);
        Assert.False(psi.UseShellExecute);
        Assert.Equal([safe!], psi.ArgumentList);
        // Process.Start refuses a start info that fills both Arguments and ArgumentList.
        Assert.Equal("", psi.Arguments);
        Assert.Equal(OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open", psi.FileName);
    }

    [Fact]
    public void The_desktop_opener_starts_nothing_for_a_link_that_did_not_pass_the_guard()
    {
        var logs = Log.BeginCapture();
        Log.ToConsole = false;
        new DesktopUrlOpener().Open("file:///etc/passwd");
        // The list must hold exactly one entry, so a further log line from an attempted start
        // would fail here too.
        Assert.Equal([LogLevel.Warning], logs.Select(l => l.Level));
    }
}
