using Yumbrook.Game;
using Yumbrook.Platform;
using Yumbrook.Tests.Ads;

namespace Yumbrook.Tests.MobileAds;

/// <summary>The ad system's scene with the scripted mobile-ads network and consent service installed, and a controller
/// made as the game system makes it; the game's two answers are plain fields.</summary>
public sealed class MobileAdsRig : IDisposable
{
    public const string BannerIdAsSet = " banner-unit ";
    public const string BannerId = "banner-unit";
    public const string InterstitialId = "inter-unit";
    public const string RewardId = "reward-unit";

    public AdRig Ads { get; }
    public FakeMobileAdsClient Client { get; }
    public FakeConsentService Consent { get; }
    public AdmobController Controller { get; }
    public bool AdsOn = true;
    public bool InHideBannerScene;
    /// <summary>The threads the game's two answers were asked on.</summary>
    public readonly List<int> AskedOn = new();

    public MobileAdsRig(FakeMobileAdsSettings? client = null, FakeConsentSettings? consent = null, bool hideBanner = false,
        int interstitialOrder = 0, FakeOrvexAdsSettings? vendor = null)
    {
        Ads = new AdRig(vendor);
        var world = Ads.Host.World;
        Game.MobileAds.Client = Client = new FakeMobileAdsClient(world, client ?? new FakeMobileAdsSettings { m_showFrames = 5 });
        Game.MobileAds.Consent = Consent = new FakeConsentService(world, consent ?? new FakeConsentSettings { m_formFrames = 10 });
        Ads.Interstitials.Init(0);
        Controller = new AdmobController(Ads.Interstitials, Ads.Rewards, new AdOpenAppManager(),
            new BannerAdmobData { m_unitIdAndroid = BannerIdAsSet },
            new InterstitialAdmobData { m_unitIdAndroid = InterstitialId, m_showOrder = interstitialOrder, m_shouldLoad = true },
            new RewardAdmobData { m_unitIdAndroid = RewardId, m_shouldLoad = true },
            new OpenAppAdmobData(), hideBanner, false);
        Controller.SetSystemFunc(
            () => { lock (AskedOn) AskedOn.Add(Environment.CurrentManagedThreadId); return InHideBannerScene; },
            () => { lock (AskedOn) AskedOn.Add(Environment.CurrentManagedThreadId); return AdsOn; });
    }

    public HeadlessHost Host => Ads.Host;

    /// <summary>The log lines that start with the network's prefix, in order.</summary>
    public string AdmobLines => string.Join("|", Host.Logs.Select(l => l.Text).Where(t => t.StartsWith("admob", StringComparison.Ordinal)));

    public int Count(string request) => Client.Requests.Count(r => r == request);

    public FakeMobileBannerView? Banner => Client.Banners.Count == 0 ? null : Client.Banners[0];

    public bool BannerDrawn()
    {
        foreach (var item in Host.World.DrawList.Items)
            if (item.Kind == DrawKind.Text && item.Text == "Test banner (" + BannerId + ")") return true;
        return false;
    }

    /// <summary>Starts with consent off and lets the network's start and the first loads settle.</summary>
    public MobileAdsRig Started(int frames = 10)
    {
        Controller.OnStart(false, null);
        Host.RunFrames(frames);
        return this;
    }

    public void Dispose() => Ads.Dispose();
}
