using System.Globalization;
using Yumbrook.Game;

namespace Yumbrook.Tests.Window;

/// <summary>The ads flavour in a real window, played with a pointer script.</summary>
public sealed class AdsWindowTests
{
    /// <summary>Where the named object is drawn, from a headless run of the same content (the window's virtual screen).</summary>
    private static Vector2 Spot(HeadlessHost host, string name) => HeadlessHost.ScreenPointOf(host.World.Find(name, activeOnly: true)!);

    [Fact]
    public void With_ads_on_the_way_back_from_a_block_game_shows_the_stand_in_interstitial()
    {
        // Consent form first; then accept the privacy panel, open a block game from the menu, pause it and go home:
        // the block lobby is a scene that may show an interstitial once a game has been entered.
        Vector2 accept, blocks, pause, home;
        using (var host = new HeadlessHost())
        {
            GameBoot.Start(host.World);
            host.RunFrames(60);
            (accept, blocks) = (Spot(host, "ButtonAccept"), Spot(host, "ButtonBlocks"));
            host.Tap(accept);
            host.RunFrames(90);
            host.World.Scenes.Load("Hexa");
            host.RunFrames(60);
            pause = Spot(host, "ButtonPause");
            host.Tap(pause);
            host.RunFrames(60);
            home = Spot(host, "ButtonHomeSetting");
        }
        // The ad follows a three-second "ad will start in" countdown after the tap on home.
        var lines = new List<string>();
        foreach (var (frame, at) in new[] { (300, accept), (400, blocks), (520, pause), (600, home) })
        {
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{frame} down {at.X} {at.Y}"));
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{frame + 1} up {at.X} {at.Y}"));
        }
        var script = Path.Combine(Path.GetTempPath(), "yb-ads-pointer-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllLines(script, lines);
        RgbaImage shot;
        try { shot = WindowSmokeTests.RunDesktopKeeping(null, "--ads", "--no-links", "--frames", "840", "--pointer", script); }
        finally { File.Delete(script); }

        long sum = 0;
        int white = 0;
        for (int y = 0; y < shot.Height; y++)
            for (int x = 0; x < shot.Width; x++)
            {
                int i = (y * shot.Width + x) * 4;
                byte r = shot.Pixels[i], g = shot.Pixels[i + 1], b = shot.Pixels[i + 2];
                sum += r + g + b;
                if (y > 380 && y < 580 && r > 220 && g > 220 && b > 220) white++;
            }
        double mean = sum / (3.0 * shot.Width * shot.Height);
        Assert.True(mean < 35, $"no full-screen ad covers the game: mean brightness {mean:0.0}");
        Assert.True(white > 300, $"the ad's label is not drawn: {white} white pixels in its band");
    }
}
