/*
 * Drives the mobile-ads controller and its banner, interstitial, rewarded and app-open ads through
 * a headless game whose network and consent service are scripted. Each test fixes the script
 * before the start, calls OnStart on the controller, then steps frames, because loads, shows and
 * forms move on only as the host runs. Results are read back from the client's ordered request
 * strings, the log lines and the draw list. Interstitial and rewarded shows go through the ad
 * system's managers, so fallback to another network and the delayed reward are covered as well.
 * Thread ids tell work on the frame loop from answers given on a worker.
 */
using Yumbrook.Game;
using Yumbrook.Platform;
using Yumbrook.Tests.Ads;

namespace Yumbrook.Tests.MobileAds;

public class MobileAdsTests
{
    /// <summary>
    /// The full consent path as AdmobLines joins it, in log order; any extra or missing line with
    /// the "admob" prefix fails the comparison.
    /// </summary>
    private const string StartedLines =
        "admob consent updated|admob can if required form?|admob check can request ads|admob can req ad! start init admob|admob init done";

    /// <summary>
    /// Settings passed to the rig replace its default whole, so the five-frame show length has to
    /// be repeated here.
    /// </summary>
    private static FakeMobileAdsSettings Units(params FakeMobileAdUnitScript[] units) => new() { m_showFrames = 5, m_units = units.ToList() };

    /// <summary>
    /// The interstitial and rewarded adapters log the same tail after their own prefixes. Callers
    /// ask only for failed loads; every value but NoFill gets the scripted error text.
    /// </summary>
    private static string LoadErrorText(FakeAdLoad load) =>
        load == FakeAdLoad.NoFill ? "Code: 3, Message: No fill." : "Code: 0, Message: scripted load error";

