/*
 * Drives the rate prompt through RatePrivacyRig and checks when it shows, what each answer saves
 * or opens, and how its counter lives on across restarts. AddCount raises the counter in memory,
 * Show(true) respects the threshold of three and Show(false) skips it; showing the prompt sets the
 * counter back to 0. An answer is saved at once and stops later prompts, while the close button
 * only hides the view. Show, press and hide run as tweens, so tests call Settle between a step and
 * the state it leads to.
 */
using System.Text.Json;
using Yumbrook.Game;

namespace Yumbrook.Tests.RatePrivacy;

public class RateGameTests
{
    private const string RateFile = "ratedata.txt";

    [Fact]
    public void Prompt_ComesOnEveryThirdCountedLoad_AndShowWithoutCheckSkipsTheThreshold()
    {
        using var rig = new RatePrivacyRig();
        var shownAt = new List<int>();
        for (int load = 1; load <= 9; load++)
        {
            rig.Rate.AddCount();
            // The count runs 1, 2, 3, shows the prompt and returns to 0, which gives loads 3, 6
            // and 9.
            rig.Rate.Show(true);
            if (!rig.PromptShown) continue;
            shownAt.Add(load);
            Assert.Equal(0, rig.RateData.RateGameCount);
            // The first Settle lets the show tween finish before the tap, the second lets the hide
            // tween finish; otherwise PromptShown would still be true on the next load.
            rig.Settle();
            rig.TapRate("close");
            rig.Settle();
        }
        Assert.Equal(new[] { 3, 6, 9 }, shownAt);

        // The counter stands at 1 of 3 here, so only skipping the threshold can bring the prompt
        // up.
        rig.Rate.AddCount();
        rig.Rate.Show(false);
        Assert.True(rig.PromptShown);
        Assert.Equal(0, rig.RateData.RateGameCount);
        Assert.Empty(rig.Host.Errors);
    }

    [Theory]
    [InlineData("ok", new[] { RatePrivacyRig.AndroidUrl })]
    [InlineData("no", new string[0])]
    public void Answer_StopsThePromptForGood_AndSavesAtOnce(string button, string[] opened)
    {
        using var rig = new RatePrivacyRig();
        rig.Rate.Show(false);
        rig.Settle();
        // Show(false) set the counter to 0, so this makes it 1. The m_counter of 1 in the file
        // below shows that the answer saves the current data.
        rig.Rate.AddCount();
        rig.TapRate(button);
        Assert.True(rig.PromptShown); // the press tween plays first
        rig.Settle();

        Assert.False(rig.PromptShown);
        Assert.False(rig.Rate.IsTransitioning);
        Assert.Equal(1, rig.Pops);
        Assert.Equal(opened, rig.Opened);
        Assert.Equal("""{"m_stopRateGame":true,"m_counter":1}""", rig.ReadData(RateFile));
        // Five counts are past the threshold of three, so only the stop flag can hold the prompt
        // back.
        for (int i = 0; i < 5; i++) rig.Rate.AddCount();
        rig.Rate.Show(true);
        rig.Rate.Show(false);
        Assert.False(rig.PromptShown);

        rig.Restart();
        Assert.True(rig.RateData.StopRateGame);
        rig.Rate.Show(false);
        Assert.False(rig.PromptShown);
    }

    [Fact]
    public void CloseButton_OnlyHides_SavesNothing_AndThePromptComesBack()
    {
        using var rig = new RatePrivacyRig();
        rig.Rate.Show(false);
        rig.Settle();
        // This count stays in memory. The file keeps the 0 written when it was created, which
        // shows that closing did not save.
        rig.Rate.AddCount();
        rig.TapRate("close");
        rig.Settle();

        Assert.False(rig.PromptShown);
        Assert.Empty(rig.Opened);
        Assert.Equal("""{"m_stopRateGame":false,"m_counter":0}""", rig.ReadData(RateFile));
        // One count was added while the prompt was open; two more make 3 and reach the threshold.
        rig.Rate.AddCount();
        rig.Rate.AddCount();
        Assert.True(rig.Rate.IsExceedCounter());
        rig.Rate.Show(true);
        Assert.True(rig.PromptShown);
    }

    [Fact]
    public void RateFile_HasItsShape_AndRoundTripsThroughSaveAllAndARestart()
    {
        using var rig = new RatePrivacyRig();
        var created = rig.ReadData(RateFile)!;
        Assert.Equal(new[] { ("m_stopRateGame", JsonValueKind.False), ("m_counter", JsonValueKind.Number) }, RatePrivacyRig.Shape(created));

        rig.Rate.AddCount();
        rig.Rate.AddCount();
        Assert.Equal(created, rig.ReadData(RateFile)); // counting stays in memory
        rig.Persisters.SaveAll();
        Assert.Equal("""{"m_stopRateGame":false,"m_counter":2}""", rig.ReadData(RateFile));

        rig.Restart();
        // The 2 comes from the file, so a single further count is enough to show the prompt.
        Assert.Equal(2, rig.RateData.RateGameCount);
        rig.Rate.AddCount();
        rig.Rate.Show(true);
        Assert.True(rig.PromptShown);
    }

