/*
 * Checks the Orvex interstitial and rewarded adapters and the audience setting against a scripted
 * network client. AdRig installs that client before any adapter is made; the first adapter then
 * starts the network, and frames are stepped until loads and shows have played out. Most tests go
 * through the ad system's managers, which choose among networks by order and pass rewards on
 * during their tick. One test calls the adapters' callbacks directly to pin down how placements
 * and completion states are matched. Outcomes are read from the client's request strings, the log
 * texts and the drawn ad panel.
 */
using Yumbrook.Game;
using Yumbrook.Platform;

namespace Yumbrook.Tests.Ads;

public class OrvexAdsTests
{
    /// <summary>
    /// The order decides which network a manager asks first, the lowest number first; the tests
    /// give the vendor 0 and the other network 1.
    /// </summary>
    private static OrvexAdData Data(int order) => new() { m_gameIdAndroid = "5551234", m_showOrder = order, m_shouldLoad = true };

    /// <summary>
    /// A show lasts 5 frames, which the waits of 10 and 20 frames below rely on. With no scripts,
    /// loads still fill, as the last adapter test shows.
    /// </summary>
    private static FakeOrvexAdsSettings Settings(FakeAdsThread thread = FakeAdsThread.FrameLoop, params FakeOrvexPlacementScript[] scripts) => new()
    {
        m_showFrames = 5,
        m_answerThread = thread,
        m_placements = scripts.ToList(),
    };

    /// <summary>
    /// Loads and shows are used up in the order given; a null list becomes an empty one, leaving
    /// that part unscripted.
    /// </summary>
    private static FakeOrvexPlacementScript Script(string placement, FakeAdLoad[]? loads = null, FakeAdShow[]? shows = null) => new()
    {
        m_placement = placement,
        m_loads = (loads ?? []).ToList(),
        m_shows = (shows ?? []).ToList(),
    };

    /// <summary>
    /// Matches the whole request, so "load video" does not also count "load rewardedVideo".
    /// </summary>
    private static int Count(FakeOrvexAdsClient fake, string request) => fake.Requests.Count(r => r == request);

    [Fact]
    public void A_completed_rewarded_ad_answered_on_a_worker_reaches_the_listener_once_through_the_tick_a_tenth_of_a_second_later()
    {
        var settings = Settings(FakeAdsThread.Worker, Script(OrvexAdReward.m_addUnit));
        // Makes the network send its completion twice, to prove that the listener is still paid
        // once.
        settings.m_duplicateComplete = true;
        using var rig = new AdRig(settings);
        var fake = rig.Fake!;
        // Filled by the sink on worker threads, hence the lock around each add.
        var earnedOn = new List<int>();
        // Sinks hear every test of the process; only this game's lines count (its worker threads carry its world).
        void Sink(LogEntry e)
        {
            if (World.CurrentOrNull == rig.Host.World && e.Text == "orvex ads Rewarded Ad Completed")
                lock (earnedOn) earnedOn.Add(Environment.CurrentManagedThreadId);
        }
        Log.AddSink(Sink);
        try
        {
            var rewards = rig.Rewards;
            // Making the adapter starts the network, and its load request follows only once the
            // start has been answered; the wait below covers both.
            rewards.Add(new OrvexAdReward(Data(0)));
            Assert.True(rig.Host.RunUntil(() => Count(fake, "load rewardedVideo") == 1, 10));
            rig.Host.RunFrames(3);

            var listener = new CountingListener();
            rewards.Show(listener);
            Assert.True(rig.Host.RunUntil(() => fake.Showing != null, 3));
            // Showing is set before the panel is drawn, so one more step is needed for the draw
            // list to hold it.
            rig.Host.Step();
            Assert.True(rig.AdOnScreen());
            Assert.True(rig.Host.RunUntil(() => fake.Showing == null, 10));

            // The network answered on a worker at the end of that frame; the listener hears of it on the frame loop,
            // on the first system tick past 0.1 s, once although the network sent its completion twice.
            Assert.Equal(2, earnedOn.Count);
            Assert.All(earnedOn, id => Assert.NotEqual(Environment.CurrentManagedThreadId, id));
            Assert.Equal(0, listener.Calls);
            int frames = 0;
            // The sums 0.03, 0.06 and 0.09 stay under 0.1 and the fourth tick reaches 0.12, so the
            // reward is due exactly then.
            while (listener.Calls == 0 && frames < 20) { rig.Host.Step(0.03f); frames++; }
            Assert.Equal(4, frames); // 3 × 0.03 is not past 0.1
            Assert.Equal(Environment.CurrentManagedThreadId, listener.Thread);
            rig.Host.RunFrames(20);
            Assert.Equal(1, listener.Calls);
            Assert.False(rig.AdOnScreen());
            // The next ad was asked for when this one started.
            Assert.Equal(2, Count(fake, "load rewardedVideo"));
            Assert.Equal(new[] { "init 5551234 test=False" }, fake.Requests.Where(r => r.StartsWith("init", StringComparison.Ordinal)));
        }
        finally { Log.RemoveSink(Sink); }
    }

