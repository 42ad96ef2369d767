using Yumbrook.Platform;

namespace Yumbrook.Tests;

/// <summary>A temporary content folder with files written by the test; removed on dispose.</summary>
public sealed class TempContent : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "yb-content-" + Guid.NewGuid().ToString("N"));

    public TempContent() => Directory.CreateDirectory(Path.Combine(Root, "scenes"));

    public TempContent Write(string relative, string text)
    {
        var path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    public HeadlessHost Host(bool strict = true) => new(contentRoot: Root, strictContent: strict);

    public void Dispose() { try { Directory.Delete(Root, true); } catch (IOException) { } }
}

/// <summary>A save folder of a player who has already accepted the privacy panel, so tests start at the menu itself.</summary>
public static class ReturningPlayer
{
    public static void Mark(string dataFolder) =>
        File.WriteAllText(Path.Combine(dataFolder, Yumbrook.Game.PrivacyPolicyPersister.filename), """{"m_firstStart":false}""");
}

/// <summary>Waits for answers that take real time (loopback servers, worker threads) by running frames until done.
/// The limit only guards against a hang: a loaded test machine has taken over ten seconds for one loopback answer.</summary>
public static class RealTimeWait
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    public static bool Until(Action frame, Func<bool> done)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > Limit) return false;
            frame();
            // Leaves the answering threads a core on a machine with every core busy.
            Thread.Sleep(1);
        }
        return true;
    }

    public static bool Until(HeadlessHost host, Func<bool> done, float dt = 1f / 60f) => Until(() => host.Step(dt), done);
}
