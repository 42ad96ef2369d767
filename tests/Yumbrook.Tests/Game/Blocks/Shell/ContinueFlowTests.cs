/*
 * Checks the block game from game over onwards: the continue screen and its countdown, the
 * rewarded ad, the end screen, best scores, the HUD and the banner. Tests score points and end the
 * game through the probe controller, then advance simulated time and look at screens, labels, logs
 * and the save file. With ads off a continue is granted at once, with ads on it waits for a
 * reward, and one game grants at most one. Waits are chosen just before or just after a delay, so
 * changing a delay in the game can break them.
 */
using System.Globalization;
using System.Numerics;
using Yumbrook.Game;
using Yumbrook.Platform;
using Yumbrook.Tests.Ads;

namespace Yumbrook.Tests.BlocksShell;

public class ContinueFlowTests
{
    /// <summary>
    /// The probe scene is booted. Lobby is the target of going home, and Glitter carries the index
    /// probe for the restart test.
    /// </summary>
    private static BlocksShellRig Rig(bool adsOn, string? saved = null) =>
        new(adsOn, [("Probe", BlocksShellRig.ProbeScene), ("Lobby", """{"roots":[]}"""),
                    BlocksShellRig.Probed("Glitter")], saved);

    private static (ProbeGameController, BlocksUIController) Parts(BlocksShellRig rig) =>
        (rig.Find<ProbeGameController>("Controller"), rig.Find<BlocksUIController>("Hud"));

    [Fact]
    public void FirstGameOver_ShowsContinueWithCountdown_ThatRunsOutIntoTheEndScreen()
    {
        using var rig = Rig(adsOn: false);
        var (game, _) = Parts(rig);
        game.OnScored(7, Vector2.Zero, false);
        game.EndGame();
        // The screen must still be hidden at 0.05 s and shown at 0.11 s, so its delay lies between
        // the two.
        rig.Host.Step(0.05f);
        Assert.False(rig.Shown("Continue"));
        rig.Host.Step(0.06f);
        Assert.True(rig.Shown("Continue"));
        Assert.Equal("7", rig.Text("ContinueScore"));

        // The label rounds up: with about 9.98 s left it says 10, and 9.5 s later, with about 0.48
        // s left, it says 1.
        rig.Host.Step(0.02f);
        Assert.Equal("10", rig.Text("Countdown"));
        rig.Host.RunSeconds(9.5f, 0.1f);
        Assert.Equal("1", rig.Text("Countdown"));
        Assert.False(rig.Shown("End"));
        // Takes the total past 10 s, where the countdown reaches 0 and the end screen replaces the
        // continue screen.
        rig.Host.RunSeconds(0.6f, 0.1f);
        Assert.Equal("0", rig.Text("Countdown"));
        Assert.True(rig.Shown("End"));
        Assert.False(rig.Shown("Continue"));
        Assert.Equal(0, game.Resets);
    }

    [Fact]
    public void AdsOff_ContinueResumesAtOnce_KeepsTheScore_AndTheNextGameOverGoesStraightToTheEnd()
    {
        using var rig = Rig(adsOn: false);
        var (game, hud) = Parts(rig);
        game.OnScored(12, Vector2.Zero, false);
        game.EndGame();
        // Long enough for the continue screen to be up before its button is used.
        rig.Host.RunSeconds(0.2f);
        hud.ContinuePlaying();
        // Checked without another step, so the reset happens inside the ContinuePlaying call.
        Assert.Equal(1, game.Resets);
        Assert.False(game.IsGameOver);
        Assert.False(rig.Shown("Continue"));
        rig.Host.RunSeconds(0.6f);
        Assert.Equal("12", rig.Text("Score"));

        game.EndGame();
        // A late reward answer in the second game over pays no second continue.
        game.OnRewarded();
        // The continue of this game is already spent, so the reward leaves the game over and the
        // end screen follows.
        Assert.True(game.IsGameOver);
        rig.Host.RunSeconds(0.2f);
        Assert.False(rig.Shown("Continue"));
        Assert.True(rig.Shown("End"));
        // A stray second continue press grants nothing more.
        hud.ContinuePlaying();
        Assert.Equal(1, game.Resets);
        Assert.Equal(12, game.Score);
    }

