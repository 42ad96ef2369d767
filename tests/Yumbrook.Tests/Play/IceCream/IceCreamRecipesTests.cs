using Yumbrook.Game;

namespace Yumbrook.Tests.Play.IceCream;

/// <summary>The four ice-cream recipes played as a child plays them: the lobby banner, the pack download from the
/// loopback content server, every make step with the pointer where things are drawn, and the final scenes.</summary>
public class IceCreamRecipesTests
{
    /// <summary>Drags the scoop so its bowl passes over the tub, then over the cone's top.</summary>
    private static void ScoopFrom(RecipeRun run, string tub)
    {
        var grip = run.At("Scoop") - run.At("Bowl");
        run.DragThrough(run.At("Scoop"), run.At(tub) + grip, run.At("Top") + grip);
        run.Host.RunFrames(20);
    }

    [Fact]
    public void Jumbo_ScoopThreeFlavours_StackMoreOnTop_AndEatItUp()
    {
        using var run = IceCreamPlay.Start("Jumbo Ice Cream", "1_JumboIceCream");
        Assert.True(run.Says("step_scoop"));
        Assert.Empty(run.Host.Errors);
        var shelf = run.Find("TubShelf").Rect;
        Assert.Equal(360, shelf.AnchoredPosition.X, 1);

        ScoopFrom(run, "strawberry");
        Assert.True(run.Shown("Ball1"));
        Assert.Equal("ball_strawberry", IceCreamPlay.SpriteOf(run.Find("Ball1")));
        // The list glides the next tub to where the first one stood.
        Assert.Equal(0, shelf.AnchoredPosition.X, 1);
        Assert.False(run.Shown("HintScoop"));

        ScoopFrom(run, "vanilla");
        ScoopFrom(run, "chocolate");
        Assert.Equal(-720, shelf.AnchoredPosition.X, 1);
        Assert.Equal(["ball_strawberry", "ball_vanilla", "ball_chocolate"], new[] { "Ball1", "Ball2", "Ball3" }.Select(b => IceCreamPlay.SpriteOf(run.Find(b))));
        // Each ball sits on the one below.
        float Y(string b) => run.Find(b).Rect.AnchoredPosition.Y;
        Assert.True(Y("Ball1") < Y("Ball2") && Y("Ball2") < Y("Ball3"));
        Assert.Contains("scoop", run.Played);
        run.NextStep("2_JumboIceCream");

        // The three scoops come back on the cone, and the tray adds more.
        var pile = run.Find("Pile");
        Assert.Equal(["ball_strawberry", "ball_vanilla", "ball_chocolate"], pile.Children.Where(c => c.ActiveSelf).Select(IceCreamPlay.SpriteOf));
        var tray = run.Find("FlavourTray");
        foreach (var flavour in new[] { "ball_mango", "ball_mint", "ball_lemon" })
        {
            var item = tray.Children.Single(c => IceCreamPlay.SpriteOf(c) == flavour);
            run.Host.Tap(RecipeRun.Middle(item));
            run.Host.RunFrames(15);
        }
        var shown = pile.Children.Where(c => c.ActiveSelf).ToList();
        Assert.Equal(6, shown.Count);
        Assert.Equal("ball_lemon", IceCreamPlay.SpriteOf(shown[^1]));
        // Piled in the order they came, each one higher.
        Assert.Equal(shown.OrderBy(b => b.Rect.AnchoredPosition.Y), shown);

        var cone = run.Find("jumbo_ice_cream");
        run.NextStep("Eat");
        Assert.Equal(new Vector2(0, -300), cone.Rect.AnchoredPosition);
        Assert.Equal(shown, run.Find("Pile").Children.Where(c => c.ActiveSelf));
        run.EatUp(cone);
    }

