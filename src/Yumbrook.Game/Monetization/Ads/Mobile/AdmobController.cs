namespace Yumbrook.Game;

/// <summary>Runs the consent step, starts the mobile-ads network and, once it has started, puts up the bottom banner
/// and registers the rewarded and interstitial adapters with the managers. Made once per run by the game system.</summary>
public sealed class AdmobController
{
    private readonly IMobileAdsClient m_client;
    private readonly IConsentService m_consent;
    private readonly bool m_hideBanner;
    private readonly bool m_hideBannerInMenu;
    private bool m_isGDPRShowed;
    private bool m_setUpDone;
    private IMobileBannerView? m_banner;
    private readonly BannerAdmobData m_bannerAdmobData;
    private readonly InterstitialAdmobData m_interstitialAdmobData;
    private readonly RewardAdmobData m_rewardAdmobData;
    private readonly OpenAppAdmobData m_openAppAdmobData;
    private readonly AdInterstitialManager m_interstitialManager;
    private readonly AdRewardManager m_rewardManager;
    private readonly AdOpenAppManager m_openAppManager;
    private Func<bool>? IsInHideBannerScene;
    private Func<bool>? ShouldShowAds;

    /// <summary>False until the banner's first load with ads on.</summary>
    public bool BannerLoaded { get; private set; }
    public bool IsGDPRShowed => m_isGDPRShowed;
    public bool HideBannerInMenu => m_hideBannerInMenu;
    /// <summary>The live banner view, or null before it is made and once it is destroyed.</summary>
    public IMobileBannerView? Banner => m_banner;
    public OpenAppAdmobData OpenAppAdmobData => m_openAppAdmobData;
    public AdOpenAppManager OpenAppManager => m_openAppManager;

    public AdmobController(AdInterstitialManager interstitialManager, AdRewardManager rewardManager, AdOpenAppManager openAppManager,
        BannerAdmobData bannerAdmobData, InterstitialAdmobData interstitialAdmobData, RewardAdmobData rewardAdmobData,
        OpenAppAdmobData openAppAdmobData, bool isHideBanner, bool isHideBannerInMenu)
    {
        m_client = MobileAds.Client;
        m_consent = MobileAds.Consent;
        m_interstitialManager = interstitialManager;
        m_rewardManager = rewardManager;
        m_openAppManager = openAppManager;
        m_bannerAdmobData = bannerAdmobData;
        m_interstitialAdmobData = interstitialAdmobData;
        m_rewardAdmobData = rewardAdmobData;
        m_openAppAdmobData = openAppAdmobData;
        m_hideBanner = isHideBanner;
        m_hideBannerInMenu = isHideBannerInMenu;
    }

    public void SetSystemFunc(Func<bool> funcIsInHideBannerScene, Func<bool> funcShouldShowAds)
    {
        IsInHideBannerScene = funcIsInHideBannerScene;
        ShouldShowAds = funcShouldShowAds;
    }

    /// <summary>Runs the consent step first when it is on and not yet started in this run; the network starts only
    /// when the service then allows ad requests.</summary>
    public void OnStart(bool m_admobGDPRActive, AdmobTestConfig? testConfig)
    {
        if (!m_admobGDPRActive || m_isGDPRShowed)
        {
            StartNetwork();
            return;
        }
        m_isGDPRShowed = true;
        var parameters = new ConsentRequestParameters { TagForUnderAgeOfConsent = false };
        if (testConfig is { m_testOn: true })
            parameters.ConsentDebugSettings = new ConsentDebugSettings
            {
                DebugGeography = ConsentDebugGeography.EEA,
                TestDeviceHashedIds = [testConfig.m_testDeviceID],
            };
        m_consent.Update(parameters, OnConsentUpdated);
    }

    /// <summary>Ignored, and not logged, until the banner has loaded.</summary>
    public void ShowBanner(bool flag)
    {
        var banner = m_banner;
        if (!BannerLoaded || banner == null) return;
        if (!flag) banner.Hide();
        else if (AdsOn()) banner.Show();
        Log.Info("toggle admob banner " + (flag ? "True" : "False"));
    }

    public void DestroyBanner(IMobileBannerView? banner)
    {
        if (banner == null) return;
        banner.Hide();
        banner.Destroy();
    }

    private void OnConsentUpdated(MobileAdError? error)
    {
        Log.Info("admob consent updated");
        if (error != null)
        {
            Log.Error("admob consent error " + error.Message);
            return;
        }
        Log.Info("admob can if required form?");
        m_consent.LoadAndShowFormIfRequired(OnFormDone);
    }

    private void OnFormDone(MobileAdError? error)
    {
        if (error != null)
        {
            Log.Error("admob form error " + error.Message);
            return;
        }
        Log.Info("admob check can request ads");
        if (!m_consent.CanRequestAds()) return;
        Log.Info("admob can req ad! start init admob");
        StartNetwork();
    }

    private void StartNetwork() => m_client.Initialize(() =>
    {
        Log.Info("admob init done");
        m_client.RunOnMainThread(SetUp);
    });

    // Frame loop. A second start (a second OnStart) completes again but makes nothing twice.
    private void SetUp()
    {
        if (m_setUpDone) return;
        m_setUpDone = true;
        if (!m_hideBanner) CreateBanner();
        if (m_rewardAdmobData.m_shouldLoad) m_rewardManager.Add(new AdMobReward(m_rewardAdmobData));
        if (m_interstitialAdmobData.m_shouldLoad) m_interstitialManager.Add(new AdMobInterstitial(m_interstitialAdmobData, null));
    }

    private void CreateBanner()
    {
        var banner = m_client.CreateBanner(m_bannerAdmobData.UnitId.Trim(), m_client.AdaptiveBannerSize(), MobileAdPosition.Bottom);
        m_banner = banner;
        // Both notices hide or destroy the view and read the game's state, so they wait for the frame loop.
        banner.Loaded += () => m_client.RunOnMainThread(() => OnBannerLoaded(banner));
        banner.LoadFailed += error => m_client.RunOnMainThread(() => OnBannerLoadFailed(banner, error));
        banner.Load(m_client.BuildRequest());
    }

    private void OnBannerLoaded(IMobileBannerView banner)
    {
        if (banner != m_banner) return;
        if (AdsOn())
        {
            BannerLoaded = true;
            if (IsInHideBannerScene?.Invoke() == true) ShowBanner(false);
            return;
        }
        DestroyBanner(banner);
        m_banner = null;
    }

    private void OnBannerLoadFailed(IMobileBannerView banner, MobileAdError error)
    {
        if (banner != m_banner) return;
        Log.Info("*****load admob banner  failed : " + error.Message + " " + m_bannerAdmobData.UnitId);
        if (BannerLoaded) return;
        DestroyBanner(banner);
        m_banner = null;
    }

    private bool AdsOn() => ShouldShowAds == null || ShouldShowAds();
}
