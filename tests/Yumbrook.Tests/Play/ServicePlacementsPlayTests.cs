using Yumbrook.Game;

namespace Yumbrook.Tests.Play;

/// <summary>The small app services the shipped scenes and templates carry: the menu's store button and the frame-time line.</summary>
public class ServicePlacementsPlayTests
{
    private static HeadlessHost Boot(Services services)
    {
        var host = new HeadlessHost(services: services);
        // A returning player: the first-start privacy panel stays away.
        ReturningPlayer.Mark(host.DataPath);
        GameBoot.Start(host.World);
        host.RunFrames(2);
        return host;
    }

    private static DrawItem? DrawnFor(HeadlessHost host, SceneObject o)
    {
        foreach (var item in host.World.DrawList.Items) if (item.Source0 == o) return item;
        return null;
    }

    [Fact]
    public void The_menus_store_button_pulses_and_a_tap_where_it_is_drawn_opens_its_store_page()
    {
        var opener = new LoggingUrlOpener();
        using var host = Boot(new Services { UrlOpener = opener });
        var button = host.World.Find("ButtonStore")!;
        var sizes = new List<float>();
        for (int i = 0; i < 4; i++) { host.RunSeconds(1); sizes.Add(button.Rect.LocalScale2.X); }
        // Out to 1.1 in a second, back in the next, for as long as the menu is up.
        Assert.Equal([1.1f, 1f, 1.1f, 1f], sizes, new ToleranceComparer(0.02f));

        var drawn = DrawnFor(host, button)!.Value;
        var centre = (drawn.P0 + drawn.P2) / 2;
        Assert.Equal(HeadlessHost.ScreenPointOf(button).X, centre.X, 1);
        Assert.Empty(opener.Opened);
        host.Tap(centre);
        host.RunFrames(2);
        Assert.Equal(["https://yumbrook.example/store/frostdash/android"], opener.Opened);
        Assert.Equal("Menu", host.World.Scenes.ActiveScene.Name);
        Assert.Empty(host.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_frame_time_line_is_drawn_only_with_the_overlays_on(bool overlays)
    {
        using var host = Boot(new Services { OverlaysOn = overlays ? true : null });
        host.RunSeconds(1);
        var lines = host.World.DrawList.Items.ToArray().Where(i => i.Kind == DrawKind.Text && i.Text?.EndsWith(" fps)", StringComparison.Ordinal) == true).ToList();
        if (!overlays) { Assert.Empty(lines); return; }
        var line = Assert.Single(lines);
        // Sixty frames a second, smoothed: about 16.7 ms.
        Assert.Matches(@"^1[67]\.\d ms \((5[89]|6[01]) fps\)$", line.Text);
        Assert.Equal(host.World.ScreenHeight, line.P2.Y);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => Math.Abs(a - b) <= tolerance;
        public int GetHashCode(float f) => 0;
    }
}
