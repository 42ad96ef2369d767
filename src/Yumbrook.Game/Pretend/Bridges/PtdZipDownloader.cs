namespace Yumbrook.Game;

/// <summary>Downloads and unpacks a zip pack on its events with the downloader on its own scene object, then sends
/// the matching entry's success or failure event.</summary>
public class PtdZipDownloader : PtdComponentActive
{
    [Designer] private DownloadZipEvent[] m_onDownloadEvs = [];

    private IZipDownloader? m_zipDownloader;
    private int m_indexEv = -1;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        m_zipDownloader = SceneObject.GetComponent<IZipDownloader>();
    }

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive) return false;
        for (int i = 0; i < m_onDownloadEvs.Length; i++)
        {
            var record = m_onDownloadEvs[i];
            if (record == null || !record.Matches(ev, scope, false)) continue;
            if (m_zipDownloader == null) return true;
            m_indexEv = i;
            // Each request answers under its own entry, even when a later one starts before it is done.
            int index = i;
            m_zipDownloader.Init(record.m_zipUrl ?? "", "");
            m_zipDownloader.DownloadZip(
                data => { m_indexEv = index; OnDownloadZipSuccess(data); },
                data => { m_indexEv = index; OnDownloadZipFailed(data); });
            return true;
        }
        return false;
    }

    /// <summary>The outcome record is not looked at.</summary>
    public void OnDownloadZipSuccess(ZipDownloadData data)
    {
        if (Entry() is { } entry) BroadcastEvent(entry.m_onSuccessEv);
    }

    public void OnDownloadZipFailed(ZipDownloadData data)
    {
        if (Entry() is { } entry) BroadcastEvent(entry.m_onFailedEv);
    }

    private DownloadZipEvent? Entry() => m_indexEv >= 0 && m_indexEv < m_onDownloadEvs.Length ? m_onDownloadEvs[m_indexEv] : null;
}