    [Theory]
    [InlineData(FakeAdShow.Completed, 1, "orvex ads Rewarded Ad Completed")]
    [InlineData(FakeAdShow.Skipped, 0, null)]
    [InlineData(FakeAdShow.Failed, 0, "orvex ads : Error showing rewarded Ad Unit rewardedVideo: VideoPlayerError - scripted show failure")]
    public void A_rewarded_show_earns_only_when_completed_and_the_next_ad_is_asked_for(FakeAdShow outcome, int rewards, string? line)
    {
        using var rig = new AdRig(Settings(scripts: Script(OrvexAdReward.m_addUnit, shows: [outcome])));
        var fake = rig.Fake!;
        var manager = rig.Rewards;
        manager.Add(new OrvexAdReward(Data(0)));
        // Five frames let the network start and the first load fill, so the show below finds an ad
        // ready.
        rig.Host.RunFrames(5);
        var listener = new CountingListener();
        manager.Show(listener);
        rig.Host.RunFrames(20);

        Assert.Equal(rewards, listener.Calls);
        // Without a reward the request stays open until the next one replaces it.
        Assert.Same(rewards == 0 ? listener : null, manager.RewardListener);
        if (line != null) Assert.Contains(line, rig.LogTexts);
        // One load after the start and one for the show, whatever its outcome; a skipped or failed
        // show must not leave the placement empty.
        Assert.Equal(2, Count(fake, "load rewardedVideo"));
        Assert.Null(fake.Showing);
    }

    [Fact]
    public void An_interstitial_comes_from_the_first_network_with_fill_and_falls_back_on_no_fill()
    {
        using var rig = new AdRig(Settings(scripts: Script(OrvexAdInterstitial.m_addUnit, loads: [FakeAdLoad.NoFill, FakeAdLoad.Fill])));
        var fake = rig.Fake!;
        var manager = rig.Interstitials;
        // AdRig leaves this call to the test, unlike MobileAdsRig, which makes it in its
        // constructor.
        manager.Init(0);
        var asked = new List<string>();
        var other = new StubInterstitial("other", 1, true, asked);
        var vendor = new OrvexAdInterstitial(Data(0), null);
        manager.Add(vendor);
        manager.Add(other);
        rig.Host.RunFrames(5);
        Assert.Contains("orvex ads : orvex interstitial ads failed to load No fill", rig.LogTexts);

        // No fill on the vendor: it asks for a new ad and the other network shows.
        int onShow = 0;
        manager.Show(() => onShow++);
        Assert.Equal(new[] { "other" }, asked);
        Assert.Equal(1, onShow);
        // The first request followed the network's start and got no fill; the second was made
        // inside Show, before the manager moved on to the other network.
        Assert.Equal(2, Count(fake, "load video"));
        rig.Host.RunFrames(3);

        // Now the vendor, lower in order, has fill: its stand-in ad is on screen until it closes, and the next loads.
        Assert.True(vendor.IsReady());
        manager.Show(() => onShow++);
        // The list is unchanged, so the other network was not even asked while the vendor at order
        // 0 could show.
        Assert.Equal(new[] { "other" }, asked);
        Assert.Equal(2, onShow);
        rig.Host.Step();
        Assert.True(rig.AdOnScreen());
        Assert.Equal("video", fake.Showing);
        rig.Host.RunFrames(10);
        Assert.False(rig.AdOnScreen());
        Assert.Null(fake.Showing);
        // The start, the failed attempt and the show that followed account for three requests; the
        // check sets only a lower bound.
        Assert.True(Count(fake, "load video") >= 3);
        Assert.True(vendor.IsReady());
    }

