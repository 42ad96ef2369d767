/*
 * Checks the text parsing and the coordinate mapping of the desktop program without opening a
 * window. The tests call DesktopOptions, PointerScript and ViewFit directly and share no state.
 * Both parsers are held to one contract: a result with a null error on success, and a null result
 * with an error message on failure.
 */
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
        // No --frames is given here, so the count of 1 comes from asking for a screenshot.
        Assert.Equal(1, DesktopOptions.Parse(["--screenshot", "a.png"], out _)!.Frames);
        // In order: an unknown switch, a frame count below 1, a width that is no number, and a
        // switch whose value is missing.
        foreach (var bad in new[] { new[] { "--bogus" }, ["--frames", "0"], ["--width", "wide"], ["--data"] })
        {
            Assert.Null(DesktopOptions.Parse(bad, out err));
            Assert.NotNull(err);
        }
    }

    [Fact]
    public void Service_switches_parse()
    {
        var o = DesktopOptions.Parse(["--ads", "--fps", "--no-links"], out var err)!;
        Assert.Null(err);
        Assert.Equal((true, true, true), (o.Ads, o.Fps, o.NoLinks));
        var plain = DesktopOptions.Parse([], out _)!;
        Assert.Equal((false, false), (plain.Fps, plain.NoLinks));
    }

    [Fact]
    public void Window_points_map_to_the_virtual_screen_with_y_up()
    {
        var screen = ViewFit.ScreenFor(540, 960);
        Assert.Equal(new Vector2(1080, 1920), screen);
        // The width stays 1080 and the height follows the window: 1080 * 960 / 720 = 1440.
        Assert.Equal(new Vector2(1080, 1440), ViewFit.ScreenFor(720, 960));

        var fit = new ViewFit(screen, 540, 960);
        Assert.Equal(new Vector2(0, 1920), fit.WindowToScreen(new Vector2(0, 0)));
        Assert.Equal(new Vector2(1080, 0), fit.WindowToScreen(new Vector2(540, 960)));

        // A wider window than the picture: centred with bars left and right.
        var boxed = new ViewFit(screen, 1000, 960);
        // At 960 pixels high the picture has scale 0.5 and is 540 wide, so (1000 - 540) / 2 = 230
        // pixels are left on each side.
        Assert.Equal(new Vector2(0, 1920), boxed.WindowToScreen(new Vector2(230, 0)));
        Assert.Equal(new Vector2(540, 960), boxed.WindowToScreen(new Vector2(500, 480)));
    }

    [Fact]
    public void A_pointer_script_gives_each_frame_its_events_in_order_and_a_bad_line_is_named()
    {
        var script = PointerScript.Parse(["# a drag", "3 down 10 20", "", "4 move 15.5 20", "4 up 15.5 20"], out var err)!;
        Assert.Null(err);
        Assert.Equal(3, script.Count);
        Assert.Equal([(PointerAction.Down, new Vector2(10, 20))], script.At(3));
        Assert.Equal([(PointerAction.Move, new Vector2(15.5f, 20)), (PointerAction.Up, new Vector2(15.5f, 20))], script.At(4));
        Assert.Empty(script.At(5));
        // "1,5" must fail whatever the machine's culture: a comma is no decimal sign in a script.
        foreach (var bad in new[] { "3 press 1 2", "x down 1 2", "-1 down 1 2", "3 down 1", "3 down 1,5 2", "3 down NaN 2" })
        {
            Assert.Null(PointerScript.Parse(["1 up 0 0", bad], out err));
            // The bad line is the second of the two, so the message has to count lines from 1.
            Assert.Contains("line 2", err);
        }
        Assert.Equal("p.txt", DesktopOptions.Parse(["--pointer", "p.txt"], out _)!.Pointer);
    }
}
