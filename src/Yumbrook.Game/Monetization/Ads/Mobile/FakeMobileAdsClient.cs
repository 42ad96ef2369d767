/*
 * Plays the mobile-ads network from a script: a request is recorded, waits some frames in the
 * pump, then gets the outcome the settings name for it. The client hands out full-screen ads and
 * banner views, which come back to it for their scripted outcomes, load errors and the single
 * full-screen slot. Until Initialize has completed, loads that come due end in an error. Scheduled
 * steps change the state first, then listeners are called through the pump's Answer. Draw only
 * reads that state to paint the visible banners and the ad on screen.
 */
using System.Globalization;

namespace Yumbrook.Game;

/// <summary>What one unit answers, one entry per load and per show; the last entry repeats, none means fill and
/// completed. A failed show closes at once without a reward (an app-open ad reports it failed to open).</summary>
public sealed class FakeMobileAdUnitScript
{
    /// <summary>
    /// Compared exactly, case included; if two scripts carry the same id, the first one is used.
    /// </summary>
    public string m_unitId = "";
    public List<FakeAdLoad> m_loads = new();
    public List<FakeAdShow> m_shows = new();
    /// <summary>The network's can-show answer for a loaded ad that has not been shown yet.</summary>
    public bool m_canShow = true;
}

public sealed class FakeMobileAdsSettings
{
    public int m_initDelayFrames = 1;
    public int m_loadDelayFrames = 1;
    /// <summary>How long a stand-in full-screen ad stays on screen before it closes.</summary>
    public int m_showFrames = 60;
    public FakeAdsThread m_answerThread = FakeAdsThread.FrameLoop;
    public List<FakeMobileAdUnitScript> m_units = new();
    /// <summary>The banner's answers, one per load or refresh, the last repeating; none means fill.</summary>
    public List<FakeAdLoad> m_bannerLoads = new();
    /// <summary>Frames between banner refreshes after a load; 0 never refreshes.</summary>
    public int m_bannerRefreshFrames;
    public long m_paidValue = 1000;
    public string m_paidCurrency = "USD";
}

/// <summary>A scripted stand-in for the mobile-ads network: answers after a number of frames from a worker thread,
/// draws its full-screen ads and its banners on the engine's top-most overlay, and reports the app's background and
/// foreground as app-state notices.</summary>
public sealed class FakeMobileAdsClient : IMobileAdsClient
{
    private readonly FakeAdsPump _pump;
    private readonly FakeMobileAdsSettings _settings;
    private readonly List<FakeMobileBannerView> _banners = new();
    /// <summary>
    /// Keyed by unit id alone, so loads of different kinds that share an id also share one position
    /// in the script.
    /// </summary>
    private readonly Dictionary<string, int> _loadCounts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _showCounts = new(StringComparer.Ordinal);
    /// <summary>
    /// Shared by all banner views: a second banner continues the script where the first one
    /// stopped.
    /// </summary>
    private int _bannerLoads;
    private int _responses;
    private volatile bool _initialized;

    public FakeMobileAdsClient(World world, FakeMobileAdsSettings settings)
    {
        _settings = settings;
        _pump = new FakeAdsPump(world, settings.m_answerThread, "fake mobile ads");
        world.Services.Overlay += Draw;
        // The event is looked up at each notice, so listeners that subscribe after construction
        // are reached too.
        world.Services.AppPaused += paused => AppStateChanged?.Invoke(paused ? MobileAppState.Background : MobileAppState.Foreground);
    }

    public event Action<MobileAppState>? AppStateChanged;

    public bool IsInitialized => _initialized;
    /// <summary>The full-screen ad on screen ("interstitial unit", "rewarded unit", "app-open unit"), or null.</summary>
    public string? Showing { get; private set; }
    public IReadOnlyList<FakeMobileBannerView> Banners => _banners;

    /// <summary>Every request in order: "init", "banner &lt;unit&gt; &lt;position&gt;", "banner load|show|hide|destroy
    /// &lt;unit&gt;", "load &lt;kind&gt; &lt;unit&gt;", "show &lt;kind&gt; &lt;unit&gt;", "destroy &lt;kind&gt; &lt;unit&gt;".</summary>
    public IReadOnlyList<string> Requests => _pump.Requests;
    /// <summary>The requests made from a thread other than the frame loop's.</summary>
    public IReadOnlyList<string> OffLoopRequests => _pump.OffLoopRequests;

    internal FakeAdsPump Pump => _pump;
    internal FakeMobileAdsSettings Settings => _settings;

