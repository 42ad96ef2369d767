using Yumbrook.Game;
using Yumbrook.Platform;

namespace Yumbrook.Tests.Ads;

/// <summary>An engine scene whose one system is the ad system, built from a template as the designers place it:
/// two interstitial managers, a reward manager on an inactive child and a countdown view.</summary>
public sealed class AdRig : IDisposable
{
    private readonly TempContent _content;
    public HeadlessHost Host { get; }
    public FakeOrvexAdsClient? Fake { get; }

    public AdRig(FakeOrvexAdsSettings? vendor = null)
    {
        _content = new TempContent()
            .Write("templates/Ads.json", """
                {"root":{"name":"AdSystem","components":[{"type":"AdSystem","m_adView":"./View#AdSystemView","m_admobTestConfig":{"m_testOn":true,"m_testDeviceID":"dev-1"}}],
                 "children":[
                   {"name":"Interstitial","components":[{"type":"AdInterstitialManager"}]},
                   {"name":"Off","active":false,"children":[{"name":"Reward","components":[{"type":"AdRewardManager"}]}]},
                   {"name":"Interstitial2","components":[{"type":"AdInterstitialManager"}]},
                   {"name":"View","components":[{"type":"TextLabel"},{"type":"AdSystemView","m_text":".#TextLabel"}]}
                 ]}}
                """)
            .Write("scenes/build.json", """{"scenes":["Menu"]}""")
            .Write("scenes/Menu.scene.json",
                """{"roots":[{"name":"Engine","components":[{"type":"KorEngine","m_systemTemplates":[{"template":"templates/Ads"}]}]}]}""");
        Host = _content.Host();
        if (vendor != null) OrvexAds.Client = Fake = new FakeOrvexAdsClient(Host.World, vendor);
        Host.Boot();
        Host.Step();
    }

    public AdSystem System => KorEngine.Instance!.GetSystem<AdSystem>()!;
    public AdInterstitialManager Interstitials => System.GetManager<AdInterstitialManager>()!;
    public AdRewardManager Rewards => System.GetManager<AdRewardManager>()!;

    public IEnumerable<string> LogTexts => Host.Logs.Select(l => l.Text);

    /// <summary>True while the stand-in ad panel is drawn on the top-most overlay.</summary>
    public bool AdOnScreen()
    {
        foreach (var item in Host.World.DrawList.Items)
            if (item.Kind == DrawKind.Text && item.Text != null && item.Text.StartsWith("TEST AD", StringComparison.Ordinal)) return true;
        return false;
    }

    public void Dispose() { Host.Dispose(); _content.Dispose(); }
}

/// <summary>Another network's interstitial: shows when ready, else answers false and counts a reload.</summary>
public sealed class StubInterstitial(string name, int order, bool ready, List<string> asked) : IInterstitial
{
    public string Name => name;
    public int Order => order;
    public bool Ready = ready;
    public int Reloads;
    public bool IsReady() => Ready;
    public bool ShowInterstitial()
    {
        asked.Add(name);
        if (!Ready) Reloads++;
        return Ready;
    }
}

/// <summary>Another network's rewarded ad; keeps the listener it was given.</summary>
public sealed class StubReward(string name, int order, bool ready, List<string> asked) : IReward
{
    public int Order => order;
    public IRewardAdListener? Listener;
    public bool ShowReward(IRewardAdListener listener)
    {
        asked.Add(name);
        Listener = listener;
        return ready;
    }
}

public sealed class CountingListener : IRewardAdListener
{
    public int Calls;
    public int Thread = -1;
    public void OnRewarded() { Calls++; Thread = Environment.CurrentManagedThreadId; }
}
