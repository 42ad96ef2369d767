using Yumbrook.Platform;

namespace Yumbrook.Tests.PlatformIO;

/// <summary>A fresh folder under the system temp folder, removed afterwards.</summary>
internal sealed class TempDir : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "yb-io-" + Guid.NewGuid().ToString("N"));

    public TempDir() { Directory.CreateDirectory(Path); }

    public string File(string rel, string? text = null)
    {
        var full = System.IO.Path.Combine(Path, rel);
        if (text != null)
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
            System.IO.File.WriteAllText(full, text);
        }
        return full;
    }

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>A world on a temp folder, current for this test, with the log captured.</summary>
    public World NewWorld(out List<LogEntry> logs)
    {
        logs = Log.BeginCapture();
        Log.ToConsole = false;
        return new World(new WorldOptions { ContentRoot = Path, Services = new Services { PersistentDataPath = File("data") } });
    }
}