    [Fact]
    public void Mango_CutTheMango_DropTheCubes_ScoopAndTop_AndEatItUp()
    {
        using var run = IceCreamPlay.Start("Mango Ice Cream", "1_MangoIceCream");
        Assert.True(run.Says("step_cut"));

        // A short press cuts nothing yet; holding on adds up to the cut.
        run.Hold("Mango", 30);
        Assert.True(run.Shown("Mango"));
        Assert.False(run.Shown("Cubes"));
        run.Hold("Mango", 50);
        Assert.False(run.Shown("Mango"));
        Assert.True(run.Shown("Cubes"));
        Assert.True(run.Says("step_cubes"));

        // A cube let go beside the bowl springs back to the board; over the bowl it falls in and rests on its bottom.
        var cube = run.Find("Cube0");
        var home = RecipeRun.Middle(cube);
        run.DragThrough(home, home + new Vector2(-400, 0));
        run.Host.RunFrames(60);
        Assert.Equal(home.X, RecipeRun.Middle(cube).X, 1);
        var bottom = run.Find("Bottom").Rect.RectAgainstRoot();
        for (int i = 0; i < 4; i++)
        {
            var c = run.Find("Cube" + i);
            run.DragThrough(RecipeRun.Middle(c), run.At("Mouth") + new Vector2(-120 + 80 * i, 0));
            Assert.True(run.Host.RunUntil(() => c.GetComponent<PtdGravityable>()!.ShouldFall == false, 240));
            Assert.True(c.Rect.RectAgainstRoot().Intersects(bottom), "cube " + i + " did not land on the bowl's bottom");
        }
        // Resting cubes are kept in depth order: of two at different heights, the lower one stands in front.
        var cubes = Enumerable.Range(0, 4).Select(i => run.Find("Cube" + i)).ToList();
        Assert.All(cubes, c => Assert.Equal("Main", c.Parent!.Name));
        Assert.True(cubes.Select(c => c.Rect.AnchoredPosition.Y).Distinct().Count() > 1, "the cubes came to rest at one height");
        foreach (var a in cubes)
            foreach (var b in cubes.Where(b => a.Rect.AnchoredPosition.Y < b.Rect.AnchoredPosition.Y))
                Assert.True(a.SiblingIndex > b.SiblingIndex, a.Name + " stands lower than " + b.Name + " but is drawn behind it");
        run.NextStep("2_MangoIceCream");
        Assert.True(run.Says("step_scoop"));

        for (int n = 1; n <= 2; n++)
        {
            ScoopFrom(run, "TubMango");
            Assert.True(run.Shown("Ball" + n));
        }
        Assert.True(run.Shown("ToppingTray"));
        Assert.True(run.Says("step_toppings"));

        // Tapping the ice cream before a topping is chosen places nothing; then each tap drops the chosen one there.
        var area = run.Find("Toppings");
        run.Tap("Toppings");
        Assert.Empty(area.Children);
        var picks = new[] { "cherry", "cherry", "star", "mango_cube", "heart" };
        for (int i = 0; i < picks.Length; i++)
        {
            run.Tap(picks[i]);
            run.Host.Tap(RecipeRun.Middle(area) + new Vector2(-120 + 60 * i, 30 * (i % 2)));
            run.Host.RunFrames(5);
        }
        Assert.Equal(picks, area.Children.Where(c => c.ActiveSelf).Select(IceCreamPlay.SpriteOf));
        // A puff goes off where the last one landed.
        Assert.True(run.Shown("Puff"));
        Assert.InRange(Vector2.Distance(run.Find("Puff").Rect.WorldPosition, area.GetChild(area.ChildCount - 1).Rect.WorldPosition), 0, 1);

        var bowl = run.Find("mango_ice_cream");
        run.NextStep("Eat");
        Assert.Same(bowl, area.Parent);
        Assert.Equal(picks, area.Children.Where(c => c.ActiveSelf).Select(IceCreamPlay.SpriteOf));
        Assert.True(run.Find("Ball1").ActiveSelf && run.Find("Ball2").ActiveSelf);
        run.EatUp(bowl);
    }

    private static List<string> Layers(RecipeRun run) =>
        run.Find("Layers").Children.Where(c => c.ActiveSelf).OrderBy(c => c.Rect.AnchoredPosition.Y).Select(IceCreamPlay.SpriteOf).ToList();

    [Fact]
    public void Sundaes_FillInLayers_DropToppings_Sprinkle_Decorate_AndEatItUp()
    {
        using var run = IceCreamPlay.Start("Vivid Sundaes", "1_VividSundaes");
        Assert.True(run.Says("step_layers"));

        // The bottles stand in one centred row.
        var xs = new[] { "pink", "yellow", "mint", "orange", "purple" }.Select(b => run.Find("Bottle_" + b).Rect.AnchoredPosition.X).ToList();
        Assert.Equal(xs.Order(), xs);
        Assert.Equal(0, xs[2], 1);

        string[] order = ["pink", "mint", "yellow", "purple"];
        foreach (var b in order)
        {
            run.Tap("Bottle_" + b);
            run.Host.RunFrames(30);
        }
        Assert.Equal(order.Select(b => "band_" + b), Layers(run));
        // A fifth tap after the glass is full adds nothing.
        run.Tap("Bottle_orange");
        run.Host.RunFrames(30);
        Assert.Equal(4, Layers(run).Count);
        run.NextStep("2_VividSundaes");

        // The glass comes back with the same layers.
        run.Host.RunFrames(15);
        Assert.Equal(order.Select(b => "band_" + b), Layers(run));
        Assert.True(run.Says("step_toppings"));

        // Let go away from the sundae: the topping goes back to its shelf.
        // The shelf scrolls under a finger between the toppings, as far as its end.
        var shelf = run.Find("ToppingShelf");
        var gap = RecipeRun.Middle(shelf) + new Vector2(140, 0);
        run.DragThrough(gap, gap - new Vector2(300, 0));
        Assert.Equal(-160, shelf.Rect.AnchoredPosition.X, 1);

        var heart = run.Find("ToppingHeart");
        run.DragThrough(RecipeRun.Middle(heart), RecipeRun.Middle(heart) + new Vector2(-300, -200));
        Assert.True(run.Host.RunUntil(() => heart.GetComponent<PtdGravityable>()!.ShouldFall == false && !heart.GetComponent<PtdObject>()!.IsInAction, 240));
        Assert.Same(shelf, heart.Parent);

        var rest = run.Find("Rest").Rect.RectAgainstRoot();
        var dropped = new[] { "ToppingCherry", "ToppingStar", "ToppingGummy" };
        for (int i = 0; i < dropped.Length; i++)
        {
            var t = run.Find(dropped[i]);
            run.DragThrough(RecipeRun.Middle(t), run.At("Catch") + new Vector2(-100 + 100 * i, 150));
            Assert.True(run.Host.RunUntil(() => t.GetComponent<PtdGravityable>()!.ShouldFall == false, 240), dropped[i] + " still falling");
            Assert.True(t.Rect.RectAgainstRoot().Intersects(rest), dropped[i] + " did not land on the sundae");
        }
        Assert.True(run.Says("step_sprinkles"));
        run.Tap("SprinkleJar");
        run.Host.RunFrames(10);
        Assert.True(run.Shown("Sprinkles"));
        Assert.True(run.Shown("SprinkleBurst"));
        Assert.True(run.Shown("BtnNext"));
        // What was put on the sundae now belongs to it, ready to be carried.
        var sundae = run.Find("vivid_sundaes");
        Assert.All(dropped, n => Assert.Same(sundae, run.Find(n).Parent));

        // Decorated with a sticker, it goes on to be eaten with all of it.
        run.NextStep("Sticker");
        Assert.Equal("FoodPlace", sundae.Parent!.Name);
        var sticker = run.Find("Sticker_bunny_2");
        run.Drag(RecipeRun.Middle(sticker), RecipeRun.Middle(sundae) + new Vector2(60, -40));
        Assert.Equal("DecorateArea", sticker.Parent!.Name);
        run.Next("BtnDone", "Eat");
        Assert.Same(sundae, sticker.Parent!.Parent);
        Assert.All(dropped, n => Assert.Same(sundae, run.Find(n).Parent));
        Assert.Equal(order.Select(b => "band_" + b), Layers(run));
        Assert.True(run.Find("Sprinkles").ActiveSelf);
        run.EatUp(sundae);
    }