    /// <summary>
    /// Each call schedules its own completion, so a repeated call is answered as well and callers
    /// must cope with that.
    /// </summary>
    public void Initialize(Action onComplete)
    {
        _pump.Record("init");
        _pump.Schedule(_settings.m_initDelayFrames, () =>
        {
            // Set before the answer, so that loads started from onComplete find the network
            // started.
            _initialized = true;
            _pump.Answer(onComplete);
        });
    }

    public void RunOnMainThread(Action action) => _pump.World.Post(action);

    public MobileAdRequest BuildRequest() => new();

    /// <summary>
    /// Scales a height of 50 at a width of 360 to the screen: a width of 1080 gives 50 * 1080 / 360
    /// = 150.
    /// </summary>
    public MobileAdSize AdaptiveBannerSize()
    {
        int w = _pump.World.ScreenWidth;
        return new MobileAdSize(w, (int)MathF.Round(50f * w / 360f));
    }

    public IMobileBannerView CreateBanner(string unitId, MobileAdSize size, MobileAdPosition position)
    {
        _pump.Record("banner " + unitId + " " + position);
        var banner = new FakeMobileBannerView(this, unitId, size, position);
        // Views stay listed after they are destroyed; Draw passes over them because Destroy clears
        // Visible and Show will not set it again.
        _banners.Add(banner);
        return banner;
    }

    public void LoadInterstitial(string unitId, MobileAdRequest request, Action<IMobileInterstitialAd?, MobileAdError?> onLoaded) =>
        Load("interstitial", unitId, (ad, e) => onLoaded(ad, e));

    public void LoadRewarded(string unitId, MobileAdRequest request, Action<IMobileRewardedAd?, MobileAdError?> onLoaded) =>
        Load("rewarded", unitId, (ad, e) => onLoaded(ad, e));

    public void LoadAppOpen(string unitId, MobileAdRequest request, Action<IMobileAppOpenAd?, MobileAdError?> onLoaded) =>
        Load("app-open", unitId, (ad, e) => onLoaded(ad, e));

    /// <summary>
    /// One path serves all three kinds because FakeMobileFullScreenAd implements the three
    /// interfaces. The kind goes into the records and the label, and decides how a failed show is
    /// reported.
    /// </summary>
    private void Load(string kind, string unitId, Action<FakeMobileFullScreenAd?, MobileAdError?> onLoaded)
    {
        _pump.Record("load " + kind + " " + unitId);
        _pump.Schedule(_settings.m_loadDelayFrames, () =>
        {
            // The started flag is checked when the delay ends, not when the load is requested, so
            // a load made before Initialize can still fill. A load that comes due too early fails
            // without using up a script entry.
            var outcome = _initialized ? Next(unitId, _loadCounts, s => s.m_loads, FakeAdLoad.Fill) : FakeAdLoad.Error;
            if (outcome == FakeAdLoad.Fill)
            {
                string response = "fake response " + (++_responses).ToString(CultureInfo.InvariantCulture);
                var ad = new FakeMobileFullScreenAd(this, kind, unitId, response, Script(unitId)?.m_canShow ?? true);
                _pump.Answer(() => onLoaded(ad, null));
            }
            else
            {
                var error = LoadError(outcome);
                _pump.Answer(() => onLoaded(null, error));
            }
        });
    }

    /// <summary>
    /// Not being started wins over the scripted outcome, so an early load reports that reason
    /// whatever the script says.
    /// </summary>
    internal MobileAdError LoadError(FakeAdLoad outcome) => !_initialized
        ? new MobileAdError(0, "network not started")
        : outcome == FakeAdLoad.NoFill ? new MobileAdError(3, "No fill.") : new MobileAdError(0, "scripted load error");

    internal FakeAdShow NextShow(string unitId) => Next(unitId, _showCounts, s => s.m_shows, FakeAdShow.Completed);

    internal FakeAdLoad NextBannerLoad()
    {
        var list = _settings.m_bannerLoads;
        int n = _bannerLoads++;
        return list.Count > 0 ? list[Math.Min(n, list.Count - 1)] : FakeAdLoad.Fill;
    }

    /// <summary>Frame loop: puts a full-screen ad on screen unless another is there.</summary>
    internal bool TryShow(string label)
    {
        // Refuses instead of queueing; the ad that asked then reports a failed show.
        if (Showing != null) return false;
        Showing = label;
        // The client itself is the blocker's key, so EndShow must remove the same object or the
        // pointer stays blocked.
        _pump.World.Services.PointerBlockers.Add(this);
        return true;
    }

