/*
 * Drives the Eat scene's speed meter and prize pool with simulated taps and checks them frame by
 * frame. A tap event raises the meter's arrow and may also release a prize from the pool of two; a
 * pick event sends a prize to the bank. The prize controller refers to the meter, whose maximum
 * decides whether the bank rings. The arrow moves with time, so the frame counts are part of the
 * expected angles. The last test checks the reading of tap coordinates without a scene.
 */
using Yumbrook.Game;
using Yumbrook.Tests.Ravado;

namespace Yumbrook.Tests.FinalScenes;

public class MeterPrizeTests
{
    /// <summary>
    /// Each prize gets its own name and pick event, so one can be picked while the other stays. The
    /// move takes 0.25 seconds, or 15 frames; its written end of (0, 0) is not where the prize
    /// lands, as the test finds it at the bank.
    /// </summary>
    private static string Prize(int i) => """
        {"name":"Prize#","components":[{"type":"PtdObject"},{"type":"Image"},{"type":"UiGroup"},
          {"type":"EatPrize","m_onTapPrize":PICK},
          {"type":"TweenMove","m_tweenData":{"m_id":"tw_pick"},"m_type":2,"m_moveData":[
            {"m_pos":[0,0],"m_tween":{"m_timeData":{"m_duration":{"m_min":0.25,"m_max":0.25}}}}]}]}
        """.Replace("Prize#", "Prize" + i).Replace("PICK", FinalRig.On("pick" + i));

    /// <summary>
    /// Matching is case-sensitive, so ./Prize0 in the references is not taken for the PRIZE0 token.
    /// </summary>
    private static readonly string Scene = """
        {"name":"Meter","components":[{"type":"PtdObject"},{"type":"EatSpeedMeterController","m_arrow":"./Arrow",
            "m_text":["./Slow","./Quick","./Fast"],"m_onTapEat":TAP}],
          "children":[{"name":"Arrow"},{"name":"Slow"},{"name":"Quick","active":false},{"name":"Fast","active":false}]},
        {"name":"Prizes","rect":{"SizeDelta":[1080,1920]},"components":[{"type":"PtdObject"},{"type":"EatPrizeController",
            "m_bank":"./Bank","m_prize":["./Prize0#EatPrize","./Prize1#EatPrize"],"m_prizeSprites":["sprites/final/coin"],
            "m_onTapEat":TAP,"m_speedMeter":"/Canvas/Main/Meter#EatSpeedMeterController"}],
          "children":[{"name":"Bank","rect":{"AnchoredPosition":[0,800],"SizeDelta":[200,100]}},PRIZE0,PRIZE1]}
        """.Replace("TAP", FinalRig.On("tap", 2)).Replace("PRIZE0", Prize(0)).Replace("PRIZE1", Prize(1));

    private static (TempContent, HeadlessHost, PtdGameController) Start()
    {
        var content = FinalRig.Content().PlayScene("Eat", RavadoRig.Btn + "," + Scene);
        // The picture is written under the content root before booting, at the path that
        // m_prizeSprites names.
        Yumbrook.Tests.PretendSprites.SpritePictures.Png(Path.Combine(content.Root, "sprites/final/coin.png"), 100, 100);
        var host = RavadoRig.Boot(content);
        return (content, host, host.Load("Eat"));
    }

    /// <summary>
    /// Six frames are the time the arrow takes to climb 20 degrees, so with the default count it
    /// has just reached its target and not yet begun to sink. The id carries the tap point, the
    /// middle of a 1080 by 1920 area.
    /// </summary>
    private static void Tap(PtdGameController game, HeadlessHost host, int frames = 6)
    {
        game.Send("tap_540_960");
        host.RunFrames(frames);
    }

