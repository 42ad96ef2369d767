using Yumbrook.Game;

namespace Yumbrook.Tests.Play.IceCream;

public class MangoIceCreamPlayTests
{
    [Fact]
    public void FromTheBanner_CutTheMango_DropTheCubes_ScoopAndTopTheIceCream()
    {
        using var rig = new IceCreamRig();
        rig.StartRecipe("Mango Ice Cream", "1_MangoIceCream");
        Assert.True(rig.Says("step_cut"));

        // A short press cuts nothing yet; holding on adds up to the cut.
        rig.Hold("Mango", 30);
        Assert.True(rig.Shown("Mango"));
        Assert.False(rig.Shown("Cubes"));
        rig.Hold("Mango", 50);
        Assert.False(rig.Shown("Mango"));
        Assert.True(rig.Shown("Cubes"));
        Assert.True(rig.Says("step_cubes"));

        // A cube let go beside the bowl springs back to the board; over the bowl it falls in and rests on its bottom.
        var cube = rig.Find("Cube0");
        var home = IceCreamRig.Middle(cube);
        rig.DragThrough(home, home + new Vector2(-400, 0));
        rig.Host.RunFrames(60);
        Assert.Equal(home.X, IceCreamRig.Middle(cube).X, 1);
        var bottom = rig.Find("Bottom").Rect.RectAgainstRoot();
        for (int i = 0; i < 4; i++)
        {
            var c = rig.Find("Cube" + i);
            rig.DragThrough(IceCreamRig.Middle(c), rig.At("Mouth") + new Vector2(-120 + 80 * i, 0));
            Assert.True(rig.Host.RunUntil(() => c.GetComponent<PtdGravityable>()!.ShouldFall == false, 240));
            Assert.True(c.Rect.RectAgainstRoot().Intersects(bottom), "cube " + i + " did not land on the bowl's bottom");
        }
        rig.Next("2_MangoIceCream");
        Assert.True(rig.Says("step_scoop"));

        var grip = rig.At("Scoop") - rig.At("Bowl");
        for (int n = 1; n <= 2; n++)
        {
            rig.DragThrough(rig.At("Scoop"), rig.At("TubMango") + grip, rig.At("Top") + grip);
            rig.Host.RunFrames(10);
            Assert.True(rig.Shown("Ball" + n));
        }
        Assert.True(rig.Shown("ToppingTray"));
        Assert.True(rig.Says("step_toppings"));

        // Tapping the ice cream before a topping is chosen places nothing; then each tap drops the chosen one there.
        var area = rig.Find("Toppings");
        rig.Tap("Toppings");
        Assert.Empty(area.Children);
        var picks = new[] { "cherry", "cherry", "star", "mango_cube", "heart" };
        for (int i = 0; i < picks.Length; i++)
        {
            rig.Tap(picks[i]);
            rig.Host.Tap(IceCreamRig.Middle(area) + new Vector2(-120 + 60 * i, 30 * (i % 2)));
            rig.Host.RunFrames(5);
        }
        Assert.Equal(picks, area.Children.Where(c => c.ActiveSelf).Select(IceCreamRig.SpriteOf));
        Assert.True(rig.Shown("BtnNext"));
        Assert.Empty(rig.Host.Errors);
    }
}
