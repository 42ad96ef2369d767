namespace Yumbrook.Game;

/// <summary>The mobile-ads network's interstitial behind the interstitial manager. A failed load is not retried until
/// the next show attempt. Load and close answers may run on the network's thread: they only swap the held ad,
/// log and ask for the next one.</summary>
public sealed class AdMobInterstitial : IInterstitial
{
    private readonly IMobileAdsClient m_client;
    private readonly string m_unitId;
    private readonly Action? m_onClose;
    private readonly bool m_tagForChild;
    private IMobileInterstitialAd? m_interstitial;

    public int Order { get; }
    public string UnitId => m_unitId;
    public bool TagForChild => m_tagForChild;

    public AdMobInterstitial(InterstitialAdmobData data, Action? onClose)
    {
        m_client = MobileAds.Client;
        m_unitId = data.m_unitIdAndroid;
        Order = data.m_showOrder;
        m_tagForChild = data.m_setTagChild;
        m_onClose = onClose;
        ReloadAd();
    }

    public bool IsReady() => ReadyAd() != null;

    public bool ShowInterstitial()
    {
        Log.Info("****** try show admob interstitial ads : " + m_unitId);
        var ad = ReadyAd();
        if (ad == null)
        {
            ReloadAd();
            return false;
        }
        Log.Info("show admob ads");
        ad.Show();
        return true;
    }

    public void ReloadAd()
    {
        Interlocked.Exchange(ref m_interstitial, null)?.Destroy();
        m_client.LoadInterstitial(m_unitId, m_client.BuildRequest(), OnLoaded);
    }

    // One read of the shared reference, so an answer swapping it meanwhile cannot leave us with none.
    private IMobileInterstitialAd? ReadyAd()
    {
        var ad = Volatile.Read(ref m_interstitial);
        if (ad == null || !ad.CanShowAd()) return null;
        Log.Info("admob interstitial ready");
        return ad;
    }

    private void OnLoaded(IMobileInterstitialAd? ad, MobileAdError? error)
    {
        if (ad == null || error != null)
        {
            Log.Error("interstitial ad failed to load an ad with error : " + error);
            return;
        }
        Log.Info("Interstitial ad loaded with response : " + ad.ResponseText);
        Volatile.Write(ref m_interstitial, ad);
        ad.Closed += OnClosed;
    }

    private void OnClosed()
    {
        m_onClose?.Invoke();
        ReloadAd();
    }
}
