namespace Yumbrook.Game;

/// <summary>Receives the outcome of one zip download.</summary>
public delegate void ZipDownloadCallback(ZipDownloadData data);

/// <summary>Fetches a zip pack and unpacks it under the persistent data folder.</summary>
public interface IZipDownloader
{
    /// <summary>Stores the address and name, sets ExtractPath and creates that folder when missing.</summary>
    void Init(string zipUrl, string zipName);
    /// <summary>Starts the download; exactly one of the callbacks runs, on the frame loop.</summary>
    void DownloadZip(ZipDownloadCallback? onSuccess, ZipDownloadCallback? onFailed);
    void SetZipName(string zipName);
    string ZipURL { get; }
    string ExtractPath { get; }
    /// <summary>Local time at which the last download started.</summary>
    DateTime StartDownloadTime { get; }
}
