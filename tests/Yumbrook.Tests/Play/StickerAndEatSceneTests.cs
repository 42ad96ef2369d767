using System.Runtime.CompilerServices;
using Yumbrook.Game;

namespace Yumbrook.Tests.Play;

/// <summary>A recipe that ends by decorating and eating its treat, played from the menu: a fixture make scene stands in
/// for the mango recipe's own (its pack counts as downloaded) and hands its cone to the shipped "Sticker" scene.</summary>
public class StickerAndEatSceneTests
{
    private const string Downloaded =
        """{"m_latestRecipeDone":"","m_selectedServer":0,"m_doneRecipes":[],"m_downloadedRecipes":["Mango Ice Cream"],"m_ravadoContent":[]}""";

    private static string Fixture([CallerFilePath] string self = "") => Path.Combine(Path.GetDirectoryName(self)!, "Fixtures", "1_MangoIceCream.scene.json");

    private static RecipeRun ToStickers(bool tableFront = false, bool adsOn = false)
    {
        var run = new RecipeRun(Downloaded, new FakePermissions(grantOnRequest: true), adsOn: adsOn);
        run.Host.World.Resources.Content.DefineSceneFile(Fixture());
        run.OpenLobby();
        run.StartRecipe("Mango Ice Cream", "1_MangoIceCream");
        run.Find("Logic").GetComponent<WYKToStickerScene>()!.m_isUsingFGMask = tableFront;
        run.Next("BtnNext", "Sticker");
        return run;
    }

    private static SceneObject Food(RecipeRun run) => run.Find("mango_ice_cream");

    /// <summary>Drags the top copy of a tray sticker to a point given from the food's middle.</summary>
    private static SceneObject DragSticker(RecipeRun run, string sticker, Vector2 fromFood) => DragSticker(run, sticker, fromFood, out _);

    /// <param name="dropped">Where the sticker was let go: the drag starts once the finger has moved one of the drag's 12 steps.</param>
    private static SceneObject DragSticker(RecipeRun run, string sticker, Vector2 fromFood, out Vector2 dropped)
    {
        var top = run.Find("Sticker_" + sticker + "_2");
        var from = RecipeRun.Middle(top);
        var to = RecipeRun.Middle(Food(run)) + fromFood;
        dropped = to - (to - from) / 12;
        run.Drag(from, to);
        return top;
    }

    /// <summary>A bite at a child's pace, ten a second.</summary>
    private static void Bite(RecipeRun run, Vector2 at)
    {
        run.Host.Tap(at);
        run.Host.RunFrames(4);
    }