    [Fact]
    public void With_the_vendor_network_down_and_no_other_fill_nothing_shows_but_the_attempt_counts()
    {
        var settings = Settings();
        // The network never comes up, so no load is requested until a show attempt makes one.
        settings.m_initFails = true;
        using var rig = new AdRig(settings);
        var fake = rig.Fake!;
        var manager = rig.Interstitials;
        manager.Init(0);
        var asked = new List<string>();
        manager.Add(new OrvexAdInterstitial(Data(0), null));
        manager.Add(new StubInterstitial("other", 1, false, asked));
        rig.Host.RunFrames(5);
        Assert.Contains("orvex ads : orvex interstitial ads init failed scripted init failure", rig.LogTexts);

        int onShow = 0;
        manager.Show(() => onShow++);
        rig.Host.RunFrames(5);
        // The callback runs although neither network showed anything, so it marks an attempt and
        // not a displayed ad.
        Assert.Equal(1, onShow);
        Assert.Equal(new[] { "other" }, asked);
        Assert.Null(fake.Showing);
        Assert.False(rig.AdOnScreen());
        Assert.Equal(1, Count(fake, "load video")); // each failed attempt asks again
        Assert.Contains("orvex ads : orvex interstitial ads failed to load not initialized", rig.LogTexts);
    }

    [Fact]
    public void An_adapter_made_after_the_network_is_up_loads_at_its_first_show_and_placements_match_as_the_network_names_them()
    {
        using var rig = new AdRig(Settings());
        var fake = rig.Fake!;
        var interstitial = new OrvexAdInterstitial(Data(0), null);
        rig.Host.RunFrames(5);
        Assert.True(interstitial.IsReady());

        // The network is already up, so this adapter sends no second init and, without that answer
        // to trigger it, requests no load until it is asked to show.
        var reward = new OrvexAdReward(Data(0));
        Assert.Single(fake.Requests, r => r.StartsWith("init", StringComparison.Ordinal));
        var listener = new CountingListener();
        // The answer is false because nothing is loaded, but the listener is kept: the completion
        // sent by hand below still pays it.
        Assert.False(reward.ShowReward(listener));
        Assert.Equal(1, Count(fake, "load rewardedVideo"));

        // Loaded notices ignore case; the reward needs the exact placement and the completed state.
        interstitial.OnOrvexAdsShowStart("video");
        // Starting a show uses up the ad, so readiness drops until the next loaded notice.
        Assert.False(interstitial.IsReady());
        interstitial.OnOrvexAdsAdLoaded("VIDEO");
        Assert.True(interstitial.IsReady());
        reward.OnOrvexAdsAdLoaded("REWARDEDVIDEO");
        // Neither call may pay: the first has the right state but the wrong case, the second the
        // exact placement but an unknown state.
        reward.OnOrvexAdsShowComplete("RewardedVideo", OrvexAdsShowCompletionState.Completed);
        reward.OnOrvexAdsShowComplete("rewardedVideo", OrvexAdsShowCompletionState.Unknown);
        Assert.Equal(0, listener.Calls);
        reward.OnOrvexAdsShowComplete("rewardedVideo", OrvexAdsShowCompletionState.Completed);
        reward.OnOrvexAdsShowComplete("rewardedVideo", OrvexAdsShowCompletionState.Completed);
        // The listener was given straight to the adapter and not through a manager, so it is
        // called at once with no tick, and the repeated completion adds nothing.
        Assert.Equal(1, listener.Calls);

        // A close calls the interstitial's close callback.
        int closed = 0;
        var withClose = new OrvexAdInterstitial(Data(3), () => closed++);
        withClose.OnOrvexAdsShowComplete("video", OrvexAdsShowCompletionState.Completed);
        Assert.Equal(1, closed);
        Assert.Equal(3, withClose.Order);
    }

    /// <summary>
    /// Family and mixed audiences send the privacy mode and then the user flag. A non-family
    /// audience sends nothing but is still logged, while on Amazon there is neither request nor log
    /// line.
    /// </summary>
    [Theory]
    [InlineData(OrvexAdsAudienceTarget.Family, false, "meta privacy mode=app|meta user nonbehavioral=true")]
    [InlineData(OrvexAdsAudienceTarget.Mixed, false, "meta privacy mode=mixed|meta user nonbehavioral=true")]
    [InlineData(OrvexAdsAudienceTarget.NonFamily, false, "")]
    [InlineData(OrvexAdsAudienceTarget.Family, true, "")]
    public void The_audience_setting_is_sent_before_the_adapters(OrvexAdsAudienceTarget target, bool isAmazon, string expected)
    {
        // No adapter is made here, so the request list holds the audience settings alone and can
        // be compared whole.
        using var rig = new AdRig(Settings());
        new OrvexAdsAudienceData { m_audienceTarget = target }.Init(isAmazon);
        Assert.Equal(expected, string.Join("|", rig.Fake!.Requests));
        Assert.Equal(isAmazon ? 0 : 1, rig.LogTexts.Count(t => t == "**** orvex ads init audience " + target));
    }
}
