namespace Yumbrook.Game;

/// <summary>Placed beside the ad system: no real ad network can be reached here, so the designers script the two
/// stand-in networks and the consent form with these settings.</summary>
public sealed class AdNetworkStandIns : Component
{
    [Designer] private FakeMobileAdsSettings m_mobileAds = new();
    [Designer] private FakeConsentSettings m_consent = new();
    [Designer] private FakeOrvexAdsSettings m_vendorAds = new();

    protected override void Awake()
    {
        MobileAds.UseStandIns(m_mobileAds, m_consent);
        OrvexAds.UseStandIn(m_vendorAds);
    }
}
