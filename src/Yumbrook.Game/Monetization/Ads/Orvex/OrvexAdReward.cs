/*
 * Keeps the rewardedVideo placement loaded and pays the waiting listener when a show completes.
 * Initialization triggers the first load, a successful load sets m_ready, and ShowReward stores
 * its listener before requesting the show. A started or failed show clears m_ready and loads
 * again, while completion only deals with the reward.
 */
namespace Yumbrook.Game;

/// <summary>The vendor network's rewarded ad behind the reward manager; it is its own network listener.</summary>
public sealed class OrvexAdReward : IReward, IOrvexAdsInitializationListener, IOrvexAdsLoadListener, IOrvexAdsShowListener
{
    public const string m_addUnit = "rewardedVideo";

    private bool m_ready;
    /// <summary>
    /// Who gets the next reward; each ShowReward call replaces it, even one that finds no ad ready.
    /// </summary>
    private IRewardAdListener? m_listener;

    public int Order { get; }

    public OrvexAdReward(OrvexAdData adData)
    {
        Order = adData.m_showOrder;
        var client = OrvexAds.Client;
        if (client.IsInitialized) return;
        Log.Info("orvex ads : init rewarded ads");
        client.Initialize(adData.GameId, false, this);
    }

    public bool ShowReward(IRewardAdListener listener)
    {
        Log.Info("orvex ads : try show orvex rewarded ads");
        // Stored before Show, so the completion callback finds it however early the answer comes.
        m_listener = listener;
        bool ready = m_ready;
        if (ready) OrvexAds.Client.Show(m_addUnit, this);
        else LoadAd();
        return ready;
    }

    public void LoadAd()
    {
        Log.Info("orvex ads : try to load rewarded ads");
        if (m_ready)
        {
            Log.Info("orvex ads : rewarded ads is alreay loaded");
            return;
        }
        m_ready = false;
        OrvexAds.Client.Load(m_addUnit, this);
    }

    public void OnInitializationComplete()
    {
        Log.Info("orvex ads : init rewarded ads complete");
        LoadAd();
    }

    public void OnInitializationFailed(OrvexAdsInitializationError error, string message) =>
        Log.Info("orvex ads : orvex rewarded ads init failed " + message);

    public void OnOrvexAdsAdLoaded(string placementId)
    {
        if (placementId.IsEqual(m_addUnit)) m_ready = true;
    }

    public void OnOrvexAdsFailedToLoad(string placementId, OrvexAdsLoadError error, string message) =>
        Log.Info("orvex ads : rewarded failed to load " + message);

    public void OnOrvexAdsShowFailure(string placementId, OrvexAdsShowError error, string message)
    {
        Log.Info("orvex ads : Error showing rewarded Ad Unit " + placementId + ": " + error + " - " + message);
        m_ready = false;
        LoadAd();
    }

    public void OnOrvexAdsShowStart(string placementId)
    {
        // The replacement can finish loading while this ad plays, so from here m_ready describes
        // the next ad, and completion leaves it alone.
        m_ready = false;
        LoadAd();
    }

    public void OnOrvexAdsShowClick(string placementId) { }

    /// <summary>Only a completed show earns, once: the listener is forgotten; a skipped one keeps it.</summary>
    public void OnOrvexAdsShowComplete(string placementId, OrvexAdsShowCompletionState showCompletionState)
    {
        if (placementId != m_addUnit || showCompletionState != OrvexAdsShowCompletionState.Completed) return;
        Log.Info("orvex ads Rewarded Ad Completed");
        // Takes and clears the listener in one atomic step. If the network reports the same
        // completion twice, even from two threads, the second exchange yields null and no second
        // reward is given.
        var listener = Interlocked.Exchange(ref m_listener, null);
        listener?.OnRewarded();
    }
}
