/*
 * Runs small JSON scenes in a headless host to pin down how a recipe ends: the spoken lines, the
 * ending event, the praise and the replay. Start builds the content, boots the host and loads the
 * Eat scene; a test then sends events through the game, advances frames and checks the sounds,
 * events or active scene that result. Waits are counted in frames, 60 to the second. The paired
 * using lines in the tests dispose the host before the content folder it was booted from.
 */
using Yumbrook.Game;
using Yumbrook.Tests.Ravado;

namespace Yumbrook.Tests.FinalScenes;

public class FinaleTests
{
    /// <summary>
    /// Playing looks for these names alone, so a line missing from the list would go unseen by the
    /// one-at-a-time check.
    /// </summary>
    private static readonly string[] Prompts = ["done", "tap_eat", "tap_fast", "collect_diamonds", "blazing_fast"];

    /// <summary>
    /// The replacement is case-sensitive, so it fills the TAP token and leaves m_onTapEat alone.
    /// </summary>
    private static readonly string Voice = """
        {"name":"Voice","components":[{"type":"PtdObject"},{"type":"EatVoiceOverController",
          "m_onMaxSpeed":{"m_type":1,"m_eventId":"ev_meter_max","m_senderId":"meter"},"m_onTapEat":TAP}]}
        """.Replace("TAP", FinalRig.On("tap", 2));

    /// <summary>
    /// Make holds just the button and exists so that a replay has a second scene to go to. The
    /// caller owns both disposables.
    /// </summary>
    private static (TempContent, HeadlessHost, PtdGameController) Start(string main)
    {
        var content = FinalRig.Content().PlayScene("Eat", RavadoRig.Btn + "," + main).PlayScene("Make", RavadoRig.Btn);
        var host = RavadoRig.Boot(content);
        return (content, host, host.Load("Eat"));
    }

    private static string[] Playing() => Prompts.Where(FinalRig.Sfx.IsSoundPlaying).ToArray();

    [Fact]
    public void TheEatVoice_GreetsThenPromptsTapThenSpeed_OneLineAtATime_WithTheWaitsAfterEachLineEnds()
    {
        var (content, host, _) = Start(Voice);
        using var _c = content; using var _h = host;
        var starts = new List<(string Line, int Frame)>();
        var ends = new Dictionary<string, int>();
        var was = Array.Empty<string>();
        // Ten seconds of frames. Comparing the playing set with the previous frame's gives the
        // starts and ends: a name found only in now has started, one found only in was has ended.
        for (int frame = 1; frame <= 600; frame++)
        {
            host.Step();
            var now = Playing();
            // The audio is updated before the scene, so a line that ended is seen as ended before the next is asked for.
            Assert.True(now.Length <= 1, string.Join(",", now));
            foreach (var l in now.Except(was)) starts.Add((l, frame));
            foreach (var l in was.Except(now)) ends[l] = frame;
            was = now;
        }
        Assert.Equal(3, starts.Count);
        Assert.Equal(["done", "tap_eat"], starts.Take(2).Select(s => s.Line));
        // Either speed line is accepted, so the test does not depend on which one is chosen.
        Assert.Contains(starts[2].Line, new[] { "tap_fast", "collect_diamonds" });
        // A gap runs from the frame where a line is seen to have ended to the frame where the next
        // is seen playing: one second here and two before the speed line, with two frames of
        // slack.
        Assert.InRange(starts[1].Frame - ends["done"], 60, 62);
        Assert.InRange(starts[2].Frame - ends["tap_eat"], 120, 122);
        Assert.Empty(host.Errors);
    }

    [Theory]
    [InlineData(20, false)]
    [InlineData(21, true)]
    public void BlazingFast_NeedsMoreThanTwentyTaps_CutsThePrompt_AndTheSceneEndsAfterItAnd45Taps(int taps, bool blazing)
    {
        var (content, host, game) = Start(Voice);
        using var _c = content; using var _h = host;
        var vo = host.Find<EatVoiceOverController>("Voice");
        Assert.True(host.RunUntil(() => vo.SfxStatus == 1, 30));
        // Taps during the greeting: the tap prompt is skipped, the speed prompt still comes.
        for (int i = 0; i < taps; i++) game.Send("tap_1_1");
        // The speed prompt must be sounding when the maximum is reported, because the next check
        // is whether it is cut off or left playing.
        Assert.True(host.RunUntil(() => Playing().Length == 1 && vo.SfxStatus == 5, 400));
        var prompt = Playing()[0];

        game.Send("ev_meter_max", "meter");
        host.Step();
        Assert.Equal(blazing ? ["blazing_fast"] : [prompt], Playing());
        host.RunFrames(30);
        // A second maximum must not repeat the cheer, and the ending is still held back because
        // fewer than 45 taps were sent.
        game.Send("ev_meter_max", "meter");
        host.RunFrames(30);
        Assert.Equal(blazing ? 1 : 0, host.Played().Count(c => c == "blazing_fast"));
        Assert.Equal(0, RavadoRig.Heard("ev_done"));

        // Brings the total to 45: 24 more after 21, or 25 more after 20. Of the two runs, the one
        // that has cheered then ends.
        for (int i = taps; i < 45; i++) game.Send("tap_1_1");
        host.RunFrames(2);
        Assert.Equal(blazing ? 1 : 0, RavadoRig.Heard("ev_done"));
        // Once only; and without a cheer never (a later top after 45 taps would give the cheer, then the end).
        game.Send("tap_1_1");
        host.RunFrames(60);
        Assert.Equal(blazing ? 1 : 0, RavadoRig.Heard("ev_done"));
        Assert.DoesNotContain("tap_eat", host.Played());
    }