    /// <summary>
    /// Keeps log order and repeats, so callers can compare both sequence and count.
    /// </summary>
    private static List<string> Lines(MobileAdsRig rig, string prefix) =>
        rig.Host.Logs.Select(l => l.Text).Where(t => t.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Each row's last column is the log up to where the start stops: a declined form ends after
    /// the can-request check, while an error ends on its own message. Consent off leaves just the
    /// network's completion line.
    /// </summary>
    [Theory]
    [InlineData(false, "", false, "", FakeConsentAnswer.Accept, true, false, "admob init done")]
    [InlineData(true, "", false, "", FakeConsentAnswer.Accept, true, false, StartedLines)]
    [InlineData(true, "", true, "", FakeConsentAnswer.Accept, true, true, StartedLines)]
    [InlineData(true, "", true, "", FakeConsentAnswer.Decline, false, true, "admob consent updated|admob can if required form?|admob check can request ads")]
    [InlineData(true, "offline", true, "", FakeConsentAnswer.Accept, false, false, "admob consent updated|admob consent error offline")]
    [InlineData(true, "", true, "form broke", FakeConsentAnswer.Accept, false, false, "admob consent updated|admob can if required form?|admob form error form broke")]
    public void The_network_starts_only_once_the_consent_step_allows_ad_requests(bool consentActive, string updateError, bool formRequired,
        string formError, FakeConsentAnswer answer, bool started, bool formShown, string lines)
    {
        // Ten form frames keep the form up over many steps, so a network start made too early
        // would be seen while it shows.
        using var rig = new MobileAdsRig(consent: new FakeConsentSettings
        {
            m_updateError = updateError, m_formRequired = formRequired, m_formError = formError, m_formAnswer = answer, m_formFrames = 10,
        });
        rig.Controller.OnStart(consentActive, rig.Ads.System.AdmobTestConfig);
        bool formSeen = false, startedDuringForm = false;
        // Forty steps outlast the ten-frame form. The form is looked for after each step because
        // it is gone again by the end.
        for (int i = 0; i < 40; i++)
        {
            rig.Host.Step();
            if (!rig.Consent.FormShowing) continue;
            formSeen = true;
            startedDuringForm |= rig.Count("init") > 0;
        }

        Assert.Equal(formShown, formSeen);
        Assert.False(startedDuringForm);
        Assert.Equal(started ? 1 : 0, rig.Count("init"));
        Assert.Equal(lines, rig.AdmobLines);
        // When a step fails, its message is both the last piece of the expected lines and the sole
        // error: "admob consent updated|admob consent error offline" gives "admob consent error
        // offline".
        Assert.Equal(updateError.Length + formError.Length > 0 ? new[] { lines.Split('|')[^1] } : Array.Empty<string>(), rig.Host.Errors);
        // Without a start this network has neither a banner nor an adapter.
        int made = started ? 1 : 0;
        Assert.Equal(made, rig.Client.Banners.Count);
        Assert.Equal(made, rig.Ads.Interstitials.Interstitials.Count);
        Assert.Equal(made, rig.Ads.Rewards.Rewards.Count);
        // The flag follows the consent argument and not the form: it is true also in the rows
        // where the update fails or no form is required.
        Assert.Equal(consentActive, rig.Controller.IsGDPRShowed);
        if (!consentActive)
        {
            Assert.Empty(rig.Consent.Requests);
            return;
        }
        // The test device id "dev-1" comes from the test config in AdRig's template, which OnStart
        // was handed above; a null config leaves the debug settings null, as the next test checks.
        var parameters = rig.Consent.LastParameters!;
        Assert.False(parameters.TagForUnderAgeOfConsent);
        Assert.Equal(ConsentDebugGeography.EEA, parameters.ConsentDebugSettings!.DebugGeography);
        Assert.Equal(new[] { "dev-1" }, parameters.ConsentDebugSettings.TestDeviceHashedIds);
    }

    [Fact]
    public void A_second_start_in_the_run_skips_the_consent_step_and_makes_the_banner_and_adapters_only_once()
    {
        // The declined form makes the first start end without an init request, so both inits
        // counted below belong to the later starts.
        using var rig = new MobileAdsRig(consent: new FakeConsentSettings { m_formRequired = true, m_formAnswer = FakeConsentAnswer.Decline, m_formFrames = 3 });
        rig.Controller.OnStart(true, null);
        rig.Host.RunFrames(20);
        Assert.Equal(0, rig.Count("init"));
        Assert.Null(rig.Consent.LastParameters!.ConsentDebugSettings);

        rig.Controller.OnStart(true, null);
        rig.Host.RunFrames(10);
        rig.Controller.OnStart(true, null);
        rig.Host.RunFrames(10);
        // Three starts give one consent update and two inits, yet the second init completion adds
        // no banner, adapter or interstitial load.
        Assert.Equal(1, rig.Consent.Requests.Count(r => r == "update"));
        Assert.Equal(2, rig.Count("init"));
        Assert.Single(rig.Client.Banners);
        Assert.Single(rig.Ads.Interstitials.Interstitials);
        Assert.Single(rig.Ads.Rewards.Rewards);
        Assert.Equal(1, rig.Count("load interstitial " + MobileAdsRig.InterstitialId));
    }

    [Fact]
    public void Answers_on_a_worker_thread_still_make_the_banner_and_the_adapters_on_the_frame_loop_in_order()
    {
        // Both services answer off the loop, so every hop back to the frame loop has to be made by
        // the controller's side.
        using var rig = new MobileAdsRig(
            new FakeMobileAdsSettings { m_answerThread = FakeAdsThread.Worker },
            new FakeConsentSettings { m_answerThread = FakeAdsThread.Worker, m_formRequired = true, m_formFrames = 3 });
        // Makes the banner's load answer hide it, which forces a read of the game's state and a
        // log line whose thread can be checked.
        rig.InHideBannerScene = true;
        int loop = Environment.CurrentManagedThreadId;
        // Maps a log text to the thread that last wrote it. The sink runs on the loop and on
        // workers, hence the lock.
        var threads = new Dictionary<string, int>();
        // Sinks hear every test of the process; only this game's lines count (its worker threads carry its world).
        void Sink(LogEntry e)
        {
            if (World.CurrentOrNull == rig.Ads.Host.World) lock (threads) threads[e.Text] = Environment.CurrentManagedThreadId;
        }
        // Sinks are shared by the whole process, so this one is removed in the finally block even
        // when the wait fails.
        Log.AddSink(Sink);
        try
        {
            rig.Controller.OnStart(true, rig.Ads.System.AdmobTestConfig);
            Assert.True(rig.Host.RunUntil(() => rig.Controller.BannerLoaded, 30));
        }
        finally { Log.RemoveSink(Sink); }

        // The consent answers and the start's completion came on a worker, and the next requests were made there ...
        Assert.NotEqual(loop, threads["admob consent updated"]);
        Assert.NotEqual(loop, threads["admob init done"]);
        // The consent update is absent here because OnStart asked for it on the test's own thread;
        // only what followed a worker's answer is off the loop.
        Assert.Equal(new[] { "form", "can request ads" }, rig.Consent.OffLoopRequests);
        Assert.Equal(new[] { "init" }, rig.Client.OffLoopRequests);
        // ... but what the start makes, and the banner's answer with the game's state it reads, ran on the frame loop.
        Assert.Equal(new[]
        {
            "init", "banner banner-unit Bottom", "banner load banner-unit", "load rewarded reward-unit", "load interstitial inter-unit",
            "banner hide banner-unit",
        }, rig.Client.Requests);
        // Assert.All passes on an empty list, so this first proves that the game's answers were
        // asked for at all.
        Assert.NotEmpty(rig.AskedOn);
        Assert.All(rig.AskedOn, id => Assert.Equal(loop, id));
        Assert.Equal(loop, threads["toggle admob banner False"]);
        Assert.False(rig.Banner!.Visible);
        Assert.Equal(new MobileAdSize(1080, 150), rig.Banner.Size);
    }

    // Banner answers as a comma list of loads (a second entry comes from a refresh).
    [Theory]
    [InlineData(true, false, "Fill", true, true, "")]
    [InlineData(true, true, "Fill", true, false, "toggle admob banner False")]
    [InlineData(false, false, "Fill", false, false, "")]
    [InlineData(true, false, "NoFill", false, false, "*****load admob banner  failed : No fill.  banner-unit ")]
    [InlineData(true, false, "Fill,Error", true, true, "*****load admob banner  failed : scripted load error  banner-unit ")]
    public void A_banner_stays_after_its_first_load_only_with_ads_on_and_a_failure_before_it_removes_the_banner(bool adsOn, bool hideScene,
        string loads, bool loaded, bool visible, string line)
    {
        // "Fill,Error" becomes two scripted loads with a refresh every 5 frames, so the second
        // load falls within the 20 frames run below. A single entry turns the refresh off.
        var settings = new FakeMobileAdsSettings
        {
            m_bannerLoads = loads.Split(',').Select(Enum.Parse<FakeAdLoad>).ToList(),
            m_bannerRefreshFrames = loads.Contains(',') ? 5 : 0,
        };
        // AdsOn and InHideBannerScene are set after the controller exists but before it starts;
        // its callbacks read the fields at each call, so the values still count.
        using var rig = new MobileAdsRig(settings) { AdsOn = adsOn, InHideBannerScene = hideScene };
        rig.Started(20);

        var banner = rig.Banner!;
        Assert.Equal(MobileAdPosition.Bottom, banner.Position);
        Assert.Equal(loaded, rig.Controller.BannerLoaded);
        Assert.Equal(visible, banner.Visible);
        Assert.Equal(visible, rig.BannerDrawn());
        Assert.Equal(!loaded, banner.Destroyed);
        Assert.Equal(!loaded, rig.Controller.Banner == null);
        // Leaving out the load requests and skipping the creation request leaves just the removal,
        // which must hide before it destroys.
        if (!loaded) Assert.Equal(new[] { "banner hide banner-unit", "banner destroy banner-unit" }, rig.Client.Requests.Where(r => r.StartsWith("banner ", StringComparison.Ordinal) && !r.Contains("load")).Skip(1));
        // Distinct makes the check independent of how many refreshes failed in the 20 frames.
        var said = Lines(rig, "toggle").Concat(Lines(rig, "*****load")).Distinct();
        Assert.Equal(line.Length == 0 ? [] : new[] { line }, said);

        // A removed banner is gone for the run: later toggles do nothing and say nothing.
        rig.Controller.ShowBanner(true);
        rig.Host.Step();
        Assert.Equal(loaded, rig.BannerDrawn());
        if (!loaded) Assert.Empty(Lines(rig, "toggle"));
    }

    [Fact]
    public void The_banner_ignores_toggles_before_its_first_load_then_hides_and_shows_only_while_ads_are_on()
    {
        // The load takes 5 frames, so after the 3 run below the banner exists but is not loaded
        // yet.
        using var rig = new MobileAdsRig(new FakeMobileAdsSettings { m_loadDelayFrames = 5 });
        rig.Controller.OnStart(false, null);
        rig.Host.RunFrames(3);
        Assert.NotNull(rig.Banner);
        rig.Controller.ShowBanner(false);
        rig.Controller.ShowBanner(true);
        Assert.Empty(Lines(rig, "toggle"));
        Assert.DoesNotContain(rig.Client.Requests, r => r is "banner hide banner-unit" or "banner show banner-unit");

        Assert.True(rig.Host.RunUntil(() => rig.Controller.BannerLoaded, 20));
        rig.Host.Step();
        Assert.True(rig.BannerDrawn()); // the network shows a banner as it loads
        rig.Controller.ShowBanner(false);
        rig.Host.Step();
        Assert.False(rig.BannerDrawn());
        // With ads off a show request is still logged but draws nothing. That is why the final
        // list holds True twice: once for this refused call and once for the one that works.
        rig.AdsOn = false;
        rig.Controller.ShowBanner(true);
        rig.Host.Step();
        Assert.False(rig.BannerDrawn());
        rig.AdsOn = true;
        rig.Controller.ShowBanner(true);
        rig.Host.Step();
        Assert.True(rig.BannerDrawn());
        Assert.Equal(new[] { "toggle admob banner False", "toggle admob banner True", "toggle admob banner True" }, Lines(rig, "toggle"));
    }

    [Fact]
    public void With_the_banner_switched_off_no_banner_is_made_but_the_adapters_are()
    {
        // The switch is a constructor argument of the controller, so it holds before the network
        // starts and the later toggle finds no banner to act on.
        using var rig = new MobileAdsRig(hideBanner: true).Started();
        Assert.Empty(rig.Client.Banners);
        Assert.False(rig.Controller.BannerLoaded);
        Assert.Single(rig.Ads.Interstitials.Interstitials);
        Assert.Single(rig.Ads.Rewards.Rewards);
        rig.Controller.ShowBanner(true);
        Assert.Empty(Lines(rig, "toggle"));
    }

    [Theory]
    [InlineData(FakeAdLoad.Fill, true, true)]
    [InlineData(FakeAdLoad.Fill, false, false)] // held, but the network says it cannot be shown
    [InlineData(FakeAdLoad.NoFill, true, false)]
    [InlineData(FakeAdLoad.Error, true, false)]
    public void An_interstitial_shows_on_fill_and_otherwise_asks_again_in_the_same_call_and_leaves_the_show_to_the_next_network(
        FakeAdLoad load, bool canShow, bool shows)
    {
        const string unit = MobileAdsRig.InterstitialId;
        // The first load is the case under test; the second always fills, so the replacement ad
        // can be checked for readiness.
        using var rig = new MobileAdsRig(Units(new FakeMobileAdUnitScript { m_unitId = unit, m_loads = [load, FakeAdLoad.Fill], m_canShow = canShow }));
        rig.Started(30);
        var manager = rig.Ads.Interstitials;
        var asked = new List<string>();
        // Order 1 puts this network behind the admob adapter at order 0. It is always ready, so it
        // takes over whenever admob answers false.
        manager.Add(new StubInterstitial("other", 1, true, asked));
        // A failed load waits for the next show attempt.
        Assert.Equal(1, rig.Count("load interstitial " + unit));
        if (load != FakeAdLoad.Fill) Assert.Equal(new[] { "interstitial ad failed to load an ad with error : " + LoadErrorText(load) }, rig.Host.Errors);

        int onShow = 0;
        // No frame is stepped between this call and the counts below, so a second load request
        // must have been made inside Show itself.
        manager.Show(() => onShow++);
        Assert.Equal(1, onShow);
        Assert.Equal(shows ? [] : new[] { "other" }, asked);
        Assert.Contains("****** try show admob interstitial ads : " + unit, rig.Host.Logs.Select(l => l.Text));
        Assert.Equal(shows ? 1 : 0, Lines(rig, "show admob ads").Count);
        Assert.Equal(shows ? 1 : 2, rig.Count("load interstitial " + unit));
        // An ad that is held but cannot be shown is destroyed before being replaced; a failed load
        // left nothing to destroy.
        Assert.Equal(load == FakeAdLoad.Fill && !canShow ? 1 : 0, rig.Count("destroy interstitial " + unit));
        rig.Host.Step();
        Assert.Equal(shows, rig.Ads.AdOnScreen());
        if (!shows) return;

        // Closing replaces the ad.
        Assert.Equal("interstitial " + unit, rig.Client.Showing);
        // Ten frames outlast the five-frame show and leave time for the replacement load, making
        // two loads in all: one at the start and one on close.
        rig.Host.RunFrames(10);
        Assert.False(rig.Ads.AdOnScreen());
        Assert.Equal(1, rig.Count("destroy interstitial " + unit));
        Assert.Equal(2, rig.Count("load interstitial " + unit));
        Assert.True(manager.Interstitials[0].IsReady());
        Assert.Contains("admob interstitial ready", rig.Host.Logs.Select(l => l.Text));
    }

    [Theory]
    [InlineData(FakeAdLoad.Fill, FakeAdShow.Completed, 1)]
    [InlineData(FakeAdLoad.Fill, FakeAdShow.Skipped, 0)]
    [InlineData(FakeAdLoad.NoFill, FakeAdShow.Completed, 0)]
    [InlineData(FakeAdLoad.Error, FakeAdShow.Completed, 0)]
    public void A_rewarded_ad_earns_only_when_watched_and_a_failed_load_is_asked_again_at_the_next_show(FakeAdLoad load, FakeAdShow show, int calls)
    {
        const string unit = MobileAdsRig.RewardId;
        // The second load fills in every row, but the show script matters only where the first
        // load filled, since a failed one leaves nothing to watch.
        using var rig = new MobileAdsRig(Units(new FakeMobileAdUnitScript { m_unitId = unit, m_loads = [load, FakeAdLoad.Fill], m_shows = [show] }));
        rig.Started();
        var listener = new CountingListener();
        rig.Ads.Rewards.Show(listener);
        Assert.Same(listener, rig.Ads.Rewards.RewardListener);
        // Twenty frames must cover the five-frame show and also the reward manager's delay before
        // it calls the listener.
        rig.Host.RunFrames(20);

        Assert.Equal(calls, listener.Calls);
        Assert.Equal(2, rig.Count("load rewarded " + unit)); // after the close, or in the failed attempt
        // Failed rewarded loads are logged at Info level, unlike interstitial ones, which land
        // among the errors.
        Assert.Empty(rig.Host.Errors);
        if (load != FakeAdLoad.Fill)
            Assert.Contains(rig.Host.Logs, l => l.Level == LogLevel.Info && l.Text == "Rewarded ad failed to load an ad with error : " + LoadErrorText(load));
    }

    [Fact]
    public void An_earned_reward_answered_on_a_worker_reaches_the_game_only_through_the_manager_tick_past_a_tenth_of_a_second()
    {
        using var rig = new MobileAdsRig(new FakeMobileAdsSettings { m_answerThread = FakeAdsThread.Worker, m_showFrames = 5 }).Started();
        var listener = new CountingListener();
        rig.Ads.Rewards.Show(listener);
        Assert.True(rig.Host.RunUntil(() => rig.Client.Showing != null, 3));
        // Stops on the very frame the ad closes, so no manager tick has yet had time to pay out.
        Assert.True(rig.Host.RunUntil(() => rig.Client.Showing == null, 10));

        // The earned answer and the close came on a worker in that frame: the manager's timer is armed, the game waits.
        Assert.Contains("load rewarded " + MobileAdsRig.RewardId, rig.Client.OffLoopRequests);
        Assert.Equal(0, listener.Calls);
        int frames = 0;
        // Ticks add up 0.03, 0.06, 0.09, 0.12, so the fourth is the first past 0.1. The limit of
        // 20 ends the loop if the reward is never delivered.
        while (listener.Calls == 0 && frames < 20) { rig.Host.Step(0.03f); frames++; }
        Assert.Equal(4, frames); // 3 × 0.03 is not past 0.1
        Assert.Equal(Environment.CurrentManagedThreadId, listener.Thread);
        rig.Host.RunFrames(20);
        Assert.Equal(1, listener.Calls);
    }

    [Fact]
    public void The_app_open_adapter_offers_its_ad_shows_it_on_return_to_the_foreground_and_lets_it_expire_after_four_hours()
    {
        using var rig = new MobileAdsRig().Started();
        // A manager of the test's own, apart from the one the controller was given, so the adapter
        // added here is its only candidate.
        var manager = new AdOpenAppManager();
        manager.Init(null);
        var adapter = new AdMobOpenApp(new OpenAppAdmobData { m_unitIdAndroid = "open-unit", m_showOrder = 2 }, manager);
        manager.Add(adapter);
        Assert.True(adapter.HasOwnAppResumeMethod);
        rig.Host.RunFrames(3);
        Assert.Same(adapter, manager.Candidate);
        Assert.True(adapter.IsAdAvailable);

        var services = rig.Host.World.Services;
        // Going to the background must show nothing; only the return to the foreground opens the
        // ad.
        services.RaiseAppPaused(true);
        rig.Host.Step();
        Assert.Null(rig.Client.Showing);
        services.RaiseAppPaused(false);
        rig.Host.RunFrames(2);
        Assert.Equal("app-open open-unit", rig.Client.Showing);
        Assert.True(manager.IsShowing);
        rig.Host.RunFrames(10);
        Assert.Null(rig.Client.Showing);
        Assert.False(manager.IsShowing);
        Assert.Equal(2, rig.Count("load app-open open-unit"));
        Assert.True(adapter.IsAdAvailable);

        // One step of 14400 seconds ages the ad loaded after the close, which was already some
        // frames old, past its four hours.
        rig.Host.Step(4 * 3600f);
        Assert.False(adapter.IsAdAvailable);
        // An expired ad is refused with an error and not shown. That message lacks the "admob"
        // prefix, so it is missing from the lines compared below.
        adapter.ShowOpenApp();
        Assert.Equal(new[] { "App open ad is not ready yet." }, rig.Host.Errors);
        Assert.Equal(
            "admob init done|admob Loading the app open ad.|admob App open ad loaded with response : fake response 3|" +
            "admob open app App State is Background|admob open app App State is Foreground|" +
            "admob App open ad full screen content opened.|admob App open ad recorded an impression.|admob App open ad paid 1000 USD.|" +
            "admob App open ad full screen content closed.|admob Loading the app open ad.|admob App open ad loaded with response : fake response 4",
            rig.AdmobLines);
    }
}
