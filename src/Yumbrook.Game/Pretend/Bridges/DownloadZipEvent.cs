namespace Yumbrook.Game;

/// <summary>A filter that downloads one zip pack, with the events that report how it went.</summary>
public class DownloadZipEvent : BaseReceiverEv
{
    public string m_zipUrl = "";
    public BaseSenderEv m_onSuccessEv = new();
    public BaseSenderEv m_onFailedEv = new();
}
