using System.Collections;

namespace Yumbrook.Game;

/// <summary>Downloads with the engine's request inside a routine, saves the archive, replaces the pack's old folder
/// and unpacks it, all on the frame loop.</summary>
public sealed class KorZipDownloaderOrvexWebReq : ZipDownloader
{
    public override void DownloadZip(ZipDownloadCallback? onSuccess, ZipDownloadCallback? onFailed) =>
        StartRoutine(Download(onSuccess, onFailed));

    private IEnumerator Download(ZipDownloadCallback? onSuccess, ZipDownloadCallback? onFailed)
    {
        var zipPath = ArchivePath(m_zipName);
        if (zipPath == null)
        {
            yield return FailNextFrame(InvalidNameReason(), onFailed);
            yield break;
        }
        BeginDownload();
        using var request = WebRequest.Get(ZipURL);
        yield return request;
        double s = SecondsSinceStart;

        if (request.Result != WebResult.Success)
        {
            var error = request.Error ?? "";
            Log.Warning("ZipDownloader *************  zip Load Failed" + error);
            Report(onFailed, error, s);
            yield break;
        }
        Log.Info("ZipDownloader *************  zip Load done in : " + Seconds(s) + " " + (request.Error ?? ""));
        Log.Info("ZipDownloader *************  save zip..." + m_zipName);
        try { Files.WriteAllBytesAtomic(zipPath, request.Bytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning("ZipDownloader *************  zip save failed : " + e.Message);
            Report(onFailed, e.Message, s);
            yield break;
        }
        Log.Info("ZipDownloader *************  zip saved" + zipPath);

        ReportExtract(OnExtract(zipPath), onSuccess, onFailed, s);
    }

    protected override ZipResult OnExtract(string zipPath)
    {
        Log.Info("ZipDownloader *************  try to extract zip..." + m_zipName);
        Log.Info(zipPath + " 00 " + ExtractPath);
        // The old folders go only once the new archive unpacked whole: two recipes share one pack.
        var result = ZipSafe.ExtractAllOrNothing(zipPath, ExtractPath, ReplaceOldFolders);
        Log.Info("************** Delete file : " + zipPath);
        TryDeleteFile(zipPath);
        if (result.Ok) Log.Info("ZipDownloader ************** extract zip done! time = " + Seconds(SecondsSinceStart));
        return result;
    }

    /// <summary>Deletes the folders named like the zip name and like it without ".zip"; the error, when one stays.</summary>
    private string? ReplaceOldFolders()
    {
        var fileName = Path.GetFileName(m_zipName);
        var bare = fileName.EndsWith(".zip", StringComparison.Ordinal) ? fileName[..^4] : fileName;
        foreach (var name in new[] { m_zipName, bare })
        {
            // Only bare names inside the pack folder: never the pack folder itself.
            var dir = SafePath.JoinBareName(ExtractPath, name);
            if (dir != null && !Files.TryDeleteDirectory(dir)) return "cannot delete old folder " + dir;
        }
        return null;
    }
}
