using System.Globalization;
using Yumbrook.Game;
using Yumbrook.Platform;

namespace Yumbrook.Tests.Ads;

public class AdManagersTests
{
    [Fact]
    public void The_system_collects_its_managers_in_hierarchy_order_and_ticks_the_countdown_of_the_first_interstitial_manager()
    {
        using var rig = new AdRig();
        var system = rig.System;
        Assert.Equal(new[] { "Interstitial", "Reward", "Interstitial2" }, system.AdsManagers.Select(m => ((Component)m).Name));
        Assert.Same(system.AdsManagers[1], system.GetManager<AdRewardManager>());
        Assert.Null(system.GetManager<AdOpenAppManager>());
        Assert.True(system.AdmobTestConfig.m_testOn);
        Assert.Equal("dev-1", system.AdmobTestConfig.m_testDeviceID);

        var view = rig.Host.World.Find("View")!.GetComponent<AdSystemView>()!;
        Assert.True(system.HasView);
        Assert.Same(rig.Interstitials, view.InterstitialManager);
        Assert.False(view.SceneObject.ActiveSelf);

        // While the countdown runs, a show request does nothing; the label counts 3, 2, 1 and the view closes once.
        var asked = new List<string>();
        var manager = rig.Interstitials;
        manager.Init(0);
        manager.Add(new StubInterstitial("a", 0, true, asked));
        int done = 0, shown = 0;
        view.Show(() => done++);
        var label = view.GetComponent<TextLabel>()!;
        var labels = new List<string> { label.Text };
        manager.Show(() => shown++);
        for (int frame = 0; frame < 200 && done == 0; frame++)
        {
            rig.Host.Step(0.1f);
            if (labels[^1] != label.Text) labels.Add(label.Text);
        }
        Assert.Equal(new[] { "Ad will start in\n3", "Ad will start in\n2", "Ad will start in\n1" }, labels);
        Assert.Equal(1, done);
        Assert.Equal(0, shown);
        Assert.Empty(asked);
        Assert.False(view.SceneObject.ActiveSelf);
        manager.Show(() => shown++);
        Assert.Equal(1, shown);
        Assert.Equal(new[] { "a" }, asked);
    }

    // Adapters as order:ready; asked lists the adapters' indices in the order they were asked.
    [Theory]
    [InlineData("1y,0n", "1,0", 1)] // the lower order is asked first, fails, the next one shows
    [InlineData("0y,0y", "0", 1)]   // on a tie the one added first
    [InlineData("2n,0n,1n", "1,2,0", 1)] // none can show: each asked once, and the after-show callback still runs
    [InlineData("", "", 0)]          // no adapter: no attempt and no callback
    public void An_interstitial_comes_from_the_lowest_order_that_can_show(string adapters, string expectedAsked, int expectedOnShow)
    {
        var manager = new AdInterstitialManager();
        var asked = new List<string>();
        var stubs = adapters.Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Select((a, i) => new StubInterstitial(i.ToString(CultureInfo.InvariantCulture), int.Parse(a[..^1], CultureInfo.InvariantCulture), a[^1] == 'y', asked))
            .ToList();
        int onShow = 0;
        manager.Show(() => onShow++);
        foreach (var s in stubs) { manager.Add(s); manager.Add(s); }
        manager.Show(() => onShow++);
        Assert.Empty(asked); // before Init nothing happens

        manager.Init(0);
        manager.Show(() => onShow++);
        Assert.Equal(expectedAsked, string.Join(",", asked));
        Assert.Equal(expectedOnShow, onShow);
        Assert.Equal(stubs.Cast<IInterstitial>(), manager.Interstitials);
        Assert.All(stubs, s => Assert.Equal(!s.Ready && asked.Contains(s.Name) ? 1 : 0, s.Reloads));
        Assert.Equal(stubs.Any(s => s.Ready), manager.AnyAdsReady());
    }

    [Fact]
    public void Interval_check_shows_once_the_count_reaches_its_maximum_and_starts_again()
    {
        var manager = new AdInterstitialManager();
        var asked = new List<string>();
        manager.Init(2);
        manager.Add(new StubInterstitial("a", 0, true, asked));
        int shown = 0;
        var answers = Enumerable.Range(0, 4).Select(_ => manager.AddIntervalAndCheck(() => shown++)).ToArray();
        Assert.Equal(new[] { false, true, false, true }, answers);
        Assert.Equal(2, shown);
        Assert.Equal(0, manager.Interval.Cur);
        int closed = 0;
        manager.SetOnClose(() => closed++);
        manager.OnClose();
        Assert.Equal(1, closed);
    }

