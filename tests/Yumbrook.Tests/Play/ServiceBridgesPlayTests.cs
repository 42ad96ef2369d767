using Yumbrook.Game;

namespace Yumbrook.Tests.Play;

/// <summary>The app services as the shipped play scenes reach them: the Sticker scene's gift box fetching a bonus
/// sticker pack from the content server, and the promotion popup and rate count after the last sip.</summary>
public class ServiceBridgesPlayTests
{
    private static LocalContentServer Serve() => new(Path.Combine(ContentPaths.Find(), "webroot"));

    private static bool SpinUntil(RecipeRun run, Func<bool> done) => RealTimeWait.Until(run.Host, done);

    private static RecipeRun OpenSticker(string serverUrl)
    {
        var run = new RecipeRun();
        run.Host.World.Services.ContentServerUrl = serverUrl;
        run.Host.World.Scenes.Load("Sticker");
        Assert.True(run.Host.RunUntil(() => run.ActiveScene == "Sticker", 30));
        run.Host.RunFrames(5);
        run.CloseRatePrompt();
        return run;
    }

    private static string GiftFolder(RecipeRun run) => Path.Combine(run.Host.DataPath, "extras", "gift_stickers");

    [Fact]
    public void TheGiftBox_FetchesTheBonusPack_AndTheStickerItBrings_GoesOnTheTreat()
    {
        using var server = Serve();
        using var run = OpenSticker(server.BaseUrl);
        Assert.True(run.Shown("BtnGift"));
        Assert.False(run.Shown("GiftSticker"));

        run.Tap("BtnGift");
        Assert.True(SpinUntil(run, () => run.Shown("GiftSticker")), "the gift brought nothing");
        run.Host.RunFrames(2);
        Assert.False(run.Shown("BtnGift"));
        Assert.Contains("sparkle", run.Played);
        // The sticker shows the picture unpacked from the pack, not a built-in one.
        var file = Path.Combine(GiftFolder(run), "sticker_1.png");
        Assert.True(File.Exists(file));
        var sprite = run.Find("GiftSticker").GetComponent<Image>()!.Sprite;
        Assert.NotNull(sprite);
        Assert.NotSame(run.Host.World.Resources.LoadSprite("sprites/gift_stickers/sticker_1"), sprite);
        Assert.Equal(256, sprite!.Texture!.Width);

        run.Drag(run.At("GiftSticker"), run.At("DecorateArea"));
        Assert.Same(run.Find("DecorateArea"), run.Find("GiftSticker").Parent);
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void WithoutTheServer_TheGiftBoxWigglesNo_AndCanBeTriedAgain()
    {
        // A port nothing listens on: the request is refused at once.
        using var run = OpenSticker("http://127.0.0.1:1");
        for (int attempt = 1; attempt <= 2; attempt++)
        {
            run.Tap("BtnGift");
            Assert.True(SpinUntil(run, () => run.Played.Count(c => c == "boing") == attempt), "no answer to attempt " + attempt);
            run.Host.RunFrames(20);
            Assert.True(run.Shown("BtnGift"));
            Assert.False(run.Shown("GiftSticker"));
        }
        Assert.False(Directory.Exists(GiftFolder(run)));
        Assert.DoesNotContain("sparkle", run.Played);
        Assert.Empty(run.Host.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AfterTheLastSip_TheSlushyCountsForTheRatePrompt_AndThePromotionPopupComesOnlyWithAdsOn(bool adsOn)
    {
        // A promotion document stored by an earlier run, with its pictures in the cache.
        using var run = new RecipeRun(seedData: data =>
        {
            var promoRoot = Path.Combine(ContentPaths.Find(), "webroot", "crosspromo");
            File.Copy(Path.Combine(promoRoot, "crosspromo.json"), Path.Combine(data, "crosspromo.txt"));
            var cache = Directory.CreateDirectory(Path.Combine(data, CrossPromoManager.m_folderName)).FullName;
            foreach (var png in Directory.GetFiles(Path.Combine(promoRoot, "img"))) File.Copy(png, Path.Combine(cache, Path.GetFileName(png)));
        });
        var promo = KorEngine.Instance!.GetSystem<CrossPromoManager>()!;
        Assert.NotEmpty(promo.Persister!.StoredData().popups);
        run.OpenLobby();
        Assert.False(promo.Popup.IsVisible());
        run.StartRecipe("Quick Classic Ravado", "1_ClassicRavado");
        Assert.True(run.Host.RunUntil(() => run.Shown("BtnNextQuick"), 30));
        run.Next("BtnNextQuick", "Drink");
        // What the game system sets from the ads switch at start.
        promo.SetAdsStatus(adsOn);
        var rate = RecipeRun.Persisters.GetPersister<RatePersister>()!;
        int count = rate.RateGameCount;
        Assert.False(promo.Popup.IsVisible());

        SlushyRunTests.DrinkUp(run);
        run.Host.RunFrames(30);
        Assert.Equal(count + 1, rate.RateGameCount);
        Assert.Equal(adsOn, promo.Popup.IsVisible());
        Assert.Empty(run.Host.Errors);
    }
}
