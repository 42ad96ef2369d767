using System.Collections;
using System.Diagnostics;

namespace Yumbrook.Game;

/// <summary>The shared part of the zip downloader variants: address, names, folders and timing.
/// Abstract, so a scene cannot carry a downloader that never answers.</summary>
public abstract class ZipDownloader : Component, IZipDownloader
{
    /// <summary>Folder under the persistent data folder that receives the packs.</summary>
    [Designer] protected string m_folderPath = "";
    protected string m_zipName = "";

    // Durations come from a monotonic clock: a clock step must not distort them.
    private readonly Stopwatch m_watch = new();

    public string ZipURL { get; protected set; } = "";
    public string ExtractPath { get; protected set; } = "";
    public DateTime StartDownloadTime { get; protected set; }

    public virtual void Init(string zipUrl, string zipName)
    {
        ZipURL = zipUrl ?? "";
        m_zipName = zipName ?? "";
        ExtractPath = Path.Combine(World.Services.PersistentDataPath, m_folderPath ?? "");
        try { Files.EnsureDirectory(ExtractPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // The download then fails on writing and reports it through its callback.
            Log.Warning($"ZipDownloader ************* cannot create {ExtractPath}: {e.Message}");
        }
    }

    public void SetZipName(string zipName) => m_zipName = zipName ?? "";

    public abstract void DownloadZip(ZipDownloadCallback? onSuccess, ZipDownloadCallback? onFailed);

    /// <summary>Unpacks a saved archive under ExtractPath (the file variants).</summary>
    protected virtual ZipResult OnExtract(string zipPath) => new(true, null, 0, 0);

    /// <summary>Unpacks downloaded bytes under ExtractPath (the in-memory variant).</summary>
    protected virtual ZipResult OnExtract(byte[] data) => new(true, null, 0, 0);

    /// <summary>Logs the attempt and starts the clock; the caller then fetches ZipURL.</summary>
    protected void BeginDownload()
    {
        Log.Info("ZipDownloader ************* try load zip " + ZipURL);
        StartDownloadTime = World.Now();
        m_watch.Restart();
    }

    /// <summary>Hands the unpack's outcome to the matching callback.</summary>
    protected static void ReportExtract(ZipResult result, ZipDownloadCallback? onSuccess, ZipDownloadCallback? onFailed, double seconds)
    {
        if (result.Ok) { Report(onSuccess, ZipDownloadData.Success, seconds); return; }
        Log.Warning("ZipDownloader *************  extract zip failed : " + result.Error);
        Report(onFailed, result.Error ?? "extract failed", seconds);
    }

    protected double SecondsSinceStart => m_watch.Elapsed.TotalSeconds;

    protected static string Seconds(double s) => s.ToString("0.###", CultureInfo.InvariantCulture);

    protected static void Report(ZipDownloadCallback? callback, string reason, double seconds) =>
        callback?.Invoke(new ZipDownloadData(reason, Seconds(seconds)));

    /// <summary>The archive file for a zip name inside ExtractPath; null when Init was not called or the name is
    /// empty or not a bare file name (an empty name would make the pack folder itself the archive).</summary>
    protected string? ArchivePath(string fileName) =>
        ExtractPath.Length == 0 ? null : SafePath.JoinBareName(ExtractPath, fileName);

    protected string InvalidNameReason() =>
        ExtractPath.Length == 0 ? "zip downloader is not initialised" : $"invalid zip name '{m_zipName}'";

    /// <summary>Fails on the next frame, never inside the DownloadZip call, so callers can finish their own set-up.</summary>
    protected IEnumerator FailNextFrame(string reason, ZipDownloadCallback? onFailed)
    {
        yield return null;
        Log.Warning("ZipDownloader *************  zip Load Failed" + reason);
        Report(onFailed, reason, 0);
    }

    protected static void TryDeleteFile(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"ZipDownloader ************* cannot delete {path}: {e.Message}");
        }
    }
}
