namespace Yumbrook.Tests.Window;

/// <summary>The ads flavour in a real window, driven by scripted taps on named objects.</summary>
public sealed class AdsWindowTests
{
    [Fact]
    public void With_ads_on_the_way_back_from_a_block_game_shows_the_stand_in_interstitial()
    {
        // Consent form first; then accept the privacy panel, open a block game from the menu, pause it and go home:
        // the block lobby is a scene that may show an interstitial once a game has been entered.
        var shot = WindowSmokeTests.RunDesktopKeeping(null, "--ads", "--no-links", "--frames", "640",
            "--script", "300:tap:ButtonAccept,400:tap:ButtonBlocks,520:back,600:tap:ButtonHomeSetting");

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