    /// <summary>
    /// NoFill makes the stub report no ad. ClosedWithoutReward has an ad, but the test simply sends
    /// no reward.
    /// </summary>
    public enum AdAnswer { Rewarded, ClosedWithoutReward, NoFill }

    [Theory]
    [InlineData(AdAnswer.Rewarded, 1)]
    [InlineData(AdAnswer.ClosedWithoutReward, 0)]
    [InlineData(AdAnswer.NoFill, 0)]
    public void AdsOn_ContinueWaitsForTheRewardedAd(AdAnswer answer, int resets)
    {
        using var rig = Rig(adsOn: true);
        var (game, hud) = Parts(rig);
        var asked = new List<string>();
        var ad = new StubReward("net", 0, answer != AdAnswer.NoFill, asked);
        rig.Rewards.Add(ad);
        game.EndGame();
        rig.Host.RunSeconds(0.2f);
        hud.ContinuePlaying();
        // The network is asked in all three cases, even when it has no ad, and asking alone must
        // not reset the game.
        Assert.Equal(["net"], asked);
        Assert.Equal(0, game.Resets);

        // A repeated network answer never pays a second continue.
        if (answer == AdAnswer.Rewarded) { rig.Rewards.OnRewarded(); rig.Host.RunSeconds(0.2f); rig.Rewards.OnRewarded(); }
        // Without a reward the stopped countdown leaves the continue screen up until one of its buttons is used.
        rig.Host.RunSeconds(12f, 0.1f);
        Assert.Equal(resets, game.Resets);
        // The 12 s wait is longer than the 10 s countdown, so a continue screen still up shows
        // that pressing the button stopped the clock.
        Assert.Equal(resets == 0, rig.Shown("Continue"));
        Assert.False(rig.Shown("End"));
    }

    [Fact]
    public void AdsOn_RewardArrivingAfterTheEndScreen_DoesNotReviveTheGame()
    {
        using var rig = Rig(adsOn: true);
        var (game, hud) = Parts(rig);
        rig.Rewards.Add(new StubReward("net", 0, true, new List<string>()));
        game.EndGame();
        rig.Host.RunSeconds(0.2f);
        hud.ContinuePlaying();
        // Ends the game while the ad is still unanswered, so the reward below arrives too late and
        // is only logged.
        game.OnEnded();
        rig.Rewards.OnRewarded();
        rig.Host.RunSeconds(0.3f);
        Assert.Equal(0, game.Resets);
        Assert.True(game.IsGameOver);
        Assert.True(rig.Shown("End"));
        Assert.Contains("block game: reward ignored", rig.Host.Logs.Select(l => l.Text));
    }

    [Theory]
    // Stored best, points of this game, new best?, best afterwards.
    [InlineData(50, new[] { 20, 29 }, false, 50)]
    [InlineData(50, new[] { 20, 30 }, true, 50)]
    [InlineData(50, new[] { 40, 11 }, true, 51)]
    [InlineData(0, new[] { 1 }, true, 1)]
    public void BestScore_IsTakenWhenReached_AndWrittenAtTheEnd(int stored, int[] points, bool newBest, int best)
    {
        // The stored best goes into mode 0, the mode selected after a start.
        using var rig = Rig(adsOn: false, saved: $$"""{"high":[{{stored}},0,0,0,0],"needTutorial":[true,true,true,true,true]}""");
        var (game, _) = Parts(rig);
        foreach (var p in points) game.OnScored(p, Vector2.Zero, false);
        // Reaching the stored best is enough: 20 + 30 against 50 counts as new, while 20 + 29 does
        // not.
        Assert.Equal(newBest, game.IsNewBest());
        Assert.Equal(best, rig.Persister.HighScore);
        Assert.Equal(newBest ? best.ToString(CultureInfo.InvariantCulture) : stored.ToString(CultureInfo.InvariantCulture), rig.Text("Best"));
        // Memory first; the file follows at the end screen.
        Assert.StartsWith($"{{\"high\":[{stored},", rig.SavedFile);
        // Up to this call only the value in memory had changed. OnEnded is what writes it to the
        // file.
        game.OnEnded();
        Assert.StartsWith($"{{\"high\":[{best},", rig.SavedFile);
        // With or without the celebration, the end score counts up to the total after its 1 s pause.
        rig.Host.RunSeconds(0.9f);
        Assert.Equal("0", rig.Text("EndScore"));
        // 2.5 s after the end in total, which leaves 1.5 s for counting up after the pause.
        rig.Host.RunSeconds(1.6f);
        Assert.Equal(points.Sum().ToString(CultureInfo.InvariantCulture), rig.Text("EndScore"));
    }

