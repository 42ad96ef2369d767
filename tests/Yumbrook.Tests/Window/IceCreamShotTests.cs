namespace Yumbrook.Tests.Window;

/// <summary>One make scene of each ice-cream and snowcone recipe drawn in a real window, as a returning player opens it (no privacy
/// panel); the pictures are kept in the test output's "screenshots" folder.</summary>
public sealed class IceCreamShotTests
{
    /// <summary>x, y: the window pixel where the scene places its food.</summary>
    [Theory]
    [InlineData("1_JumboIceCream", 270, 715)]
    [InlineData("1_MangoIceCream", 270, 570)]
    [InlineData("1_VividSundaes", 270, 680)]
    [InlineData("1_LagoonaGlitterIceCream", 270, 720)]
    [InlineData("1_VividSnowcone", 120, 680)]
    [InlineData("1_VividSnowconePet", 270, 670)]
    [InlineData("1_VividCrazyFishCone", 245, 610)]
    public void A_make_scene_draws_its_food_over_the_background(string scene, int x, int y)
    {
        var data = Path.Combine(Path.GetTempPath(), "yb-window-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        ReturningPlayer.Mark(data);
        try
        {
            var keep = Path.Combine(AppContext.BaseDirectory, "screenshots", scene + ".png");
            var shot = WindowSmokeTests.RunDesktopKeeping(keep, "--scene", scene, "--data", data, "--frames", "60");
            var bg = ImageCodec.Decode(File.ReadAllBytes(Path.Combine(ContentPaths.Find(), "sprites", "make", "make_bg.png")), out var err);
            Assert.True(bg != null, err);
            // The window shows the 1080 x 1920 screen at half size.
            int changed = 0, total = 0;
            for (int py = y - 40; py < y + 40; py++)
                for (int px = x - 40; px < x + 40; px++, total++)
                {
                    int i = (py * shot.Width + px) * 4, j = (py * 2 * bg!.Width + px * 2) * 4;
                    int d = Math.Abs(shot.Pixels[i] - bg.Pixels[j]) + Math.Abs(shot.Pixels[i + 1] - bg.Pixels[j + 1]) + Math.Abs(shot.Pixels[i + 2] - bg.Pixels[j + 2]);
                    if (d > 60) changed++;
                }
            // A bare background gives next to none; the narrow cone covers under half of the box.
            Assert.True(changed > total / 4, $"{scene}: around ({x},{y}) only {changed} of {total} pixels differ from the background");
        }
        finally { try { Directory.Delete(data, true); } catch (IOException) { } }
    }
}