    [Fact]
    public void Taps_RaiseTheArrowTwentyDegreesEach_ItSinksWhenTheyStop_AndAtTheTopItReportsMaxOnEveryTap()
    {
        var (content, host, game) = Start();
        using var _c = content; using var _h = host;
        var meter = host.Find<EatSpeedMeterController>("Meter");
        string Shown() => string.Join(",", new[] { "Slow", "Quick", "Fast" }.Where(n => host.World.Find(n)!.ActiveSelf));
        Assert.Equal((40f, "Slow"), (meter.Rotation, Shown()));

        Tap(game, host);
        Assert.Equal(60f, meter.Rotation, 3);
        // A tap before the arrow arrives aims 20 above where the arrow is, not above the old target.
        game.Send("tap_540_960");
        host.Step();
        // One frame after the tap the arrow is still between 60 and 80, so a target of at + 20 can
        // be told from the 100 that stacking on the old target would give.
        float at = meter.Rotation;
        game.Send("tap_540_960");
        host.RunFrames(12);
        // Up 20 in six frames, then six frames of sinking at 30 a second.
        Assert.Equal(at + 20 - 3, meter.Rotation, 2);
        Tap(game, host); Tap(game, host);
        Assert.Equal("Quick", Shown());

        host.RunFrames(60);
        // 17 is the earlier 20 up less 3 down, 40 comes from the two full taps, and 30 is one
        // second of sinking.
        Assert.Equal(at + 17 + 40 - 30, meter.Rotation, 2);

        // The limit of 20 taps keeps a meter that does not report from hanging the test.
        int taps = 0;
        while (RavadoRig.Heard("ev_meter_max") == 0 && taps++ < 20) Tap(game, host);
        Assert.Equal(1, RavadoRig.Heard("ev_meter_max"));
        Assert.Equal((210f, true, "Fast"), (meter.Rotation, meter.IsMax(), Shown()));
        Tap(game, host);
        Assert.Equal(2, RavadoRig.Heard("ev_meter_max"));

        // Maximum ends only at 170 or below: 210 sinks 30 degrees a second.
        host.RunFrames(72);
        // 72 frames alone would take off 36 degrees and leave 174; a value near 171 shows that the
        // arrow also sank during the six frames of the last tap.
        Assert.InRange(meter.Rotation, 171f, 172f);
        Assert.True(meter.IsMax());
        // Six more frames take off 3 degrees, which crosses 170.
        host.RunFrames(6);
        Assert.False(meter.IsMax());
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void PrizesPopAtTapPoints_UntilThePoolIsOut_AndAPickedOneFliesToTheBank_WhichRingsAtMax()
    {
        var (content, host, game) = Start();
        using var _c = content; using var _h = host;
        var prizes = new[] { host.World.Find("Prize0")!, host.World.Find("Prize1")! };
        var bank = host.World.Find("Bank")!.Rect;
        // The scene puts the bank at x 0 and start-up moves it to the right: half the width, 540,
        // less half the bank's width, 100, less a margin of 20, gives 420. Its y is kept.
        Assert.Equal(new Vector2(1080 / 2 - 100 - 20, 800), bank.AnchoredPosition);
        Assert.All(prizes, p => Assert.False(p.ActiveSelf));

        // One tap in three gives a prize: 60 taps all but surely fill a pool of two, and a full pool shows nothing more.
        for (int i = 0; i < 60 && !prizes.All(p => p.ActiveSelf); i++) Tap(game, host, 1);
        Assert.All(prizes, p => Assert.True(p.ActiveSelf));
        Assert.DoesNotContain("bank_cling", host.Played());
        // Four seconds let the jumps finish before a prize is picked.
        host.RunFrames(240);
        Assert.All(prizes, p => Assert.False(p.GetComponent<EatPrize>()!.IsJumping));

        game.Send("pick0");
        host.RunFrames(20);
        Assert.Equal(1, RavadoRig.Heard("ev_pickprize"));
        Assert.False(prizes[0].ActiveSelf);
        Assert.True(prizes[1].ActiveSelf);
        Assert.Equal(bank.AnchoredPosition.X, prizes[0].Rect.AnchoredPosition.X, 2);
        Assert.Equal(bank.AnchoredPosition.Y, prizes[0].Rect.AnchoredPosition.Y, 2);

        var meter = host.Find<EatSpeedMeterController>("Meter");
        for (int i = 0; i < 20 && !meter.IsMax(); i++) Tap(game, host);
        Assert.True(meter.IsMax());
        // Counted beforehand because taps on the way to the maximum may have rung the bank
        // already; the difference isolates one tap.
        int before = host.Played().Count(c => c == "bank_cling");
        Tap(game, host, 1);
        host.Step();
        Assert.Equal(before + 1, host.Played().Count(c => c == "bank_cling"));
        Assert.Empty(host.Errors);
    }

    [Theory]
    [InlineData("tap_12.5_40", "tap", true, 12.5f, 40f)]
    [InlineData("tap_-3_1E2", "tap", true, -3f, 100f)]
    [InlineData("tap_1,5_2", "tap", false, 0f, 0f)]
    [InlineData("tap_1_2_3", "tap", false, 0f, 0f)]
    [InlineData("tap", "tap", false, 0f, 0f)]
    [InlineData("tap_x_2", "tap", false, 0f, 0f)]
    public void TheTapPoint_IsReadFromTheEventId_InInvariantDecimals(string id, string filter, bool ok, float x, float y)
    {
        // Two numbers must follow the filter. The comma in 1,5 has to be refused, since a parse
        // that allowed thousands separators would read 15, while 1E2 is accepted as 100. On
        // failure the point comes out as (0, 0).
        Assert.Equal(ok, EatPrizeController.TryReadTapPoint(id, filter, out var pos));
        Assert.Equal(new Vector2(x, y), pos);
    }
}
