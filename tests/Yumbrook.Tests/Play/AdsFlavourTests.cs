using Yumbrook.Game;

namespace Yumbrook.Tests.Play;

/// <summary>The shipped game in the ads flavour, with the stand-in networks the content configures.</summary>
public class AdsFlavourTests
{
    /// <summary>Whether the last frame drew that text (the stand-ins draw on the top-most overlay).</summary>
    private static bool Drawn(HeadlessHost host, string text)
    {
        foreach (var item in host.World.DrawList.Items)
            if (item.Kind == DrawKind.Text && item.Text?.Contains(text, StringComparison.Ordinal) == true) return true;
        return false;
    }

    [Fact]
    public void Consent_comes_first_then_the_banner_and_an_interstitial_on_the_way_back_from_a_block_game()
    {
        using var server = Yumbrook.Desktop.ContentServerHost.Start(ContentPaths.Find(), 0)!;
        using var host = new HeadlessHost(services: new Services { AdsOn = true, ContentServerUrl = server.BaseUrl });
        GameBoot.Start(host.World);
        host.RunFrames(40);
        var consent = (FakeConsentService)Yumbrook.Game.MobileAds.Consent;
        Assert.True(consent.FormShowing);
        Assert.True(Drawn(host, "TEST CONSENT FORM"));
        Assert.Equal("update", consent.Requests[0]);

        Assert.True(host.RunUntil(() => !consent.FormShowing, 600));
        host.RunSeconds(2);
        var mobile = (FakeMobileAdsClient)Yumbrook.Game.MobileAds.Client;
        Assert.True(mobile.IsInitialized);
        // The menu hides the network's banner; the cross-promotion strip shows its pictures there.
        Assert.All(mobile.Banners, b => Assert.False(b.Visible));
        // The promotion document and pictures come over loopback, in real time.
        Assert.True(SpinWait.SpinUntil(() => { host.Step(); return KorEngine.Instance!.GetSystem<CrossPromoManager>()!.Banner.IsVisible(); },
            TimeSpan.FromSeconds(20)));

        host.Tap(HeadlessHost.ScreenPointOf(host.World.Find("ButtonAccept")!));
        host.RunSeconds(1.5f);
        host.Tap(HeadlessHost.ScreenPointOf(host.World.Find("ButtonBlocks")!));
        // The menu's block button opens the first mode.
        Assert.True(host.RunUntil(() => host.World.Scenes.ActiveScene.Name == "Hexa", 300));
        // The game puts the network's banner up a little after it starts.
        Assert.True(host.RunUntil(() => mobile.Banners.Any(b => b.Visible), 600));
        var vendor = (FakeOrvexAdsClient)OrvexAds.Client;
        Assert.Null(vendor.Showing);

        // Back pauses; the pause panel's home button leaves for the block lobby, a scene that may show an interstitial.
        host.Press(Key.Back);
        host.RunSeconds(1);
        host.Tap(HeadlessHost.ScreenPointOf(host.World.Find("ButtonHomeSetting")!));
        Assert.True(host.RunUntil(() => host.World.Scenes.ActiveScene.Name == "Lobby", 300));
        Assert.True(host.RunUntil(() => vendor.Showing != null, 10));
        Assert.True(Drawn(host, "TEST AD"));
        Assert.True(KorEngine.Instance!.GetSystem<WYKSystem>()!.IsCountdownRunning);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_block_games_continue_plays_a_rewarded_ad_and_the_reward_resumes_the_game()
    {
        using var host = new HeadlessHost(services: new Services { AdsOn = true });
        File.WriteAllText(Path.Combine(host.DataPath, PrivacyPolicyPersister.filename), """{"m_firstStart":false}""");
        GameBoot.Start(host.World);
        var consent = (FakeConsentService)Yumbrook.Game.MobileAds.Consent;
        host.RunSeconds(1);
        Assert.True(host.RunUntil(() => !consent.FormShowing, 600));
        host.RunSeconds(1);
        host.Tap(HeadlessHost.ScreenPointOf(host.World.Find("ButtonBlocks")!));
        Assert.True(host.RunUntil(() => host.World.Scenes.ActiveScene.Name == "Hexa", 300));
        host.RunSeconds(2);
        var game = host.World.Find("GameController")?.GetComponent<BlocksGameController>()
            ?? host.World.Scenes.ActiveScene.RootObjects.SelectMany(r => r.GetComponentsInChildren<BlocksGameController>()).Single();
        var vendor = (FakeOrvexAdsClient)OrvexAds.Client;

        game.SetGameover();
        Assert.True(host.RunUntil(() => game.IsContinueOffered, 900));
        game.ContinuePlaying();
        Assert.True(host.RunUntil(() => vendor.Showing == "rewardedVideo", 10));
        Assert.True(game.IsGameOver);
        Assert.True(host.RunUntil(() => !game.IsGameOver, 400));
        Assert.Null(vendor.Showing);
        Assert.Empty(host.Errors);
    }
}