    internal void EndShow()
    {
        Showing = null;
        _pump.World.Services.PointerBlockers.Remove(this);
    }

    private FakeMobileAdUnitScript? Script(string unitId) => _settings.m_units.Find(u => u.m_unitId == unitId);

    /// <summary>
    /// Takes the entry at the unit's count, held at the last one. With NoFill, Fill the first call
    /// gets index 0, NoFill, and the second and later calls get index 1, Fill. The count also
    /// advances for a unit without a script, which gets the fallback.
    /// </summary>
    private T Next<T>(string unitId, Dictionary<string, int> counts, Func<FakeMobileAdUnitScript, List<T>> pick, T fallback)
    {
        var script = Script(unitId);
        var list = script == null ? null : pick(script);
        int n = counts.GetValueOrDefault(unitId);
        counts[unitId] = n + 1;
        return list is { Count: > 0 } ? list[Math.Min(n, list.Count - 1)] : fallback;
    }

    private void Draw(DrawList list)
    {
        var world = _pump.World;
        float w = world.ScreenWidth, h = world.ScreenHeight;
        foreach (var banner in _banners)
        {
            if (!banner.Visible) continue;
            float bh = banner.Size.Height;
            // The vertical axis starts at the bottom edge: on a screen 2400 high, a 150-high top
            // banner spans 2250 to 2400 and a bottom one 0 to 150.
            float y0 = banner.Position == MobileAdPosition.Bottom ? 0 : h - bh;
            ref var bar = ref list.Add();
            bar.Kind = DrawKind.Quad;
            FakeAdsPump.Corners(ref bar, 0, y0, w, y0 + bh);
            bar.Color = new Color(0.2f, 0.2f, 0.25f, 1f);
            ref var text = ref list.Add();
            text.Kind = DrawKind.Text;
            FakeAdsPump.Corners(ref text, 0, y0, w, y0 + bh);
            text.Color = Color.White;
            text.Text = "Test banner (" + banner.UnitId + ")";
            text.FontSize = bh / 3f;
            text.Align = TextAlign.MiddleCenter;
        }
        // Added after the banners, so the nearly opaque panel comes later in the list than their
        // bars.
        var showing = Showing;
        if (showing == null) return;
        ref var panel = ref list.Add();
        panel.Kind = DrawKind.Quad;
        FakeAdsPump.FullScreen(ref panel, w, h);
        panel.Color = new Color(0.05f, 0.1f, 0.05f, 0.92f);
        ref var label = ref list.Add();
        label.Kind = DrawKind.Text;
        FakeAdsPump.FullScreen(ref label, w, h);
        label.Color = Color.White;
        label.Text = "TEST AD\nmobile-ads network\n" + showing;
        label.FontSize = h / 24f;
        label.Align = TextAlign.MiddleCenter;
    }
}

/// <summary>A loaded stand-in ad of any of the three kinds; it can be shown once.</summary>
public sealed class FakeMobileFullScreenAd : IMobileInterstitialAd, IMobileRewardedAd, IMobileAppOpenAd
{
    private readonly FakeMobileAdsClient _client;
    private readonly bool _canShow;
    private volatile bool _shown;
    private volatile bool _destroyed;

    internal FakeMobileFullScreenAd(FakeMobileAdsClient client, string kind, string unitId, string response, bool canShow)
    {
        _client = client;
        Kind = kind;
        UnitId = unitId;
        ResponseText = response;
        _canShow = canShow;
    }

    public string Kind { get; }
    public string UnitId { get; }
    public string ResponseText { get; }
    public bool IsDestroyed => _destroyed;

    public event Action? Closed;
    public event Action? Opened;
    public event Action<MobileAdError>? FailedToOpen;
    public event Action<long, string>? Paid;
    public event Action? Impression;
    public event Action? Clicked;

    public bool CanShowAd() => _canShow && !_shown && !_destroyed;

    /// <summary>
    /// Only marks the ad unusable. One already on screen keeps its slot until its frames run out,
    /// and Closed still follows.
    /// </summary>
    public void Destroy()
    {
        _client.Pump.Record("destroy " + Kind + " " + UnitId);
        _destroyed = true;
    }

    public void Show() => Show(null);

