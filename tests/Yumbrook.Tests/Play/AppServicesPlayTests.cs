/*
 * Plays the game headlessly from start-up through taps on its real buttons, and watches the
 * consent, ad, promotion and overlay services react. Each test picks its services first, boots the
 * game, then advances frames until an expected state appears or a frame limit runs out. Game time
 * is simulated at 60 frames a second, whereas loopback requests take real time, so waits on those
 * go through RealTimeWait. The flow tests end by requiring that the host logged no errors.
 */
using Yumbrook.Game;

namespace Yumbrook.Tests.Play;

/// <summary>The shipped game with its app services: the ads flavour with the stand-in networks the content configures,
/// the cross-promotion following the ads switch, and the overlays.</summary>
public class AppServicesPlayTests
{
    /// <summary>Whether the last frame drew that text (the stand-ins draw on the top-most overlay).</summary>
    private static bool Drawn(HeadlessHost host, string text)
    {
        // Looks at what was sent to be drawn, so a label that exists but is hidden does not count.
        foreach (var item in host.World.DrawList.Items)
            if (item.Kind == DrawKind.Text && item.Text?.Contains(text, StringComparison.Ordinal) == true) return true;
        return false;
    }

    [Fact]
    public void Consent_comes_first_then_the_banner_and_an_interstitial_on_the_way_back_from_a_block_game()
    {
        // The server starts before the host because its address goes into the services. Disposal
        // runs in reverse order, so the host is gone before the server stops.
        using var server = Yumbrook.Desktop.ContentServerHost.Start(ContentPaths.Find(), 0)!;
        using var host = new HeadlessHost(services: new Services { AdsOn = true, ContentServerUrl = server.BaseUrl });
        GameBoot.Start(host.World);
        host.RunFrames(40);
        var consent = (FakeConsentService)Yumbrook.Game.MobileAds.Consent;
        Assert.True(consent.FormShowing);
        Assert.True(Drawn(host, "TEST CONSENT FORM"));
        Assert.Equal("update", consent.Requests[0]);

        // No tap answers the form; it has to close by itself within 600 frames, ten seconds of
        // game time.
        Assert.True(host.RunUntil(() => !consent.FormShowing, 600));
        host.RunSeconds(2);
        var mobile = (FakeMobileAdsClient)Yumbrook.Game.MobileAds.Client;
        Assert.True(mobile.IsInitialized);
        // The menu hides the network's banner; the cross-promotion strip shows its pictures there.
        Assert.All(mobile.Banners, b => Assert.False(b.Visible));
        // The promotion document and pictures come over loopback, in real time.
        Assert.True(RealTimeWait.Until(host, () => KorEngine.Instance!.GetSystem<CrossPromoManager>()!.Banner.IsVisible()));

        // This player was not marked as returning, so ButtonAccept has to be tapped before the
        // menu can be used.
        host.Tap(HeadlessHost.ScreenPointOf(host.World.Find("ButtonAccept")!));
        host.RunSeconds(1.5f);
        host.Tap(HeadlessHost.ScreenPointOf(host.World.Find("ButtonBlocks")!));
        // The menu's block button opens the first mode.
        Assert.True(host.RunUntil(() => host.World.Scenes.ActiveScene.Name == "Hexa", 300));
        // The game puts the network's banner up a little after it starts.
        Assert.True(host.RunUntil(() => mobile.Banners.Any(b => b.Visible), 600));
        var vendor = (FakeOrvexAdsClient)OrvexAds.Client;
        // No full-screen ad may be up yet, so the one seen later belongs to the return to the
        // lobby.
        Assert.Null(vendor.Showing);

        // Back pauses; the pause panel's home button leaves for the block lobby, a scene that may show an interstitial.
        host.Press(Key.Back);
        host.RunSeconds(1);
        host.Tap(HeadlessHost.ScreenPointOf(host.World.Find("ButtonHomeSetting")!));
        Assert.True(host.RunUntil(() => host.World.Scenes.ActiveScene.Name == "Lobby", 300));
        // The child is told first: "3, 2, 1" over the lobby, then the ad.
        var counted = new List<string>();
        // The condition is polled as frames run and collects each number the first time it is
        // drawn, so the list also records their order. It ends when the ad shows, and by then the
        // countdown text must be gone. The limit of 260 frames is a little over four seconds.
        Assert.True(host.RunUntil(() =>
        {
            foreach (var n in new[] { "3", "2", "1" })
                if (Drawn(host, "Ad will start in\n" + n) && !counted.Contains(n)) counted.Add(n);
            if (vendor.Showing == null) return false;
            Assert.False(Drawn(host, "Ad will start in"));
            return true;
        }, 260));
        Assert.Equal(["3", "2", "1"], counted);
        Assert.True(Drawn(host, "TEST AD"));
        Assert.True(KorEngine.Instance!.GetSystem<WYKSystem>()!.IsCountdownRunning);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_block_games_continue_plays_a_rewarded_ad_and_the_reward_resumes_the_game()
    {
        using var host = new HeadlessHost(services: new Services { AdsOn = true });
        // Has to come before the game starts, so that start-up already finds a returning player;
        // no ButtonAccept tap is needed in this run.
        ReturningPlayer.Mark(host.DataPath);
        GameBoot.Start(host.World);
        var consent = (FakeConsentService)Yumbrook.Game.MobileAds.Consent;
        host.RunSeconds(1);
        Assert.True(host.RunUntil(() => !consent.FormShowing, 600));
        host.RunSeconds(1);
        host.Tap(HeadlessHost.ScreenPointOf(host.World.Find("ButtonBlocks")!));
        Assert.True(host.RunUntil(() => host.World.Scenes.ActiveScene.Name == "Hexa", 300));
        host.RunSeconds(2);
        // If the named object or its component is missing, the whole active scene is searched;
        // Single then throws unless exactly one controller exists.
        var game = host.World.Find("GameController")?.GetComponent<BlocksGameController>()
            ?? host.World.Scenes.ActiveScene.RootObjects.SelectMany(r => r.GetComponentsInChildren<BlocksGameController>()).Single();
        var vendor = (FakeOrvexAdsClient)OrvexAds.Client;

        // Ends the game directly instead of playing it out. The continue offer comes later, so the
        // wait allows up to 900 frames, or 15 seconds.
        game.SetGameover();
        Assert.True(host.RunUntil(() => game.IsContinueOffered, 900));
        game.ContinuePlaying();
        Assert.True(host.RunUntil(() => vendor.Showing == "rewardedVideo", 10));
        // Showing the ad must not resume play by itself; the game stays over until the reward
        // arrives, within the next 400 frames.
        Assert.True(game.IsGameOver);
        Assert.True(host.RunUntil(() => !game.IsGameOver, 400));
        Assert.Null(vendor.Showing);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void With_ads_off_the_promotion_strip_and_popup_stay_hidden_though_their_documents_arrive()
    {
        using var server = Yumbrook.Desktop.ContentServerHost.Start(ContentPaths.Find(), 0)!;
        using var host = new HeadlessHost(services: new Services { ContentServerUrl = server.BaseUrl });
        ReturningPlayer.Mark(host.DataPath);
        GameBoot.Start(host.World);
        var promo = (CrossPromoManager?)null;
        Assert.True(RealTimeWait.Until(host, () =>
        {
            // The engine may not exist in the first frames, so the lookup is repeated until it
            // succeeds and the result is then kept.
            promo ??= KorEngine.Instance?.GetSystem<CrossPromoManager>();
            // While a link in this chain is null the comparison is false, so the wait simply goes
            // on. Without waiting for stored banners, the hidden strip below would prove nothing.
            return promo?.Persister?.StoredData().banners.Count > 0;
        }));
        host.Tap(HeadlessHost.ScreenPointOf(host.World.Find("ButtonPlay")!));
        host.RunSeconds(4);
        Assert.False(promo!.Banner.IsVisible());
        Assert.False(promo.Popup.IsVisible());
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void With_the_overlays_on_the_frame_rate_shows_and_a_pack_download_reports_its_outcome()
    {
        // No server answers: the download fails at once, and the overlay says so.
        using var host = new HeadlessHost(services: new Services { OverlaysOn = true });
        ReturningPlayer.Mark(host.DataPath);
        GameBoot.Start(host.World);
        host.RunSeconds(2.5f);
        // The host steps at a fixed 60 frames per simulated second, so the reading is exact
        // however fast the test machine is.
        Assert.Equal("FPS: 60", KorEngine.Instance!.GetSystem<ShowFPS>()!.Fps);
        // Accepts the overlay under either name. The second lookup runs only if the first finds no
        // object, and a miss on both fails the test with a null reference.
        Assert.True(host.World.Find("ShowFPS(Clone)")?.ActiveInHierarchy ?? host.World.Find("ShowFPS")!.ActiveInHierarchy);

        host.Tap(HeadlessHost.ScreenPointOf(host.World.Find("ButtonPlay")!));
        host.RunFrames(40);
        var lobby = host.World.Find("RecipeLobby")!.GetComponent<LagoonaRecipesLevelSelectSystem>()!;
        var banner = lobby.Categories[0].Recipes.Single(r => r.RecipeName == "Mango Ice Cream");
        // A function and not a stored value, because each drag moves the banner and the point must
        // be worked out afresh. It aims half the banner's height below its local origin.
        Vector2 point() => banner.Rect.LocalToScreen(new Vector2(0, -banner.GetHeight() / 2));
        // Drags the list up by 800 units at a time until the target is at least 300 above the
        // bottom edge, with ten tries at most; the 40 frames let the scrolling settle.
        for (int i = 0; i < 10 && point().Y < 300; i++) { host.Drag(new Vector2(540, 500), new Vector2(540, 1300), 12); host.RunFrames(40); }
        host.Tap(point());
        var info = KorEngine.Instance!.GetSystem<ShowDownloadInfo>()!;
        // Only the start of the message is compared, which leaves the source named after it open.
        bool reported() => info.SceneObject.GetComponentsInChildren<TextLabel>().Any(t => t.Text.StartsWith("Failed.. from : ", StringComparison.Ordinal));
        // The outcome of the request arrives in real time, so a fixed number of simulated frames
        // could run out too early.
        Assert.True(RealTimeWait.Until(host, reported));
        Assert.True(info.SceneObject.ActiveInHierarchy);
    }
}
