namespace Yumbrook.Game;

/// <summary>The outcome of a zip download: "success!" or the error text, and the download's seconds as text.</summary>
public sealed class ZipDownloadData
{
    public const string Success = "success!";

    public string m_reason = "";
    /// <summary>Seconds from the start of the download to its end (saving and unpacking not included).</summary>
    public string m_time = "";

    public ZipDownloadData() { }
    public ZipDownloadData(string reason, string time) { m_reason = reason ?? ""; m_time = time ?? ""; }
}