    [Fact]
    public void AMaxReportedByTheMeterEarlierInTheSameFrame_StillWaitsForTheCheerToBeHeard()
    {
        var meter = """
            {"name":"Meter","components":[{"type":"PtdObject"},{"type":"EatSpeedMeterController","m_arrow":"./Arrow","m_onTapEat":TAP}],
              "children":[{"name":"Arrow"}]}
            """.Replace("TAP", FinalRig.On("tap", 2));
        var (content, host, game) = Start(meter + "," + Voice);
        using var _c = content; using var _h = host;
        var vo = host.Find<EatVoiceOverController>("Voice");
        Assert.True(host.RunUntil(() => vo.SfxStatus == 5, 400));
        // These arrive with no frame between them, so the tap count is met before the arrow has
        // climbed, and the cheer is what the ending still waits for.
        for (int i = 0; i < 45; i++) game.Send("tap_1_1");
        // The meter tops out during its own update, before the voice's update of that frame.
        for (int i = 0; i < 60 && RavadoRig.Heard("ev_meter_max") == 0; i++) { game.Send("tap_1_1"); host.Step(); }
        Assert.Equal(1, RavadoRig.Heard("ev_meter_max"));
        // The frame that reports the maximum passes without ev_done; the next one starts the
        // cheer, and the ending follows later.
        Assert.Equal(0, RavadoRig.Heard("ev_done"));
        host.Step();
        Assert.Equal(["blazing_fast"], Playing());
        Assert.Equal(0, RavadoRig.Heard("ev_done"));
        Assert.True(host.RunUntil(() => RavadoRig.Heard("ev_done") == 1, 60));
        Assert.Equal(1, host.Played().Count(c => c == "blazing_fast"));
    }

    [Fact]
    public void TheDrinkVoice_SaysCollectDiamondsTwoSecondsAfterTheGreetingEnds()
    {
        var (content, host, _) = Start("""{"name":"Voice","components":[{"type":"PtdObject"},{"type":"DrinkVoiceOverController"}]}""");
        using var _c = content; using var _h = host;
        Assert.True(host.RunUntil(() => FinalRig.Sfx.IsSoundPlaying("done"), 30));
        Assert.True(host.RunUntil(() => !FinalRig.Sfx.IsSoundPlaying("done"), 60));
        // 119 frames stay just short of two seconds; three more make 122, the same upper limit as
        // in the Eat voice test.
        host.RunFrames(119);
        Assert.DoesNotContain("collect_diamonds", host.Played());
        host.RunFrames(3);
        Assert.Equal(["done", "collect_diamonds"], host.Played());
    }

    [Theory]
    // The special prefix is searched anywhere in the lowered recipe name.
    [InlineData("big_mango_cone", "super")]
    [InlineData("MANGO_cone", "super")]
    // A prefix with capitals never matches.
    [InlineData("plum_cake", "great")]
    [InlineData("", "great")]
    public void ThePraise_IsFromTheFirstSpecialListWhosePrefixOccursInTheRecipe_ElseTheCommonOne(string recipe, string line)
    {
        // The lists hold one line apiece and share none, so the sound heard tells which list was
        // used. For plum_cake, "Plum" is looked up in a lowered name and fails, mango is absent,
        // and great is left.
        var (content, host, game) = Start("""
            {"name":"Praise","components":[{"type":"PtdObject"},{"type":"EndGamePraise","m_onEndGameEv":{"m_type":1,"m_eventId":"ev_done","m_compareSenderType":2},
              "m_praiseCommon":["great"],
              "m_praiseSpecial":[{"m_recipeNamePrefix":"Plum","m_praise":["tap_eat"]},{"m_recipeNamePrefix":"mango","m_praise":["super"]}]}]}
            """);
        using var _c = content; using var _h = host;
        // Set after loading, so the name has to be read when ev_done arrives and not when the
        // scene starts.
        FinalRig.Final.RecipeName = recipe;
        game.Send("ev_done", "vo_controller");
        host.RunFrames(2);
        Assert.Equal([line], host.Played());
    }

    [Theory]
    [InlineData("Make", "Make")]
    // Without a first scene the child stays, and the scene still takes a later change.
    [InlineData("", "Eat")]
    public void Replay_ReturnsToTheRecipesFirstScene(string first, string expected)
    {
        var (content, host, game) = Start("""
            {"name":"Replay","components":[{"type":"PtdObject"},{"type":"ReplayRecipe","m_onReplayRecipe":{"m_type":1,"m_eventId":"replay","m_compareSenderType":2}}]}
            """);
        using var _c = content; using var _h = host;
        FinalRig.Final.FirstSceneName = first;
        game.Send("replay");
        host.RunFrames(3);
        Assert.Equal(expected, host.World.Scenes.ActiveScene.Name);
        if (first.Length > 0) return;
        // The same component gets a second event once a first scene is set, which shows that the
        // replay without one did not use it up.
        FinalRig.Final.FirstSceneName = "Make";
        game.Send("replay");
        host.RunFrames(3);
        Assert.Equal("Make", host.World.Scenes.ActiveScene.Name);
    }
}
