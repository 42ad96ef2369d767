using Yumbrook.Desktop;

namespace Yumbrook.Tests.Window;

public sealed class DesktopOptionsTests
{
    [Fact]
    public void Options_parse_and_wrong_ones_are_refused()
    {
        var o = DesktopOptions.Parse(["--width", "800", "--height", "600", "--frames", "5", "--fixed-step", "--scene", "Menu"], out var err)!;
        Assert.Null(err);
        Assert.Equal((800, 600, 5, true, "Menu"), (o.Width, o.Height, o.Frames, o.FixedStep, o.Scene));
        Assert.Equal(1, DesktopOptions.Parse(["--screenshot", "a.png"], out _)!.Frames);
        foreach (var bad in new[] { new[] { "--bogus" }, ["--frames", "0"], ["--width", "wide"], ["--data"] })
        {
            Assert.Null(DesktopOptions.Parse(bad, out err));
            Assert.NotNull(err);
        }
    }

    [Fact]
    public void Service_switches_and_scripts_parse_and_a_bad_script_step_is_refused()
    {
        var o = DesktopOptions.Parse(["--ads", "--fps", "--no-links", "--script", "3:tap:ButtonPlay, 9:back"], out var err)!;
        Assert.Null(err);
        Assert.Equal((true, true, true), (o.Ads, o.Fps, o.NoLinks));
        Assert.NotNull(o.Script);
        foreach (var bad in new[] { "x:back", "3:tap:", "3:jump", "3" })
        {
            Assert.Null(DesktopOptions.Parse(["--script", bad], out err));
            Assert.Contains("bad script step", err);
        }
    }

    [Fact]
    public void Window_points_map_to_the_virtual_screen_with_y_up()
    {
        var screen = ViewFit.ScreenFor(540, 960);
        Assert.Equal(new Vector2(1080, 1920), screen);
        Assert.Equal(new Vector2(1080, 1440), ViewFit.ScreenFor(720, 960));

        var fit = new ViewFit(screen, 540, 960);
        Assert.Equal(new Vector2(0, 1920), fit.WindowToScreen(new Vector2(0, 0)));
        Assert.Equal(new Vector2(1080, 0), fit.WindowToScreen(new Vector2(540, 960)));

        // A wider window than the picture: centred with bars left and right.
        var boxed = new ViewFit(screen, 1000, 960);
        Assert.Equal(new Vector2(0, 1920), boxed.WindowToScreen(new Vector2(230, 0)));
        Assert.Equal(new Vector2(540, 960), boxed.WindowToScreen(new Vector2(500, 480)));
    }
}
