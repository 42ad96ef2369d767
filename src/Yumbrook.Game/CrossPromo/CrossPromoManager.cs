/*
 * Decides when the promotion document is fetched and when the banner and popup may appear.
 * InitSystem raises the start flags, StartSystem prepares the views and asks for the first fetch,
 * UpdateSystem drives the views each frame, and OnChangeScene asks for another fetch and for both
 * views again. The fetch runs in the base class, which comes back through PictureStage to
 * DownloadImages once a document is accepted. StartSystem clears m_isActive when a needed piece is
 * missing, which turns the later update, scene and show calls into no-ops.
 */
using System.Collections;

namespace Yumbrook.Game;

/// <summary>The cross-promotion system: fetches the document at start and on scene changes, caches its pictures,
/// and shows the edge banner and the popup in their scenes while the cross-promotion ads flag is on.</summary>
public sealed class CrossPromoManager : PromoFetchSystem, ISystem
{
    public const string m_folderName = CrossPromoUtils.FolderName;

    [Designer] private CrossPromoBanner m_banner = null!;
    [Designer] private CrossPromoPopup m_popup = null!;
    [Designer] private List<int> m_indexSceneBanner = new();
    [Designer] private List<int> m_indexScenePopup = new();

    private CrossPromoPersister? m_persister;
    private bool m_hideAdText;

    public CrossPromoBanner Banner => m_banner;
    public CrossPromoPopup Popup => m_popup;
    public CrossPromoPersister? Persister => m_persister;
    public bool HideAdText => m_hideAdText;

    protected override IPromoPersister? FetchPersister => m_persister;
    protected override string FolderName => m_folderName;
    protected override bool FetchActive => m_isActive;
    protected override string Line(string text) => "cross promo : " + text;
    protected override string IconLine(string text) => "cross promo : " + text;

    public void InitSystem()
    {
        m_isGameStart = true;
        m_isSystemAdsOn = true;
    }

    public void StartSystem(KorEngine engine)
    {
        if (!m_isActive) return;
        // Must come first: IsAmazonBuild reads the m_system set here, and the persister is looked
        // up in the m_gamePersisters set here.
        TakeSystems(engine);
        m_hideAdText = IsAmazonBuild;
        m_persister = m_gamePersisters?.GetPersister<CrossPromoPersister>();
        if (m_persister == null || !Component.Live(m_banner) || !Component.Live(m_popup))
        {
            Log.Error("cross promo : needs a CrossPromoPersister under GamePersisters, a banner and a popup; switched off");
            m_isActive = false;
            return;
        }
        CreateCacheFolder();
        // An empty list stands for scene 0, which is also the value m_currentSceneIndex has at
        // start-up.
        if (m_indexSceneBanner.Count == 0) m_indexSceneBanner.Add(0);
        if (m_indexScenePopup.Count == 0) m_indexScenePopup.Add(0);
        m_banner.InitView(m_persister, m_hideAdText);
        // Works from the banners already stored, without waiting for the fetch requested below; if
        // that brings changes, DownloadImages refreshes the strip.
        ShowBanner(2);
        m_popup.InitView(m_persister, m_hideAdText);
        DownloadJson();
        if (!m_isSystemAdsOn)
        {
            m_popup.Hide();
            m_banner.Hide();
        }
    }

    public void UpdateSystem(float dt)
    {
        if (!m_isActive) return;
        m_banner.UpdateView(dt);
        m_popup.UpdateView(dt);
    }

    public void OnChangeScene(int index)
    {
        if (!m_isActive) return;
        // The first scene's own notice: start-up has already fetched and asked for the banner.
        if (m_isGameStart)
        {
            // The index of this notice is dropped, so m_currentSceneIndex stays 0 until the next
            // change.
            m_isGameStart = false;
            return;
        }
        // Set before the show calls, which look this index up in their scene lists.
        m_currentSceneIndex = index;
        DownloadJson();
        ShowBanner(2);
        ShowPopup(2, false);
    }

    public void ShowBanner(int delay)
    {
        if (!m_isActive || !m_isSystemAdsOn || m_persister == null) return;
        // In a scene outside the list, or with no stored banners, Hide also cancels a countdown
        // begun in the previous scene.
        if (m_indexSceneBanner.Contains(m_currentSceneIndex) && m_persister.StoredData().banners.Count > 0) m_banner.Show(delay);
        else m_banner.Hide();
    }

    public void ShowPopup(int delay) => ShowPopup(delay, false);

    public void ShowPopup(int delay, bool isAnyScene)
    {
        if (!m_isActive || m_persister == null) return;
        // isAnyScene bypasses the scene list alone; a stored popup and the ads flag are still
        // required.
        if ((m_indexScenePopup.Contains(m_currentSceneIndex) || isAnyScene)
            && m_persister.StoredData().popups.Count > 0 && m_isSystemAdsOn)
            m_popup.Show(delay);
    }

    /// <summary>The picture stage: banners, then popups unless a banner picture failed; a changed, complete document is stored.</summary>
    public IEnumerator DownloadImages(CrossPromoPersisterData downloadedData)
    {
        var persister = m_persister!;
        // LoadIconImages only ever raises these two flags, so a value left from the previous fetch
        // would count against this one.
        m_isImagesDownloadFailed = false;
        m_isDifferentVersion = false;
        var stored = persister.StoredData();
        Log.Info(Line("Start downloading, Image banner total : " + downloadedData.banners.Count.ToString(CultureInfo.InvariantCulture)));
        // The inner routine's yields are passed on by hand, so the whole list has ended before the
        // failure flag is tested.
        var banners = LoadIconImages(downloadedData.banners, stored.banners, true, null);
        while (banners.MoveNext()) yield return banners.Current;
        if (m_isImagesDownloadFailed) yield break;
        Log.Info(Line("Start downloading, Image popup total : " + downloadedData.popups.Count.ToString(CultureInfo.InvariantCulture)));
        // m_isDifferentVersion carries over from the banner pass, so a change in either list is
        // enough to store the document.
        var popups = LoadIconImages(downloadedData.popups, stored.popups, true, null);
        while (popups.MoveNext()) yield return popups.Current;
        if (!m_isImagesDownloadFailed && m_isDifferentVersion)
        {
            Log.Info(Line("refresh stored json"));
            // Comes before the refreshes, because both views read StoredData.
            persister.OnLoadSuccess();
            m_banner.RefreshIcons();
            m_popup.RefreshIcon();
            // Delay 0 shows the strip at once, unless a countdown is already pending, which then
            // runs on.
            ShowBanner(0);
        }
        persister.CleanDownloadedData();
    }

    protected override IEnumerator PictureStage() => DownloadImages(m_persister!.DownloadedData());
}
