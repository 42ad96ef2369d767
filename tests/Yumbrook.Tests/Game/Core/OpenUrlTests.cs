/*
 * Sends nine links through the engine's static OpenURL and checks which of them a recording opener
 * receives.
 */
using Yumbrook.Game;

namespace Yumbrook.Tests.Engine;

public class OpenUrlTests
{
    [Fact]
    public void Only_web_links_reach_the_opener_and_the_rest_are_logged()
    {
        var opener = new LoggingUrlOpener();
        using var host = new HeadlessHost(services: new Services { UrlOpener = opener });
        string[] links =
        [
            "https://example.com/app?id=1", "file:///etc/passwd", "", "market://details?id=x", "javascript:alert(1)",
            " http://example.org ", "/usr/bin/xterm", "--help", "myapp://x",
        ];
        foreach (var link in links) KorEngine.OpenURL(link);

        // The second link arrives without its blanks and with a closing slash. Of the seven
        // others, six give the refusal warning and one is dropped without it.
        Assert.Equal(["https://example.com/app?id=1", "http://example.org/"], opener.Opened);
        Assert.Equal(6, host.Logs.Count(l => l.Level == LogLevel.Warning && l.Text.StartsWith("link refused", StringComparison.Ordinal)));
    }
}
