using Yumbrook.Game;

namespace Yumbrook.Tests.Play.IceCream;

public class LagoonaGlitterPlayTests
{
    [Fact]
    public void FromTheBanner_PourSyrup_ShakeGlitter_AndSendStarsAlongTheirPaths()
    {
        using var rig = new IceCreamRig();
        rig.StartRecipe("Lagoona Glitter Ice Cream", "1_LagoonaGlitterIceCream");
        Assert.True(rig.Says("step_syrup"));

        // Glitter waits for the syrup.
        rig.Tap("Shaker");
        rig.Host.RunFrames(5);
        Assert.False(rig.Shown("GlitterTwinkle"));

        // Syrup splashes while the bottle is held, and stops with the finger; held long enough in all, it covers the scoops.
        var bottle = rig.At("SyrupBottle");
        rig.Host.Down(bottle);
        rig.Host.RunFrames(60);
        Assert.True(rig.Shown("SyrupSplash"));
        rig.Host.Up(bottle);
        rig.Host.Step();
        Assert.False(rig.Shown("Syrup"));
        Assert.True(rig.Host.RunUntil(() => !rig.Shown("SyrupSplash"), 300));
        rig.Hold("SyrupBottle", 40);
        Assert.True(rig.Shown("Syrup"));
        Assert.True(rig.Says("step_glitter"));

        // Each shake starts the next idle glitter effect; three make the ice cream glow.
        string[] effects = ["GlitterTwinkle", "GlitterSpread", "GlitterDust"];
        for (int i = 0; i < 3; i++)
        {
            rig.Tap("Shaker");
            rig.Host.RunFrames(25);
            Assert.True(rig.Shown(effects[i]), effects[i] + " not started");
        }
        Assert.True(rig.Shown("GlitterGlow"));
        Assert.True(rig.Shown("ConfettiFx"));
        rig.Next("2_LagoonaGlitterIceCream");

        Assert.True(rig.Says("step_stars"));
        Assert.True(rig.Shown("Syrup"));
        var food = rig.Find("lagoona_glitter_ice_cream");
        for (int n = 1; n <= 3; n++)
        {
            var star = rig.Find("Star" + n);
            Assert.False(star.ActiveSelf);
            rig.Tap("StarJar");
            Assert.True(star.ActiveSelf);
            Assert.Equal("StarPath" + n, star.Parent!.Name);
            // It flies along its path and stops at the path's last point, on the ice cream.
            var end = rig.Find("PathPoints" + n).FindChild("Point3")!;
            Assert.True(rig.Host.RunUntil(() => Vector2.Distance(star.Rect.AnchoredPosition, end.Rect.AnchoredPosition) < 1, 180), "star " + n + " did not arrive: " + star.Rect.AnchoredPosition + " vs " + end.Rect.AnchoredPosition);
        }
        Assert.True(rig.Host.RunUntil(() => rig.Shown("BtnNext"), 180));
        Assert.All(Enumerable.Range(1, 3), n => Assert.Same(food, rig.Find("Star" + n).Parent));
        Assert.Empty(rig.Host.Errors);
    }
}