    [Fact]
    public void Lagoona_PourSyrup_ShakeGlitter_SendStarsAlongPaths_AndEatItUp()
    {
        using var run = IceCreamPlay.Start("Lagoona Glitter Ice Cream", "1_LagoonaGlitterIceCream");
        Assert.True(run.Says("step_syrup"));

        // Glitter waits for the syrup.
        run.Tap("Shaker");
        run.Host.RunFrames(5);
        Assert.False(run.Shown("GlitterTwinkle"));

        // Syrup splashes while the bottle is held, and stops with the finger; held long enough in all, it covers the scoops.
        var bottle = run.At("SyrupBottle");
        run.Host.Down(bottle);
        run.Host.RunFrames(60);
        Assert.True(run.Shown("SyrupSplash"));
        run.Host.Up(bottle);
        run.Host.Step();
        Assert.False(run.Shown("Syrup"));
        Assert.True(run.Host.RunUntil(() => !run.Shown("SyrupSplash"), 300));
        run.Hold("SyrupBottle", 40);
        Assert.True(run.Shown("Syrup"));
        Assert.True(run.Says("step_glitter"));

        // Each shake starts the next idle glitter effect; three make the ice cream glow.
        string[] effects = ["GlitterTwinkle", "GlitterSpread", "GlitterDust"];
        for (int i = 0; i < 3; i++)
        {
            run.Tap("Shaker");
            run.Host.RunFrames(25);
            Assert.True(run.Shown(effects[i]), effects[i] + " not started");
        }
        Assert.True(run.Shown("GlitterGlow"));
        Assert.True(run.Shown("ConfettiFx"));
        run.NextStep("2_LagoonaGlitterIceCream");

        Assert.True(run.Says("step_stars"));
        Assert.True(run.Shown("Syrup"));
        var food = run.Find("lagoona_glitter_ice_cream");
        for (int n = 1; n <= 3; n++)
        {
            var star = run.Find("Star" + n);
            Assert.False(star.ActiveSelf);
            run.Tap("StarJar");
            Assert.True(star.ActiveSelf);
            Assert.Equal("StarPath" + n, star.Parent!.Name);
            // It flies along its path and stops at the path's last point, on the ice cream.
            var end = run.Find("PathPoints" + n).FindChild("Point3")!;
            Assert.True(run.Host.RunUntil(() => Vector2.Distance(star.Rect.AnchoredPosition, end.Rect.AnchoredPosition) < 1, 180), "star " + n + " did not arrive: " + star.Rect.AnchoredPosition + " vs " + end.Rect.AnchoredPosition);
        }
        Assert.True(run.Host.RunUntil(() => run.Shown("BtnNext"), 180));
        Assert.All(Enumerable.Range(1, 3), n => Assert.Same(food, run.Find("Star" + n).Parent));

        run.NextStep("Eat");
        Assert.All(Enumerable.Range(1, 3), n => Assert.Same(food, run.Find("Star" + n).Parent));
        Assert.True(run.Find("Syrup").ActiveSelf);
        run.EatUp(food);
    }
}
