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
