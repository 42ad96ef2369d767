namespace Yumbrook.Game;

/// <summary>Downloads with the platform's asynchronous file download into "zip name.zip". Its completion comes from a
/// worker thread and is handed to the frame loop, where the archive is unpacked and the callbacks run, each at most once.</summary>
public sealed class KorZipDownloaderWebClient : ZipDownloader
{
    private ZipDownloadCallback? m_onSuccess;
    private ZipDownloadCallback? m_onFailed;

    public override void DownloadZip(ZipDownloadCallback? onSuccess, ZipDownloadCallback? onFailed)
    {
        m_onSuccess = onSuccess;
        m_onFailed = onFailed;
        var zipPath = ArchivePath(m_zipName + ".zip");
        if (ArchivePath(m_zipName) == null || zipPath == null)
        {
            StartRoutine(FailNextFrame(InvalidNameReason(), TakeFailed()));
            return;
        }
        BeginDownload();
        // The engine posts the completion to the frame loop: the callers touch scene objects and save files.
        WebRequest.DownloadFile(ZipURL, zipPath, error => OnDownloadCompleted(zipPath, error));
    }

    private void OnDownloadCompleted(string zipPath, Exception? error)
    {
        if (!IsAlive)
        {
            // Its scene is gone; the routine variants stop with their owner the same way.
            TryDeleteFile(zipPath);
            return;
        }
        double s = SecondsSinceStart;
        if (error != null)
        {
            var text = error.ToString();
            Log.Warning("ZipDownloader *************  zip Load Failed : " + text);
            Report(TakeFailed(), text, s);
            return;
        }
        Log.Info("ZipDownloader *************  zip Load done in : " + Seconds(s));
        var result = OnExtract(zipPath);
        if (!result.Ok)
        {
            Log.Warning("ZipDownloader *************  extract zip failed : " + result.Error);
            Report(TakeFailed(), result.Error ?? "extract failed", s);
            return;
        }
        Log.Info("ZipDownloader *************  extract done");
        Report(TakeSuccess(), ZipDownloadData.Success, s);
    }

    /// <summary>Deletes the folder named like the zip name, then unpacks over what is there (existing files replaced).</summary>
    protected override ZipResult OnExtract(string zipPath)
    {
        Log.Info("ZipDownloader *************  try to extract zip...");
        var dir = SafePath.JoinBareName(ExtractPath, m_zipName);
        var result = ZipSafe.ExtractAllOrNothing(zipPath, ExtractPath,
            () => dir != null && !Files.TryDeleteDirectory(dir) ? "cannot delete old folder " + dir : null);
        TryDeleteFile(zipPath);
        if (result.Ok) Log.Info("ZipDownloader ************** extract zip done! time = " + Seconds(SecondsSinceStart));
        return result;
    }

    // Both callbacks are dropped once either answer is given, so a download answers once.
    private ZipDownloadCallback? TakeFailed()
    {
        var cb = m_onFailed;
        m_onFailed = m_onSuccess = null;
        return cb;
    }

    private ZipDownloadCallback? TakeSuccess()
    {
        var cb = m_onSuccess;
        m_onFailed = m_onSuccess = null;
        return cb;
    }
}
