/*
 * Checks when a scene change asks for an interstitial, when it offers the rate prompt instead, and
 * how the banner is switched. Each test builds its own AdsRig, drives the ads system through scene
 * loads, frames and taps, and reads the outcome from the rig's list of requests, its saved rate
 * count and the host's log. The order inside a test matters: a scene change requests nothing until
 * TryForceShowInterstitial has armed the system, and after a request the countdown holds back the
 * next one.
 */
using Yumbrook.Game;

namespace Yumbrook.Tests.CookingMenu;

public class WYKSystemAdsTests
{
    [Fact]
    public void Interstitials_WaitForTheFirstEntry_ThenComeAtMostOncePerCountdown()
    {
        using var rig = new AdsRig();
        Assert.True(rig.System.InitAdsDone);

        // Drink is a scene that does request once the system is armed, as the second load below
        // shows, so the empty list here is due to the missing arming alone.
        rig.Load("Drink");
        Assert.Empty(rig.Asked);

        rig.System.TryForceShowInterstitial();
        Assert.True(rig.System.AllowedTimerCheck);
        Assert.Empty(rig.Asked); // the store build's first entry only arms
        Assert.False(rig.System.IsCountdownRunning);

        rig.Load("Drink");
        Assert.Single(rig.Asked);
        Assert.True(rig.System.IsCountdownRunning);

        rig.Host.RunFrames(180, 0.5f); // exactly 90 s: not yet over
        rig.Load("Lobby");
        Assert.Single(rig.Asked);

        rig.Host.Step(0.5f);
        Assert.False(rig.System.IsCountdownRunning);
        Assert.Contains(rig.Host.Logs, l => l.Text == "Timer Null");
        // The end of the countdown and this scene change together add one request, not two, so the
        // total goes from 1 to 2.
        rig.Load("Drink");
        Assert.Equal(2, rig.Asked.Count);
        Assert.Empty(rig.Host.Errors);
    }

    /// <summary>After arming, with the rate prompt's count at its threshold: a requested interstitial keeps the prompt back.</summary>
    [Theory]
    [InlineData("Drink", true)]
    [InlineData("Hidden", false)]     // hidden build index, though listed
    [InlineData("Final_Eat", false)]  // second hidden prefix, though listed
    [InlineData("Drinks", false)]     // an entry plus letters
    [InlineData("Dri", false)]        // a prefix of an entry
    [InlineData("drink", false)]      // case matters
    public void ASceneChange_RequestsAnInterstitialOrOffersTheRatePrompt(string scene, bool requested)
    {
        using var rig = new AdsRig();
        rig.System.TryForceShowInterstitial();
        // The count must be set before the load, because the load itself decides between ad and
        // prompt. From 5, a requested ad moves it on to 6, while showing the prompt sets it back
        // to 0.
        rig.RateSave.RateGameCount = 5;

        rig.Load(scene);

        Assert.Equal(requested ? 1 : 0, rig.Asked.Count);
        Assert.Equal(requested, rig.System.IsCountdownRunning);
        Assert.Equal(!requested, rig.RatePromptUp);
        Assert.Equal(requested ? 6 : 0, rig.RateSave.RateGameCount);
    }

    [Fact]
    public void AdsOff_StartsNoAds_RequestsNone_AndStillOffersTheRatePrompt()
    {
        using var rig = new AdsRig(adsOn: false);
        Assert.False(rig.System.InitAdsDone);
        Assert.False(rig.Interstitials.HasInitialized);
        Assert.Null(rig.System.AdmobController);

        rig.System.TryForceShowInterstitial();
        Assert.False(rig.System.AllowedTimerCheck);
        rig.RateSave.RateGameCount = 5;
        rig.Load("Lobby"); // also a hide-banner scene: nothing is hidden with ads off
        Assert.Empty(rig.Asked);
        Assert.True(rig.RatePromptUp);
        Assert.DoesNotContain(rig.Host.Logs, l => l.Text == "hide banner");
    }

    /// <summary>
    /// Here the entry call makes the request itself, without waiting for a scene change. The second
    /// call falls within the countdown just started, so the total stays at 1.
    /// </summary>
    [Fact]
    public void AmazonFlavour_FirstEntryShowsAtOnceAndStartsTheCountdown_SecondShowsNone()
    {
        using var rig = new AdsRig(billingMode: "Amazon");
        Assert.True(rig.System.IsAmazon);

        rig.System.TryForceShowInterstitial();
        Assert.Single(rig.Asked);
        Assert.True(rig.System.IsCountdownRunning);

        rig.System.TryForceShowInterstitial();
        Assert.Single(rig.Asked);
    }
}

public class CookingSceneComponentsTests
{
    [Fact]
    public void BlockGameEntry_OpensHexaInItsMode_AndArmsInterstitialsOnlyOnceLoaded()
    {
        using var rig = new AdsRig();
        rig.Load("Entry");
        // The tap sets the block game's index at once, but the scene change waits for the next
        // frame. That is why the arming flag is still false before Step and true after it.
        rig.Host.Tap(HeadlessHost.ScreenPointOf(rig.Host.World.Find("Door")!));
        Assert.Equal(1, KorEngine.Instance!.GetSystem<GamePersisters>()!.GetPersister<BlocksPersister>()!.GameIndex);
        Assert.False(rig.System.AllowedTimerCheck);

        rig.Host.Step();
        Assert.Equal("Hexa", rig.Host.World.Scenes.ActiveScene.Name);
        Assert.True(rig.System.AllowedTimerCheck);
        Assert.Empty(rig.Asked); // the change into the block game itself comes before the arming
    }

    [Fact]
    public void BannerToggle_ShowsAtInit_AndHidesOnItsEvent()
    {
        using var rig = new AdsRig();
        rig.Load("Entry");
        // Earlier banner lines may also be in the log, so only the latest one tells the present
        // state.
        Assert.Equal("show banner", rig.Host.Logs.Last(l => l.Text.EndsWith(" banner", StringComparison.Ordinal)).Text);

        rig.Host.Tap(HeadlessHost.ScreenPointOf(rig.Host.World.Find("Banner")!));
        Assert.Equal("hide banner", rig.Host.Logs.Last(l => l.Text.EndsWith(" banner", StringComparison.Ordinal)).Text);
    }
}
