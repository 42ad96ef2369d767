/*
 * Keeps the video placement loaded for the interstitial manager and reports when a show ends.
 * Initialization leads to a load, a successful load sets m_ready, and ShowInterstitial may then
 * ask for a show. The show callbacks clear that flag and request the next ad. They may arrive on
 * another thread than the manager's calls.
 */
namespace Yumbrook.Game;

/// <summary>The vendor network's interstitial behind the interstitial manager; it is its own network listener.</summary>
public sealed class OrvexAdInterstitial : IInterstitial, IOrvexAdsInitializationListener, IOrvexAdsLoadListener, IOrvexAdsShowListener
{
    public const string m_addUnit = "video";

    private readonly Action? m_onClose;
    private bool m_ready;

    public int Order { get; }

    public OrvexAdInterstitial(OrvexAdData adData, Action? onClose)
    {
        Order = adData.m_showOrder;
        m_onClose = onClose;
        var client = OrvexAds.Client;
        // No initialization callback will come in this case, so loading begins with the first
        // LoadAd or ShowInterstitial call.
        if (client.IsInitialized) return;
        Log.Info("orvex ads : init interstitial ads");
        client.Initialize(adData.GameId, false, this);
    }

    public bool ShowInterstitial()
    {
        Log.Info("orvex ads : try show orvex interstitial ads");
        // Read once, so the branch and the result agree even if a callback changes m_ready
        // meanwhile. True means a show was requested, not that it succeeded; false means a load
        // was requested instead.
        bool ready = m_ready;
        if (ready) OrvexAds.Client.Show(m_addUnit, this);
        else LoadAd();
        return ready;
    }

    public bool IsReady()
    {
        if (m_ready) Log.Info("orvex interstitial ready");
        return m_ready;
    }

    public void LoadAd()
    {
        Log.Info("orvex ads : try to load orvex interstitial ads");
        if (m_ready)
        {
            Log.Info("orvex ads : orvex interstitial ads is alreay loaded");
            return;
        }
        m_ready = false;
        OrvexAds.Client.Load(m_addUnit, this);
    }

    public void OnInitializationComplete()
    {
        Log.Info("orvex ads : init interstitial ads completed");
        m_ready = false;
        LoadAd();
    }

    public void OnInitializationFailed(OrvexAdsInitializationError error, string message) =>
        Log.Info("orvex ads : orvex interstitial ads init failed " + message);

    public void OnOrvexAdsAdLoaded(string placementId)
    {
        if (placementId.IsEqual(m_addUnit)) m_ready = true;
    }

    public void OnOrvexAdsFailedToLoad(string placementId, OrvexAdsLoadError error, string message) =>
        Log.Info("orvex ads : orvex interstitial ads failed to load " + message);

    public void OnOrvexAdsShowFailure(string placementId, OrvexAdsShowError error, string message)
    {
        Log.Info("orvex ads : Error showing interstitial orvex Ad Unit " + placementId + ": " + error + " - " + message);
        // Must be cleared first, because LoadAd returns early while m_ready is set.
        m_ready = false;
        LoadAd();
    }

    /// <summary>The next ad loads while this one plays.</summary>
    public void OnOrvexAdsShowStart(string placementId)
    {
        m_ready = false;
        LoadAd();
    }

    public void OnOrvexAdsShowClick(string placementId) { }

    public void OnOrvexAdsShowComplete(string placementId, OrvexAdsShowCompletionState showCompletionState)
    {
        m_ready = false;
        LoadAd();
        // Runs for a skipped show as well as a completed one, on whichever thread delivered the
        // answer.
        m_onClose?.Invoke();
    }
}
