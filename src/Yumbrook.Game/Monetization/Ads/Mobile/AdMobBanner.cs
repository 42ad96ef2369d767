namespace Yumbrook.Game;

/// <summary>A top banner of the mobile-ads network that starts the network itself. Nothing in this game creates one:
/// the controller makes its own bottom banner.</summary>
public sealed class AdMobBanner : IBanner
{
    private readonly IMobileAdsClient m_client;
    private readonly string m_unitId;
    private readonly bool m_tagForChild;
    private IMobileBannerView? m_banner;

    public string UnitId => m_unitId;
    public bool TagForChild => m_tagForChild;
    public IMobileBannerView? Banner => m_banner;

    public AdMobBanner(BannerAdmobData data)
    {
        m_client = MobileAds.Client;
        m_unitId = data.m_unitIdAndroid;
        m_tagForChild = data.m_setTagChild;
        m_client.Initialize(() => m_client.RunOnMainThread(CreateBanner));
    }

    private void CreateBanner()
    {
        var banner = m_client.CreateBanner(m_unitId, m_client.AdaptiveBannerSize(), MobileAdPosition.Top);
        m_banner = banner;
        // The show touches the screen, so it waits for the frame loop too.
        banner.Loaded += () => m_client.RunOnMainThread(banner.Show);
        banner.Load(m_client.BuildRequest());
    }
}
