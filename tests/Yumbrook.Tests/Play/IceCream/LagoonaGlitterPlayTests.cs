using Yumbrook.Game;

namespace Yumbrook.Tests.Play.IceCream;

public class LagoonaGlitterPlayTests
{
    [Fact]
    public void FromTheBanner_PourSyrup_ShakeGlitter_AndSendStarsAlongTheirPaths()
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
        Assert.Empty(run.Host.Errors);
    }
}
