using Yumbrook.Game;

namespace Yumbrook.Tests.Play.IceCream;

public class JumboIceCreamPlayTests
{
    /// <summary>Drags the scoop so its bowl passes over the tub, then over the cone's top.</summary>
    private static void ScoopFrom(RecipeRun run, string tub)
    {
        var grip = run.At("Scoop") - run.At("Bowl");
        run.DragThrough(run.At("Scoop"), run.At(tub) + grip, run.At("Top") + grip);
        run.Host.RunFrames(20);
    }

    [Fact]
    public void FromTheBanner_ScoopThreeFlavours_StackMoreOnTop_AndServe()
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

        var cone = run.Find("jumbo_ice_cream");
        run.NextStep("Eat");
        Assert.Equal(new Vector2(0, -300), cone.Rect.AnchoredPosition);
        Assert.Equal(shown, run.Find("Pile").Children.Where(c => c.ActiveSelf));
        run.EatUp(cone);
        Assert.Empty(run.Host.Errors);
    }
}