    [Fact]
    public void Hud_CountsTheScoreUp_AndPopsLinePointsOnly()
    {
        using var rig = Rig(adsOn: false, saved: """{"high":[100,0,0,0,0],"needTutorial":[true,true,true,true,true]}""");
        var (game, _) = Parts(rig);
        Assert.Equal("0", rig.Text("Score"));
        Assert.Equal("100", rig.Text("Best"));
        // The last argument decides about the popup: with false the points are added, but the
        // popup stays empty.
        game.OnScored(3, Vector2.Zero, false);
        Assert.Equal("", rig.Text("Popup"));
        game.OnScored(20, new Vector2(40, -80), true);
        rig.Host.Step(0.1f);
        // The HUD needs time to catch up, so 0.1 s after scoring it must not show the total yet.
        Assert.NotEqual("23", rig.Text("Score"));
        rig.Host.RunSeconds(0.5f);
        Assert.Equal("23", rig.Text("Score"));
        Assert.Equal("+20", rig.Text("Popup"));
        // The popup is placed at the position passed to OnScored.
        Assert.Equal(new Vector2(40, -80), rig.Host.World.Find("Popup")!.Rect.AnchoredPosition);
        // 23 points are below the stored 100, so the best label stays as it was.
        Assert.Equal("100", rig.Text("Best"));
    }

    [Fact]
    public void Banner_ShownOnceAfterOneSecond_HiddenOnTheWayHome_RestartReloadsTheMode()
    {
        using var rig = Rig(adsOn: false);
        var (game, _) = Parts(rig);
        // Counts exact log lines, so that a banner requested twice would be noticed.
        int Count(string line) => rig.Host.Logs.Count(l => l.Text == line);
        rig.Host.RunSeconds(0.9f);
        Assert.Equal(0, Count("show banner"));
        // 2.9 s in total, well past the first request, and the count must still be 1.
        rig.Host.RunSeconds(2f);
        Assert.Equal(1, Count("show banner"));

        // Index 2 leads to the Glitter scene. The restart must pick the scene from the persister's
        // index, not reload the one that is running.
        rig.Persister.GameIndex = 2;
        game.OnRestart();
        // The new scene is up after this step, and its probe has then recorded the index.
        rig.Host.Step();
        Assert.Equal(("Glitter", 2), rig.Probed());
    }

    [Fact]
    public void Home_SavesLoadsTheLobbyAndHidesTheBanner()
    {
        using var rig = Rig(adsOn: false);
        var (game, _) = Parts(rig);
        game.OnScored(5, Vector2.Zero, false);
        game.OnHome();
        // Hiding the banner and saving are both checked before the next step, so OnHome must do
        // them itself. The lobby becomes the active scene only after that step.
        Assert.Contains("hide banner", rig.Host.Logs.Select(l => l.Text));
        Assert.StartsWith("{\"high\":[5,", rig.SavedFile);
        rig.Host.Step();
        Assert.Equal(BlockConstants.SceneLobby, rig.Host.World.Scenes.ActiveScene.Name);
    }
}
