/*
 * Runs the one-slot promotion banner across scenes. StartSystem finds the persister, prepares the
 * view, shows what is already stored and then starts a download; PictureStage supplies
 * DownloadImages, which puts a changed list in place. UpdateSystem drives the view's pending show
 * and the optional rotation timer, while OnChangeScene shows, hides or advances the banner.
 * ShowBanner, UpdateSystem and OnChangeScene do nothing until StartSystem has set m_persister.
 */
using System.Collections;

namespace Yumbrook.Game;

/// <summary>The single-slot banner cross-promotion: its own copy of the document's banners, rotated by scene change
/// or every few seconds, hidden in the scenes of its hide list. It carries the ads flag but does not consult it.</summary>
public sealed class BannerCrossPromoManager : PromoFetchSystem, ISystem
{
    public const string m_folderName = BannerCrossPromoUtils.FolderName;

    [Designer] private bool m_onScreenTop = false;
    [Designer] private float m_scale = 0f;
    [Designer] private bool m_changeBannerBasedOnInterval = false;
    [Designer] private int m_bannerChangeInterval = 0;
    [Designer] private BannerCrossPromoView m_bannerView = null!;
    [Designer] private List<int> m_hideIndexSceneBanner = new();

    private BannerCrossPromoPersister? m_persister;
    private Timer? m_changeBannerTimer;

    public BannerCrossPromoView View => m_bannerView;
    public BannerCrossPromoPersister? Persister => m_persister;

    protected override IPromoPersister? FetchPersister => m_persister;
    protected override string FolderName => m_folderName;
    protected override bool FetchActive => IsActive();
    protected override string Line(string text) => "<color=blue>banner cross promo : " + text + "</color>";
    protected override string IconLine(string text) => "<color=blue> banner cross promo : " + text + "</color>";

    /// <summary>The switch and an address for this store; before start-up picks the address, the switch alone.</summary>
    public bool IsActive() => m_isActive && m_jsonURL != "";

    public void InitSystem()
    {
        m_isGameStart = true;
        m_isSystemAdsOn = true;
    }

    public void StartSystem(KorEngine engine)
    {
        if (!IsActive()) return;
        TakeSystems(engine);
        m_persister = m_gamePersisters?.GetPersister<BannerCrossPromoPersister>();
        if (m_persister == null || !Component.Live(m_bannerView))
        {
            Log.Error("<color=blue>banner cross promo : needs a BannerCrossPromoPersister under GamePersisters and a view; switched off</color>");
            // Clearing the switch makes IsActive false, so later updates, scene changes and
            // ShowBanner calls return at once.
            m_isActive = false;
            return;
        }
        CreateCacheFolder();
        ResetBannerChangeTimer();
        m_bannerView.InitView(this, m_persister);
        // InitView leaves the view hidden, so this has to follow it; a stored banner can appear
        // after two seconds without waiting for the download.
        ShowBanner(2);
        DownloadJson();
        if (m_onScreenTop) m_bannerView.OnTop();
        // Zero or less keeps the view's own scale. This comes after InitView, which sets the
        // icon's scale itself and would overwrite it.
        if (m_scale > 0) m_bannerView.SetScale(m_scale);
    }

    public void ResetBannerChangeTimer()
    {
        if (m_changeBannerBasedOnInterval) m_changeBannerTimer = new Timer(m_bannerChangeInterval);
    }

    public bool ShowBanner(int delay)
    {
        if (!IsActive() || m_persister == null) return false;
        if ((m_hideIndexSceneBanner.Count > 0 && m_hideIndexSceneBanner.Contains(m_currentSceneIndex))
            || m_persister.StoredData().banners.Count == 0)
        {
            m_bannerView.Hide();
            return false;
        }
        m_bannerView.Show(delay);
        return true;
    }

    public void UpdateSystem(float dt)
    {
        if (!IsActive() || m_persister == null) return;
        m_bannerView.UpdateView(dt);
        // UpdateTimer returns false once the time is up, and a new Timer then starts the next
        // period. The index moves before the redraw because its entry is already on screen: with
        // entry 0 showing, the tick moves to 1 and draws it.
        if (m_changeBannerTimer != null && !m_changeBannerTimer.UpdateTimer(dt))
        {
            ResetBannerChangeTimer();
            m_bannerView.AddIndex();
            m_bannerView.RefreshIcon();
        }
    }

    public void OnChangeScene(int index)
    {
        if (!IsActive() || m_persister == null) return;
        // The first scene change only clears the flag, so start-up neither downloads a second time
        // nor advances the rotation.
        if (m_isGameStart)
        {
            m_isGameStart = false;
            return;
        }
        m_currentSceneIndex = index;
        DownloadJson();
        if (ShowBanner(0) && !m_changeBannerBasedOnInterval)
        {
            // Drawing comes before advancing here, so the index already points at the next scene's
            // entry: at index 1 of 3, this scene gets entry 1 and the next gets 2.
            m_bannerView.RefreshIcon();
            m_bannerView.AddIndex();
        }
    }

    public void OnIconPress() { }

    /// <summary>The picture stage on the banners; a changed, complete list is stored and restarts the rotation period.</summary>
    public IEnumerator DownloadImages(BannerCrossPromoPersisterData downloadedData)
    {
        var persister = m_persister!;
        m_isImagesDownloadFailed = false;
        m_isDifferentVersion = false;
        Log.Info(Line("Start downloading, Image banner total : " + downloadedData.banners.Count.ToString(CultureInfo.InvariantCulture)));
        // Stepped by hand so that the two flags cleared above are read only after the picture
        // loading has run to its end.
        var banners = LoadIconImages(downloadedData.banners, persister.StoredData().banners, true, null);
        while (banners.MoveNext()) yield return banners.Current;
        if (m_isImagesDownloadFailed) yield break;
        if (m_isDifferentVersion)
        {
            Log.Info(Line("refresh stored json"));
            ResetBannerChangeTimer();
            persister.OnLoadSuccess();
            m_bannerView.RefreshIcon();
            // The view may be hidden because nothing was stored until now; the new list can bring
            // it up at once.
            ShowBanner(0);
        }
        else Log.Info(Line("same version"));
        persister.CleanDownloadedData();
    }

    protected override IEnumerator PictureStage() => DownloadImages(m_persister!.DownloadedData());
}
