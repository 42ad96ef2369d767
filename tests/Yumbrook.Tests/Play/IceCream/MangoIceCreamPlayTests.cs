using Yumbrook.Game;

namespace Yumbrook.Tests.Play.IceCream;

public class MangoIceCreamPlayTests
{
    [Fact]
    public void FromTheBanner_CutTheMango_DropTheCubes_ScoopAndTopTheIceCream()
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

        var grip = run.At("Scoop") - run.At("Bowl");
        for (int n = 1; n <= 2; n++)
        {
            run.DragThrough(run.At("Scoop"), run.At("TubMango") + grip, run.At("Top") + grip);
            run.Host.RunFrames(10);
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

        var bowl = run.Find("mango_ice_cream");
        run.NextStep("Eat");
        Assert.Same(bowl, area.Parent);
        Assert.Equal(picks, area.Children.Where(c => c.ActiveSelf).Select(IceCreamPlay.SpriteOf));
        Assert.True(run.Find("Ball1").ActiveSelf && run.Find("Ball2").ActiveSelf);
        run.EatUp(bowl);
        Assert.Empty(run.Host.Errors);
    }
}