    /// <summary>
    /// The fourth row leaves out m_stopRateGame, which then keeps its default of false while
    /// m_counter is read as 4.
    /// </summary>
    [Theory]
    [InlineData("", 0, false)]
    [InlineData("   ", 0, false)]
    [InlineData("""{"m_stopRateGame":true,"m_counter":7}""", 7, true)]
    [InlineData("""{"m_counter":4}""", 4, false)]
    [InlineData("""{"m_counter":2147483647}""", int.MaxValue, false)]
    public void StartFile_IsRead_OrAnEmptyOneIsReplacedByDefaults(string text, int counter, bool stop)
    {
        using var rig = RatePrivacyRig.WithFile(RateFile, text);
        Assert.Equal((counter, stop), (rig.RateData.RateGameCount, rig.RateData.StopRateGame));
        if (string.IsNullOrWhiteSpace(text))
            Assert.Equal("""{"m_stopRateGame":false,"m_counter":0}""", rig.ReadData(RateFile));
        // The counter saturates: wrapped to a negative count, the prompt would never come again.
        rig.Rate.AddCount();
        // A start value of 7 must become 8. The largest int is handled apart because adding 1 to
        // it in the expectation would wrap to a negative number.
        Assert.Equal(counter == int.MaxValue ? int.MaxValue : counter + 1, rig.RateData.RateGameCount);
    }

    /// <summary>
    /// A null billingMode writes no BillingMode.txt and selects the Android link; "Amazon" selects
    /// the other one. A null opened means the link must be refused.
    /// </summary>
    [Theory]
    [InlineData(null, "https://a.example/rate", "https://b.example/rate", "https://a.example/rate")]
    [InlineData("Amazon", "https://a.example/rate", "https://b.example/rate", "https://b.example/rate")]
    [InlineData(null, "javascript:alert(1)", "", null)]
    [InlineData(null, "file:///etc/passwd", "", null)]
    [InlineData(null, "market://details?id=x", "", null)]
    public void YesOpensThisStoresLink_OnlyThroughTheGuard(string? billingMode, string android, string amazon, string? opened)
    {
        using var rig = new RatePrivacyRig(billingMode: billingMode,
            replace: [(RatePrivacyRig.AndroidUrl, android), (RatePrivacyRig.AmazonUrl, amazon)]);
        rig.Rate.Show(false);
        rig.Settle();
        rig.TapRate("ok");
        rig.Settle();
        Assert.Equal(opened == null ? [] : new[] { opened }, rig.Opened);
        // The answer counts even when its link was refused, so the player is not asked again.
        Assert.True(rig.RateData.StopRateGame);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("Amazon")]
    public void AnEmptyLinkForThisStore_DisablesThePrompt(string? billingMode)
    {
        // Only the link of the store in use is emptied and the other stays filled, so the prompt
        // has to judge by its own store's link.
        var emptied = billingMode == null ? RatePrivacyRig.AndroidUrl : RatePrivacyRig.AmazonUrl;
        using var rig = new RatePrivacyRig(billingMode: billingMode, replace: [(emptied, "")]);
        for (int i = 0; i < 5; i++) rig.Rate.AddCount();
        rig.Rate.Show(true);
        rig.Rate.Show(false);
        Assert.False(rig.PromptShown);
        // The counter is still 5 because it goes back to 0 only when the prompt is shown.
        Assert.Equal(5, rig.RateData.RateGameCount);
    }

    [Fact]
    public void BackKey_ClosesTheShownPrompt_ButNotWhileItTransitions()
    {
        using var rig = new RatePrivacyRig();
        Assert.False(rig.Rate.OnBackKey());
        rig.Rate.Show(false);
        rig.Host.Step();
        Assert.True(rig.Rate.IsTransitioning);
        // During the show tween the key is taken, hence true, but the prompt stays open. Once the
        // prompt is hidden the key is not taken and the result is false, even though the hide
        // transition still runs.
        Assert.True(rig.Rate.OnBackKey());
        Assert.True(rig.PromptShown);

        rig.Settle();
        Assert.False(rig.Rate.IsTransitioning);
        Assert.True(rig.Rate.OnBackKey());
        Assert.False(rig.PromptShown);
        Assert.True(rig.Rate.IsTransitioning);
        Assert.False(rig.Rate.OnBackKey());
        rig.Settle();
        Assert.False(rig.Rate.IsTransitioning);
    }

    [Fact]
    public void MissingTweens_DoNotLeaveThePromptStuck()
    {
        // The press tween of the "no" button is renamed too, since the answer normally waits for
        // it before the prompt hides.
        using var rig = new RatePrivacyRig(replace: [("\"tw_show\"", "\"tw_x\""), ("\"tw_hide\"", "\"tw_y\""), ("\"onpressno\"", "\"onpress_z\"")]);
        rig.Rate.Show(false);
        rig.Host.RunFrames(2);
        Assert.False(rig.Rate.IsTransitioning);
        rig.TapRate("no");
        rig.Host.RunFrames(2);
        Assert.False(rig.PromptShown);
        Assert.False(rig.Rate.IsTransitioning);
        Assert.True(rig.RateData.StopRateGame);
    }
}