    public void Show(Action? onEarned)
    {
        var pump = _client.Pump;
        pump.Record("show " + Kind + " " + UnitId);
        // Must be read before _shown is set, since CanShowAd is false from then on. This is also
        // what makes a second Show of the same ad fail.
        bool usable = CanShowAd();
        _shown = true;
        pump.Schedule(0, () =>
        {
            // An unusable ad fails without taking a script entry. A usable one takes its entry
            // even if TryShow then refuses because another ad is on screen.
            var outcome = usable ? _client.NextShow(UnitId) : FakeAdShow.Failed;
            if (outcome == FakeAdShow.Failed || !_client.TryShow(Kind + " " + UnitId))
            {
                // Interstitial and rewarded ads have no failure event in use here, so they report
                // Closed without Opened or a reward, and a listener that reloads on close still
                // carries on.
                if (Kind == "app-open") pump.Answer(() => FailedToOpen?.Invoke(new MobileAdError(0, "scripted show failure")));
                else pump.Answer(() => Closed?.Invoke());
                return;
            }
            // Sent as one answer, which keeps the order Opened, Impression, Paid.
            pump.Answer(() =>
            {
                Opened?.Invoke();
                Impression?.Invoke();
                Paid?.Invoke(_client.Settings.m_paidValue, _client.Settings.m_paidCurrency);
            });
            pump.Schedule(_client.Settings.m_showFrames, () =>
            {
                // Frees the slot before any listener hears of the close, so a show started from
                // Closed is not refused because of this ad.
                _client.EndShow();
                // Handed over before Closed, so the reward is queued ahead of the close. Any
                // outcome but Completed ends with Closed alone, as does a show without an onEarned
                // callback.
                if (outcome == FakeAdShow.Completed && onEarned != null) pump.Answer(onEarned);
                pump.Answer(() => Closed?.Invoke());
            });
        });
    }

    /// <summary>A tap on the stand-in ad.</summary>
    public void Click() => _client.Pump.Answer(() => Clicked?.Invoke());
}

/// <summary>A stand-in banner: the network shows it as soon as it loads.</summary>
public sealed class FakeMobileBannerView : IMobileBannerView
{
    private readonly FakeMobileAdsClient _client;

    internal FakeMobileBannerView(FakeMobileAdsClient client, string unitId, MobileAdSize size, MobileAdPosition position)
    {
        _client = client;
        UnitId = unitId;
        Size = size;
        Position = position;
    }

    public string UnitId { get; }
    public MobileAdSize Size { get; }
    public MobileAdPosition Position { get; }
    public bool Visible { get; private set; }
    public bool Destroyed { get; private set; }
    public int LoadCount { get; private set; }

    public event Action? Loaded;
    public event Action<MobileAdError>? LoadFailed;

    public void Load(MobileAdRequest request)
    {
        _client.Pump.Record("banner load " + UnitId);
        ScheduleLoad(_client.Settings.m_loadDelayFrames);
    }

    /// <summary>
    /// Works before the first load too, and brings back a hidden view; on a destroyed one it is
    /// recorded but changes nothing.
    /// </summary>
    public void Show()
    {
        _client.Pump.Record("banner show " + UnitId);
        if (!Destroyed) Visible = true;
    }

    /// <summary>
    /// Does not stop refreshes, and the next one that fills makes the view visible again.
    /// </summary>
    public void Hide()
    {
        _client.Pump.Record("banner hide " + UnitId);
        Visible = false;
    }

    public void Destroy()
    {
        _client.Pump.Record("banner destroy " + UnitId);
        Destroyed = true;
        Visible = false;
    }

    /// <summary>
    /// Runs one load and, when refreshing is on, schedules itself again. Nothing cancels a pending
    /// step: the Destroyed check ends the chain when the step comes due, with no event raised.
    /// </summary>
    private void ScheduleLoad(int frames) => _client.Pump.Schedule(frames, () =>
    {
        if (Destroyed) return;
        var outcome = _client.IsInitialized ? _client.NextBannerLoad() : FakeAdLoad.Error;
        if (outcome == FakeAdLoad.Fill)
        {
            LoadCount++;
            // Set before Loaded is raised, so a listener that hides the banner in its handler acts
            // after this and has the last word.
            Visible = true;
            _client.Pump.Answer(() => Loaded?.Invoke());
        }
        else
        {
            var error = _client.LoadError(outcome);
            _client.Pump.Answer(() => LoadFailed?.Invoke(error));
        }
        int refresh = _client.Settings.m_bannerRefreshFrames;
        // Refreshing begins only after a first fill: a banner that has never filled gets no retry,
        // while one that filled once keeps refreshing through later failures. With a refresh of
        // 300 frames, a fill at frame 10 leads to the next load at about frame 310.
        if (refresh > 0 && LoadCount > 0) ScheduleLoad(refresh);
    });
}
