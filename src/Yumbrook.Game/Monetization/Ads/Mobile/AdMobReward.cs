namespace Yumbrook.Game;

/// <summary>The mobile-ads network's rewarded ad behind the reward manager. The earned answer goes to the stored
/// listener (the manager, which hands it to the game on the frame loop) from whatever thread it arrives on.</summary>
public sealed class AdMobReward : IReward
{
    private readonly IMobileAdsClient m_client;
    private readonly string m_unitID;
    private readonly bool m_tagForChild;
    private IMobileRewardedAd? m_rewardedAd;
    private IRewardAdListener? m_listener;

    public int Order { get; }
    public string UnitId => m_unitID;
    public bool TagForChild => m_tagForChild;

    public AdMobReward(RewardAdmobData admobData)
    {
        m_client = MobileAds.Client;
        Order = admobData.m_showOrder;
        m_unitID = admobData.m_unitIdAndroid;
        m_tagForChild = admobData.m_setTagChild;
        ReloadAd();
    }

    public bool ShowReward(IRewardAdListener listener)
    {
        Volatile.Write(ref m_listener, listener);
        var ad = Volatile.Read(ref m_rewardedAd);
        if (ad == null || !ad.CanShowAd())
        {
            ReloadAd();
            return false;
        }
        ad.Show(OnEarned);
        return true;
    }

    public void ReloadAd()
    {
        Interlocked.Exchange(ref m_rewardedAd, null)?.Destroy();
        m_client.LoadRewarded(m_unitID, m_client.BuildRequest(), OnLoaded);
    }

    private void OnEarned() => Volatile.Read(ref m_listener)?.OnRewarded();

    private void OnLoaded(IMobileRewardedAd? ad, MobileAdError? error)
    {
        if (ad == null || error != null)
        {
            Log.Info("Rewarded ad failed to load an ad with error : " + error);
            return;
        }
        Log.Info("Rewarded ad loaded with response : " + ad.ResponseText);
        Volatile.Write(ref m_rewardedAd, ad);
        ad.Closed += ReloadAd;
    }
}