    [Fact]
    public void Stickers_DraggedOntoTheFood_StickAndTravel_DraggedOffTheyLeaveIt_AndDoneGoesOnToEat()
    {
        using var run = ToStickers();
        var food = Food(run);
        Assert.Equal("FoodPlace", food.Parent!.Name);
        Assert.Equal(new Vector2(0, -150), food.Rect.AnchoredPosition);
        Assert.Equal(new Vector2(1.25f, 1.25f), food.Rect.LocalScale2);
        Assert.Equal("eat_bg", Path.GetFileName(run.Find("Background").GetComponent<Image>()!.Sprite!.Name));
        var area = run.Find("DecorateArea");
        Assert.Same(food, area.Parent);
        Assert.Same(area, food.GetChild(food.ChildCount - 1));
        var strip = run.Find("Strip");
        Assert.Equal(13 * 3, strip.ChildCount);

        // A copy of each sticker stays in the tray while the dragged one sticks where it was dropped.
        var bunny = DragSticker(run, "bunny", new Vector2(-80, 120), out var dropped);
        var candy = DragSticker(run, "candy", new Vector2(90, -60));
        Assert.Same(area, bunny.Parent);
        Assert.Same(area, candy.Parent);
        Assert.Same(strip, run.Find("Sticker_bunny_1").Parent);
        Assert.InRange(Vector2.Distance(dropped, RecipeRun.Middle(bunny)), 0, 2);
        Assert.Contains("sparkle", run.Played);

        // Dropped beside the food, a new sticker goes back to the tray; so does the bunny when pulled off again.
        var cat = DragSticker(run, "cat", new Vector2(480, 700));
        Assert.Same(strip, cat.Parent);
        run.Drag(RecipeRun.Middle(bunny), new Vector2(950, 1500));
        Assert.Same(strip, bunny.Parent);
        Assert.Contains("snap_back", run.Played);

        // The tray scrolls from its own strip, between the stickers.
        var x = strip.Rect.AnchoredPosition.X;
        var between = new Vector2(540, RecipeRun.Middle(strip).Y + 110);
        run.Drag(between, between - new Vector2(400, 0));
        Assert.True(strip.Rect.AnchoredPosition.X < x - 100, $"strip at {strip.Rect.AnchoredPosition.X}, was {x}");

        run.Next("BtnDone", "Eat");
        run.Host.RunFrames(2);
        Assert.Same(food, run.Find("mango_ice_cream"));
        Assert.Equal("FoodPlace", food.Parent!.Name);
        Assert.Equal(new Vector2(0, -150), food.Rect.AnchoredPosition);
        Assert.Same(area, candy.Parent);
        Assert.Same(food, area.Parent);
        Assert.Null(run.Host.World.Find("Strip"));
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void Eating_BitesWhereTapped_ShrinksTheFoodAway_PaysDiamonds_AndEndsWithPraiseReplayAndHome()
    {
        using var run = ToStickers();
        DragSticker(run, "butterfly", new Vector2(0, 150));
        run.Next("BtnDone", "Eat");
        run.Host.RunFrames(2);
        var place = run.Find("FoodPlace");
        Assert.False(run.Find("FGMask").ActiveSelf); // this recipe does not use the table front
        var meter = run.Find("SpeedMeter").GetComponent<EatSpeedMeterController>()!;
        var prizes = Enumerable.Range(0, 6).Select(i => run.Find("Prize" + i)).ToList();

        // Greeting first, then the prompt to bite.
        Assert.True(run.Host.RunUntil(() => run.Played.Contains("tap_eat"), 600));
        var food = RecipeRun.Middle(Food(run));
        var bite = food + new Vector2(30, 60);
        var points = Enumerable.Range(0, 6).Select(i => food + new Vector2(-150 + 60 * i, 60)).ToList();
        foreach (var p in points) Bite(run, p);
        // Each bite leaves a mark on the food where the finger was (a tap on a diamond that popped under the finger is no bite).
        var counter = run.Find("EatLogic").GetComponent<PtdCounter>()!;
        Assert.InRange(counter.Current, 3, 6);
        var marks = place.Children.Where(c => c.Name is "BiteMark" or "renderer").ToList();
        Assert.Equal(counter.Current, marks.Count(m => m.ActiveSelf));
        Assert.All(marks, m => Assert.Contains(m.Rect.WorldPosition, points));
        Assert.Equal(Vector2.One, place.Rect.LocalScale2);
        // Nine bites take the first piece away.
        for (int i = 0; i < 10 && counter.Current < 9; i++) Bite(run, bite);
        run.Host.RunFrames(20);
        Assert.Equal(0.8f, place.Rect.LocalScale2.X, 2);
        Assert.Contains("crunch", run.Played);

        // Fast biting tops the meter; a popped diamond, once landed, flies to the bank when tapped.
        for (int i = 0; i < 12 && !meter.IsMax(); i++) Bite(run, bite);
        Assert.True(meter.IsMax());
        for (int i = 0; i < 30 && !prizes.Any(p => p.ActiveSelf); i++) Bite(run, bite);
        Assert.True(run.Host.RunUntil(() => prizes.All(p => !p.ActiveSelf || !p.GetComponent<EatPrize>()!.IsJumping), 600));
        // The last of the pool is drawn on top of any that landed on the same spot.
        var prize = prizes.LastOrDefault(p => p.ActiveSelf);
        Assert.NotNull(prize);
        run.Host.Tap(RecipeRun.Middle(prize!));
        Assert.True(run.Host.RunUntil(() => !prize!.ActiveSelf, 120));
        var bank = run.Find("Bank").Rect;
        Assert.Equal(bank.AnchoredPosition.X, prize!.Rect.AnchoredPosition.X, 1);

        // On to the end: "blazing fast", then, with 45 bites, the treat is gone and the praise comes.
        for (int i = 0; i < 300 && !run.Shown("EndButtons"); i++) Bite(run, bite);
        Assert.True(run.Shown("EndButtons"));
        // A line asked for in a frame starts playing at the next frame's audio update.
        run.Host.RunFrames(30);
        Assert.Contains("blazing_fast", run.Played);
        Assert.Contains(run.Played, c => c.StartsWith("praise_", StringComparison.Ordinal));
        Assert.Equal(0f, place.GetComponent<UiGroup>()!.Alpha, 2);
        Assert.Empty(run.Host.Errors);

        // Menu, lobby and the first make scene showed the rate prompt; Sticker and Eat counted two more, the
        // finished treat the third: the prompt is offered before the child goes on.
        Assert.True(run.Host.World.Find("RateGameSys(Clone)")!.FindChild("View")!.ActiveSelf);
        run.CloseRatePrompt();
        run.Next("BtnReplay", "1_MangoIceCream");
        run.Tap("ButtonHome");
        Assert.True(run.Host.RunUntil(() => run.ActiveScene == "RecipeLobby", 60));
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void WithAdsOn_TheBannerStaysAwayWhileTheChildEats_AndComesBackWithThePraise()
    {
        using var run = ToStickers(adsOn: true);
        var mobile = (FakeMobileAdsClient)Yumbrook.Game.MobileAds.Client;
        bool bannerUp() => mobile.Banners.Any(b => b.Visible);
        // Put the banner up in the sticker scene so that the eating scene has one to take away.
        Assert.True(run.Host.RunUntil(() => mobile.Banners.Count > 0, 600));
        KorEngine.Instance!.GetSystem<WYKSystem>()!.ShowBanner(true);
        Assert.True(bannerUp());

        run.Next("BtnDone", "Eat");
        Assert.False(bannerUp());
        Assert.True(run.Host.RunUntil(() => run.Played.Contains("tap_eat"), 600));
        var bite = RecipeRun.Middle(Food(run)) + new Vector2(30, 60);
        for (int i = 0; i < 300 && !run.Shown("EndButtons"); i++)
        {
            Assert.False(bannerUp());
            Bite(run, bite);
        }
        Assert.True(run.Shown("EndButtons"));
        Assert.True(bannerUp());
        Assert.Empty(run.Host.Errors);
    }

    [Theory]
    [InlineData("Sticker")]
    [InlineData("Eat")]
    public void HomeFromTheFinalScene_GoesBackToTheLobby(string scene)
    {
        using var run = ToStickers();
        if (scene == "Eat") run.Next("BtnDone", "Eat");
        run.Tap("ButtonHome");
        Assert.True(run.Host.RunUntil(() => run.ActiveScene == "RecipeLobby", 60));
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void WithTheTableFront_TheBackgroundIsRepeatedOverTheFoodsFoot_AndItsStickStaysInFront()
    {
        using var run = ToStickers(tableFront: true);
        run.Next("BtnDone", "Eat");
        run.Host.RunFrames(2);
        var mask = run.Find("FGMask");
        Assert.True(mask.ActiveSelf);
        var front = mask.GetChild(0);
        var bg = run.Find("Background");
        Assert.Same(bg.GetComponent<Image>()!.Sprite, front.GetComponent<Image>()!.Sprite);
        Assert.Equal(bg.Rect.WorldPosition, front.Rect.WorldPosition);
        Assert.Equal(bg.Rect.RectSize, front.Rect.RectSize);
        // The taps still reach the eating area, now right after the food.
        Assert.Equal(1, run.Find("EatArea").SiblingIndex);

        var stick = Food(run).FindChild("Stick")!;
        var copy = Assert.Single(mask.Children, c => c.Name.StartsWith("Stick", StringComparison.Ordinal));
        Assert.Equal(stick.Rect.WorldPosition, copy.Rect.WorldPosition);
        Assert.Same(Food(run), stick.Parent);
        Assert.Empty(run.Host.Errors);
    }
}
