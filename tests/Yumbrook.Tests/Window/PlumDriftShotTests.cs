namespace Yumbrook.Tests.Window;

/// <summary>One make scene of each plum-drift recipe drawn in a real window; the pictures are kept in the test
/// output's "screenshots" folder.</summary>
public sealed class PlumDriftShotTests
{
    [Theory]
    [InlineData("1_PlumDrift")]
    [InlineData("2_PlumDriftCake")]
    [InlineData("2_PlumDriftBars")]
    [InlineData("1_ExpressPlumDrift")]
    public void A_make_scene_draws_its_tools_and_food(string scene)
    {
        var keep = Path.Combine(AppContext.BaseDirectory, "screenshots", scene + ".png");
        var shot = WindowSmokeTests.RunDesktopKeeping(keep, "--scene", scene);
        var colours = new HashSet<int>();
        for (int i = 0; i < shot.Pixels.Length; i += 4)
            colours.Add(shot.Pixels[i] << 16 | shot.Pixels[i + 1] << 8 | shot.Pixels[i + 2]);
        Assert.True(colours.Count >= 40, $"{scene} draws too little: {colours.Count} distinct colours");
        Assert.True(File.Exists(keep));
    }
}
