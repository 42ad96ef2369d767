using Yumbrook.Game;

namespace Yumbrook.Tests.Play.IceCream;

public class JumboIceCreamPlayTests
{
    /// <summary>Drags the scoop so its bowl passes over the tub, then over the cone's top.</summary>
    private static void ScoopFrom(IceCreamRig rig, string tub)
    {
        var grip = rig.At("Scoop") - rig.At("Bowl");
        rig.DragThrough(rig.At("Scoop"), rig.At(tub) + grip, rig.At("Top") + grip);
        rig.Host.RunFrames(20);
    }

    [Fact]
    public void FromTheBanner_ScoopThreeFlavours_StackMoreOnTop_AndServe()
    {
        using var rig = new IceCreamRig();
        rig.StartRecipe("Jumbo Ice Cream", "1_JumboIceCream");
        Assert.True(rig.Says("step_scoop"));
        Assert.Empty(rig.Host.Errors);
        var shelf = rig.Find("TubShelf").Rect;
        Assert.Equal(360, shelf.AnchoredPosition.X, 1);

        ScoopFrom(rig, "strawberry");
        Assert.True(rig.Shown("Ball1"));
        Assert.Equal("ball_strawberry", IceCreamRig.SpriteOf(rig.Find("Ball1")));
        // The list glides the next tub to where the first one stood.
        Assert.Equal(0, shelf.AnchoredPosition.X, 1);
        Assert.False(rig.Shown("HintScoop"));

        ScoopFrom(rig, "vanilla");
        ScoopFrom(rig, "chocolate");
        Assert.Equal(-720, shelf.AnchoredPosition.X, 1);
        Assert.Equal(["ball_strawberry", "ball_vanilla", "ball_chocolate"], new[] { "Ball1", "Ball2", "Ball3" }.Select(b => IceCreamRig.SpriteOf(rig.Find(b))));
        // Each ball sits on the one below.
        float Y(string b) => rig.Find(b).Rect.AnchoredPosition.Y;
        Assert.True(Y("Ball1") < Y("Ball2") && Y("Ball2") < Y("Ball3"));
        Assert.Contains("scoop", rig.Played);
        rig.Next("2_JumboIceCream");

        // The three scoops come back on the cone, and the tray adds more.
        var pile = rig.Find("Pile");
        Assert.Equal(["ball_strawberry", "ball_vanilla", "ball_chocolate"], pile.Children.Where(c => c.ActiveSelf).Select(IceCreamRig.SpriteOf));
        var tray = rig.Find("FlavourTray");
        foreach (var flavour in new[] { "ball_mango", "ball_mint", "ball_lemon" })
        {
            var item = tray.Children.Single(c => IceCreamRig.SpriteOf(c) == flavour);
            rig.Host.Tap(IceCreamRig.Middle(item));
            rig.Host.RunFrames(15);
        }
        var shown = pile.Children.Where(c => c.ActiveSelf).ToList();
        Assert.Equal(6, shown.Count);
        Assert.Equal("ball_lemon", IceCreamRig.SpriteOf(shown[^1]));
        Assert.True(rig.Shown("BtnNext"));
        Assert.Empty(rig.Host.Errors);
    }
}