    // Frame times after the reward; the listener hears of it on the first tick past 0.1 s.
    [Theory]
    [InlineData("0.05,0.05,0.01", 3)]
    [InlineData("0.2", 1)]
    [InlineData("0.1,0.001", 2)]
    [InlineData("0.016,0.016,0.016,0.016,0.016,0.016,0.016", 7)]
    public void A_reward_reaches_the_listener_once_on_the_first_tick_past_a_tenth_of_a_second(string ticks, int deliveredOn)
    {
        var manager = new AdRewardManager();
        var asked = new List<string>();
        var network = new StubReward("n", 0, true, asked);
        manager.Add(network);
        var listener = new CountingListener();
        manager.Show(listener);
        Assert.Same(manager, network.Listener); // the network talks to the manager, never to the game
        network.Listener!.OnRewarded();
        Assert.Equal(0, listener.Calls);

        var dts = ticks.Split(',').Select(t => float.Parse(t, CultureInfo.InvariantCulture)).ToArray();
        for (int i = 0; i < dts.Length; i++)
        {
            manager.UpdateAdManager(dts[i]);
            Assert.Equal(i + 1 >= deliveredOn ? 1 : 0, listener.Calls);
        }
        // A late second notice of the same request finds no listener.
        manager.OnRewarded();
        for (int i = 0; i < 10; i++) manager.UpdateAdManager(0.05f);
        Assert.Equal(1, listener.Calls);
        Assert.Null(manager.RewardListener);
    }

    [Fact]
    public void Reward_requests_keep_or_replace_the_listener_as_the_networks_answer()
    {
        var manager = new AdRewardManager();
        var asked = new List<string>();
        var first = new CountingListener();
        manager.Show(first);
        Assert.Null(manager.RewardListener); // no network: the request is not even stored

        manager.Add(new StubReward("late", 1, false, asked));
        manager.Add(new StubReward("soon", 0, false, asked));
        manager.Show(first);
        Assert.Equal(new[] { "soon", "late" }, asked);
        Assert.Same(first, manager.RewardListener); // nothing showed: the listener waits for a later request

        // Two rewards within 0.1 s restart the timer and still give one call, to the listener of the latest request.
        var second = new CountingListener();
        manager.Show(second);
        manager.OnRewarded();
        manager.UpdateAdManager(0.08f);
        manager.OnRewarded();
        manager.UpdateAdManager(0.08f);
        Assert.Equal(0, second.Calls);
        manager.UpdateAdManager(0.08f);
        Assert.Equal((0, 1), (first.Calls, second.Calls));

        // A reward while no listener is stored reaches nobody.
        manager.OnRewarded();
        manager.UpdateAdManager(0.5f);
        Assert.Equal((0, 1), (first.Calls, second.Calls));
    }

    private sealed class StubOpenApp(int order, bool available, List<string> shown) : IOpenApp
    {
        public int Order => order;
        public bool HasOwnAppResumeMethod { get; set; }
        public bool IsAdAvailable => available;
        public void ShowOpenApp() => shown.Add(order.ToString(CultureInfo.InvariantCulture));
    }

    [Fact]
    public void With_ads_off_nothing_shows()
    {
        // What an ads-off start-up leaves: managers without adapters. No attempt, no callback, no listener kept.
        using var rig = new AdRig();
        rig.Interstitials.Init(0);
        int onShow = 0;
        rig.Interstitials.Show(() => onShow++);
        var listener = new CountingListener();
        rig.Rewards.Show(listener);
        rig.Host.RunFrames(10);
        Assert.Equal(0, onShow);
        Assert.Null(rig.Rewards.RewardListener);
        Assert.False(rig.AdOnScreen());

        // The app-open manager asks the switch itself.
        var shown = new List<string>();
        bool adsOn = false;
        var openApp = new AdOpenAppManager();
        openApp.Init(() => adsOn);
        var ready = new StubOpenApp(5, true, shown);
        openApp.Add(ready);
        openApp.OnOpenAppReady(ready);
        openApp.Show();
        openApp.OnAppPause(false);
        Assert.Empty(shown);
        adsOn = true;
        openApp.IsShowing = true;
        openApp.Show();
        Assert.Empty(shown);
        openApp.IsShowing = false;
        openApp.OnAppPause(false);
        Assert.Equal(new[] { "5" }, shown);
    }

    [Fact]
    public void The_open_app_candidate_is_the_lowest_order_below_999_the_earlier_on_a_tie()
    {
        var shown = new List<string>();
        var manager = new AdOpenAppManager();
        Assert.True(manager.ShouldShowAds()); // no function stored
        var a = new StubOpenApp(3, true, shown);
        var b = new StubOpenApp(3, true, shown);
        var c = new StubOpenApp(1, false, shown);
        var high = new StubOpenApp(999, true, shown);
        manager.OnOpenAppReady(a);
        manager.OnOpenAppReady(b);
        Assert.Same(a, manager.Candidate); // an equal order keeps the old candidate
        manager.OnOpenAppReady(c);
        Assert.Same(c, manager.Candidate);

        foreach (var x in new[] { high, c, a, b }) manager.Add(x);
        manager.OnOpenAppClose();
        Assert.Same(a, manager.Candidate); // c is not available, 999 is never chosen

        var only = new AdOpenAppManager();
        only.Add(high);
        only.OnOpenAppClose();
        Assert.Null(only.Candidate);
    }
}
