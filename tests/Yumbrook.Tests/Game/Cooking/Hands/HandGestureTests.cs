/*
 * Plays pointer gestures against the hand components: poking, pulling, shaking, stretching and
 * moving a lever. A test builds a small JSON scene with MakeRig, starts it with PlayRig, then taps
 * or drags and compares events, sounds, pictures and positions. Tweens of a short fixed length
 * drive the timed sequences, so a wait can be set to fall before or after a given stage.
 * MakeRig.Heard hands over the events since its last call, so a bare call clears the log before
 * the part under test, while host.Played adds up over the whole run.
 */
using System.Globalization;
using Yumbrook.Game;
using Yumbrook.Tests.Engine;
using Yumbrook.Tests.PretendPlay;
using Yumbrook.Tests.PretendTouch;

namespace Yumbrook.Tests.MakeScene;

public class HandGestureTests
{
    /// <summary>
    /// The invariant culture keeps the decimal point, since a culture that writes 0,1 would break
    /// the JSON. Equal minimum and maximum make the duration fixed.
    /// </summary>
    private static string Time(float s)
    {
        var v = s.ToString(CultureInfo.InvariantCulture);
        return "{\"m_timeData\":{\"m_duration\":{\"m_min\":" + v + ",\"m_max\":" + v + "}}}";
    }

    /// <summary>A tween that only takes time: a UI-rect scale to (1, 1).</summary>
    private static string Wait(string id, float s = 0.1f)
        => $$"""{"type":"TweenScale","m_tweenData":{"m_id":"{{id}}"},"m_type":2,"m_scaleData":[{"m_scale":[1,1],"m_tween":{{Time(s)}}}]}""";

    /// <summary>
    /// With three dollar signs a value goes in triple braces, so the JSON's own double braces stay
    /// text. The hole has scale 2, which lets the test see that its copies are set back to 1, and a
    /// 30-second fade, which leaves a fresh hole nearly opaque when checked. The hand's tweens last
    /// 0.1 seconds apiece, so a whole poke fits in one second.
    /// </summary>
    private static readonly string Dough = $$$"""
        {"name":"Dough","rect":{"SizeDelta":[600,400]},"components":[{"type":"Image"},{"type":"PtdObject"},
          {"type":"HandTap","m_onTap":{"m_senderId":"dough","m_eventId":"ev_tap"},"m_onTapped":{"m_senderId":"dough","m_eventId":"ev_tapped"},
           "m_holeTemplate":"/Canvas/Main/Dough/Hole#Image","m_hand":"/Canvas/Main/Dough/Hand#UiRect",
           "m_onTapSfx":{"m_sfxName":"tap"},"m_boingSfx":{"m_sfxName":"boing"}}],
         "children":[
          {"name":"Hole","rect":{"SizeDelta":[20,20],"LocalScale":[2,2,1]},"components":[{"type":"Image","RaycastTarget":false,"Color":[1,1,1,0]},
            {"type":"TweenFade","m_tweenData":{"m_id":"tw_hide"},"m_fadeData":[{"m_alpha":0,"m_tween":{{{Time(30f)}}}}]}]},
          {"name":"Hand","rect":{"AnchoredPosition":[400,0]},"components":[{"type":"Image","RaycastTarget":false},
            {{{Wait("tw_reset")}}},{{{Wait("tw_tap1")}}},{{{Wait("tw_tap2")}}},{{{Wait("tw_tap3")}}},{{{Wait("tw_back")}}}],
           "children":[{"name":"tw_move","components":[{"type":"TweenMove","m_tweenData":{"m_id":"tw_move","m_otherTarget":"/Canvas/Main/Dough/Hand"},
             "m_type":2,"m_moveData":[{"m_pos":[0,0],"m_tween":{{{Time(0.1f)}}}}]}]}]}]}
        """;

    [Fact]
    public void HandTap_PokesAHoleWhereTapped_IgnoresTapsWhileResetting_AtMostTenHoles()
    {
        using var content = MakeRig.Scene(Dough, sounds: ["tap", "boing"]);
        using var host = PlayRig.Start(content, out var game);
        var tap = game.Comp<HandTap>("Dough");
        var hand = host.World.Find("Hand")!.Rect;
        // Start-up replaces the template with ten copies, hole0 to hole9, placed directly under
        // Dough; the template itself can no longer be found.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => "hole" + i), tap.Holes.Select(h => h.SceneObject.Name));
        Assert.All(tap.Holes, h => Assert.Equal(Vector2.One, h.Rect.LocalScale2));
        Assert.Null(host.World.Find("Hole"));
        Assert.All(tap.Holes, h => Assert.Same(host.World.Find("Dough"), h.SceneObject.Parent));
        MakeRig.Heard();

        // ev_tap is raised at once, while ev_tapped waits for the poke to finish.
        host.Tap(Ui.Screen(100, 50));
        Assert.Equal(["dough ev_tap"], MakeRig.Heard());
        // Still resetting: ignored.
        host.Tap(Ui.Screen(-100, 0));
        Assert.Empty(MakeRig.Heard());
        host.RunSeconds(1f);
        Assert.Equal(["dough ev_tapped"], MakeRig.Heard());
        // The hand ends at a fixed offset of (139, 26) from the tap point, while the hole lies on
        // the point itself.
        Assert.Equal(new Vector2(100 + 139, 50 + 26), hand.AnchoredPosition);
        Assert.Equal(new Vector2(100, 50), tap.Holes[0].Rect.AnchoredPosition);
        // The fade has used less than one of its 30 seconds, so little alpha is lost.
        Assert.InRange(tap.Holes[0].Alpha(), 0.9f, 1f);
        // GetHoleIndex gives the next unused hole, and -1 once the ten are used up.
        Assert.Equal(1, tap.GetHoleIndex());
        Assert.Equal(["tap", "boing"], host.Played());

        // Once the reset is over a tap restarts the sequence; the first never pokes its hole.
        host.Tap(Ui.Screen(-100, -50));
        // 0.15 seconds is past the 0.1 of tw_reset, after which the lock is open, but before the
        // poke, so the next tap can still take over the sequence and hole 1.
        host.RunSeconds(0.15f);
        Assert.False(tap.IsTapLocked);
        host.Tap(Ui.Screen(200, 0));
        host.RunSeconds(1f);
        Assert.Equal(["dough ev_tap", "dough ev_tap", "dough ev_tapped"], MakeRig.Heard());
        Assert.Equal(new Vector2(200, 0), tap.Holes[1].Rect.AnchoredPosition);
        Assert.Equal(2, tap.GetHoleIndex());

        // Fills holes 2 to 9 at x from -120 to 160, inside the dough's width of 600. The full
        // second lets a poke finish; an earlier tap would restart the sequence and leave the hole
        // unused.
        for (int i = 2; i < 10; i++) { host.Tap(Ui.Screen(-200 + 40 * i, -100)); host.RunSeconds(1f); }
        Assert.Equal(-1, tap.GetHoleIndex());
        MakeRig.Heard();
        // The sound list is cumulative, so a tap with no hole left is judged by an unchanged
        // count.
        int sounds = host.Played().Count;
        host.Tap(Ui.Screen(0, 0));
        host.RunSeconds(1f);
        Assert.Empty(MakeRig.Heard());
        Assert.Equal(sounds, host.Played().Count);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void HandTapPull_PullsUpWithTheHandFollowing_ThenDown_IgnoringPressesMeanwhile()
    {
        // tw_up sits on Pull and tw_down on Up, at 0.3 seconds each, so a wait of 0.35 passes the
        // end of one but not of both.
        using var content = MakeRig.Scene($$$"""
            {"name":"PullHand","rect":{"AnchoredPosition":[500,500]}},
            {"name":"Pull","rect":{"AnchoredPosition":[0,-200],"SizeDelta":[200,200]},"components":[{"type":"Image"},{"type":"PtdObject"},
              {"type":"HandTapPull","m_onTap":{"m_senderId":"pull","m_eventId":"ev_pull"},"m_onDown":{"m_senderId":"pull","m_eventId":"ev_down"},
               "m_onDownDone":{"m_senderId":"pull","m_eventId":"ev_down_done"},"m_hand":"/Canvas/Main/PullHand#UiRect","m_upImage":"/Canvas/Main/Pull/Up#UiRect",
               "m_onTapSfx":{"m_sfxName":"tap"},"m_boingSfx":{"m_sfxName":"boing"},"m_slimePopSfx":{"m_sfxName":"pop"}},
              {{{Wait("tw_up", 0.3f)}}}],
             "children":[{"name":"Up","rect":{"SizeDelta":[100,200],"LocalScale":[1,1.5,1]},"components":[{{{Wait("tw_down", 0.3f)}}}]}]}
            """, sounds: ["tap", "boing", "pop"]);
        using var host = PlayRig.Start(content, out var game);
        var pull = game.Comp<HandTapPull>("Pull");
        var hand = host.World.Find("PullHand")!.Rect;
        MakeRig.Heard();

        host.Tap(Ui.Screen(0, -200));
        Assert.Equal(["pull ev_pull"], MakeRig.Heard());
        Assert.True(pull.IsHandFollowing);
        // The height follows the top of the pulled image: Pull's y of -200, plus Up's height of
        // 200 times its scale of 1.5, less 170, gives -70.
        Assert.Equal(new Vector2(60, -200 + 300 - 170), hand.AnchoredPosition);
        host.Tap(Ui.Screen(0, -200));
        Assert.Empty(MakeRig.Heard());
        // When tw_up ends, ev_down is raised, the hand stops following and the way down begins.
        // The press sent next falls into that stage and must not raise ev_pull.
        host.RunSeconds(0.35f);
        Assert.Equal(["pull ev_down"], MakeRig.Heard());
        Assert.False(pull.IsHandFollowing);
        host.Tap(Ui.Screen(0, -200));
        host.RunSeconds(0.35f);
        Assert.Equal(["pull ev_down_done"], MakeRig.Heard());
        // One round plays the three sounds once; the ignored presses add none.
        Assert.Equal(["tap", "pop", "boing"], host.Played());

        // After ev_down_done a press starts a new pull, so the lock covers just the two moves.
        host.Tap(Ui.Screen(0, -200));
        Assert.Equal(["pull ev_pull"], MakeRig.Heard());
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void HandShake_CountsOneShakePerStepPastTheDistance_CyclesPictures_DoneOnce_RestOnRelease()
    {
        // A shake needs 50 units of travel, and the third one completes the gesture. The scene
        // gives the component no event ids, so the names shake, ev_drag and ev_done come from its
        // defaults.
        using var content = MakeRig.Scene("""
            {"name":"Shaker","rect":{"SizeDelta":[300,300]},"components":[{"type":"Image"},{"type":"PtdObject"},
              {"type":"HandShake","m_intervalTarget":3,"m_shakeTarget":50,
               "m_group":["/Canvas/Main/Shaker/P0","/Canvas/Main/Shaker/P1","/Canvas/Main/Shaker/P2"],
               "m_dragTarget":"/Canvas/Main/Shaker/Arm#UiRect","m_border":"/Canvas/Main/Shaker/Border#UiRect","m_onShakeSfx":{"m_sfxName":"shake"}}],
             "children":[{"name":"P0"},{"name":"P1","active":false},{"name":"P2","active":false},
               {"name":"Arm","rect":{"SizeDelta":[100,100]}},{"name":"Border","rect":{"SizeDelta":[200,400]}}]}
            """, sounds: ["shake"]);
        using var host = PlayRig.Start(content, out var game);
        var pics = new[] { "P0", "P1", "P2" }.Select(n => host.World.Find(n)!).ToArray();
        var arm = host.World.Find("Arm")!.Rect;
        string Shown() => string.Join(",", pics.Where(p => p.ActiveSelf).Select(p => p.Name));
        MakeRig.Heard();

        host.Down(Ui.Screen(0, 0)); host.Step();
        // The first 10 units only start the drag and leave the arm at 0, so it then stays 10 below
        // the pointer: 120 for a pointer at 130.
        host.Move(Ui.Screen(0, 10)); host.Step();
        Assert.Equal(["shake ev_drag"], MakeRig.Heard());
        // Pointer y, then the picture shown and the arm's y after that step.
        (float Y, string Pic, float ArmY, bool Done)[] steps =
        [
            (130, "P1", 120, false),   // +120: one shake, not two
            (90, "P1", 80, false),     // 40 so far
            (30, "P2", 20, false),     // 100: second shake
            (-130, "P1", -140, true),  // third shake: done; past the last picture back to 1
            (70, "P2", 60, false),
            (270, "P1", 150, false),   // the arm's top held at the border's
        ];
        // Travel is summed without regard to direction and returns to zero at a shake, dropping
        // the rest: 120 counts once, then 40 and 60 make 100 for the second. ev_done is expected
        // in one row although shakes go on after it. The arm stops at 150, half the border's 400
        // less half the arm's 100.
        foreach (var (y, pic, armY, done) in steps)
        {
            host.Move(Ui.Screen(0, y)); host.Step();
            Assert.Equal(pic, Shown());
            Assert.Equal(armY, arm.AnchoredPosition.Y, 0.01f);
            Assert.Equal(done ? ["shake ev_done"] : [], MakeRig.Heard());
        }
        // Distinct leaves the number of plays open, while Single still fails if nothing was
        // played.
        Assert.Equal("shake", Assert.Single(host.Played().Distinct()));
        // Release brings back P0, the picture that the cycle skips when it wraps.
        host.Up(Ui.Screen(0, 270)); host.Step();
        Assert.Equal("P0", Shown());
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// The three steps open to 200, close to 120 and open to 250, measured on the right hand's x,
    /// which starts at 100. The two areas are separate drag surfaces that move the same pair of
    /// hands.
    /// </summary>
    private const string Stretch = """
        {"name":"Stretcher","components":[{"type":"PtdObject"},{"type":"HandStretchController",
          "m_dough1":"/Canvas/Main/Stretcher/D1#UiRect","m_dough2":"/Canvas/Main/Stretcher/D2#UiRect","m_dough3":"/Canvas/Main/Stretcher/D3#UiRect",
          "m_dough4":"/Canvas/Main/Stretcher/D4#UiRect","m_dough5":"/Canvas/Main/Stretcher/D5#UiRect",
          "m_stretchData":[{"m_target":200,"m_isMoveOut":true},{"m_target":120,"m_isMoveOut":false},{"m_target":250,"m_isMoveOut":true}],
          "m_handArea":["/Canvas/Main/LeftArea#HandStretch","/Canvas/Main/RightArea#HandStretch"],
          "m_leftHand":"/Canvas/Main/Stretcher/LH#UiRect","m_rightHand":"/Canvas/Main/Stretcher/RH#UiRect"}],
         "children":[{"name":"D1"},{"name":"D2","active":false},{"name":"D3","active":false},{"name":"D4","active":false},{"name":"D5","active":false},
           {"name":"LH","rect":{"AnchoredPosition":[-100,0]}},{"name":"RH","rect":{"AnchoredPosition":[100,0]}}]},
        {"name":"LeftArea","rect":{"AnchoredPosition":[-300,-500],"SizeDelta":[200,200]},"components":[{"type":"Image"},{"type":"PtdObject"},
          {"type":"HandStretch","m_isLeft":true,"m_parentRemains":true}]},
        {"name":"RightArea","rect":{"AnchoredPosition":[300,-500],"SizeDelta":[200,200]},"components":[{"type":"Image"},{"type":"PtdObject"},
          {"type":"HandStretch","m_parentRemains":true}]}
        """;

    [Fact]
    public void HandStretch_StepsOpenAndCloseWithTheirNumbers_HandsStayMirrored_WrongWayIgnored()
    {
        using var content = MakeRig.Scene(Stretch);
        using var host = PlayRig.Start(content, out var game);
        var lh = host.World.Find("LH")!.Rect;
        var rh = host.World.Find("RH")!.Rect;
        var d = Enumerable.Range(1, 5).Select(i => host.World.Find("D" + i)!).ToArray();
        string Shown() => string.Join(",", d.Where(o => o.ActiveSelf).Select(o => o.Name));
        MakeRig.Heard();

        // Each step moves the pointer 40 screen units: the hand moves 20.
        float px = 310;
        // px is shared between calls, so a step is relative to the last pointer position.
        // Comparing the left hand with the negated right one here checks the mirroring after each
        // move.
        void Step(HeadlessHost h, float dx, float expectR)
        {
            px += dx; h.Move(Ui.Screen(px, -500)); h.Step();
            Assert.Equal(expectR, rh.AnchoredPosition.X, 0.01f);
            Assert.Equal(-rh.AnchoredPosition.X, lh.AnchoredPosition.X);
        }
        host.Down(Ui.Screen(300, -500)); host.Step();
        // This move of 10 begins the drag and leaves the hands at 100, so the next 40 bring the
        // right one to 120.
        host.Move(Ui.Screen(310, -500)); host.Step();
        Step(host, 40, 120);
        // The width follows the hand: D1 is 300 wide at x 120 and 420 at x 180, two units for one
        // of travel.
        Assert.Equal(300f, d[0].Rect.Width, 0.01f);
        Step(host, 40, 140); Step(host, 40, 160); Step(host, 40, 180);
        // Half of 60 would take the hand from 180 to 210, but the target holds it at 200 and
        // completes the step.
        Step(host, 60, 200);
        Assert.Equal(["handstretch ev_drag0", "handstretch ev_drag_done0"], MakeRig.Heard());

        // Step 1 moves in: outwards is ignored.
        Step(host, 40, 200);
        Assert.Empty(MakeRig.Heard());
        // Movement is measured from the last pointer position, so the ignored 40 outwards need not
        // be undone first: 40 back gives 180 at once.
        Step(host, -40, 180);
        Assert.Equal("D1", Shown());
        Assert.Equal(420f, d[0].Rect.Width, 0.01f);
        Step(host, -40, 160);
        Assert.Equal("D2", Shown());
        Assert.Equal(333f, d[1].Rect.Width, 0.01f);
        Step(host, -40, 140);
        // 25 inwards from 140 would give 115; the hand is held at the target of 120, which ends
        // step 1.
        Step(host, -50, 120);
        Assert.Equal("D3", Shown());
        Assert.Equal(["handstretch ev_drag1", "handstretch ev_drag_done1"], MakeRig.Heard());
        host.Up(Ui.Screen(px, -500)); host.Step();

        // Step 2, by the left hand: pictures by the right hand's x; the last step completes again on every overshoot.
        px = -310;
        // For the left hand outwards means a falling x, so 40 to the left adds 20 to the right
        // hand's x.
        void Left(HeadlessHost h, float expectR) { px -= 40; h.Move(Ui.Screen(px, -500)); h.Step(); Assert.Equal(expectR, rh.AnchoredPosition.X, 0.01f); }
        host.Down(Ui.Screen(-300, -500)); host.Step();
        host.Move(Ui.Screen(px, -500)); host.Step();
        Left(host, 140);
        Assert.Equal("D2", Shown());
        Assert.Equal(293f, d[1].Rect.Width, 0.01f);
        Left(host, 160); Left(host, 180);
        Assert.Equal("D4", Shown());
        Assert.Equal(388f, d[3].Rect.Width, 0.01f);
        Left(host, 200); Left(host, 220); Left(host, 240);
        Assert.Equal("D5", Shown());
        Assert.Equal(548f, d[4].Rect.Width, 0.01f);
        // From 240 another 20 would give 260, but the last target holds the hand at 250. No step
        // follows, so the next push reports ev_drag_done2 again.
        Left(host, 250);
        Left(host, 250);
        Assert.Equal(-250f, lh.AnchoredPosition.X);
        Assert.Equal(["handstretch ev_drag2", "handstretch ev_drag_done2", "handstretch ev_drag_done2"], MakeRig.Heard());
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// The gauge turns the lever's position within its range into a ratio and maps that onto scale
    /// and rotation. Numbers are written in the invariant culture to stay valid JSON.
    /// </summary>
    private static string Lever(int direction, float x, float min, float max, bool scaledDown) => $$"""
        {"name":"Lever","rect":{"AnchoredPosition":[{{x.ToString(CultureInfo.InvariantCulture)}},0],"SizeDelta":[100,100]},"components":[{"type":"Image"},{"type":"PtdObject"},
          {"type":"HandMove","m_onReachMax":{"m_senderId":"lever","m_eventId":"ev_max"},"m_movementDirection":{{direction}},
           "m_minMovemet":{{min.ToString(CultureInfo.InvariantCulture)}},"m_maxMovemet":{{max.ToString(CultureInfo.InvariantCulture)}},"m_isMoveDown":true}]},
        {"name":"Gauge","components":[{"type":"PtdObject"},{"type":"HandMoveReceiver","m_handMove":"/Canvas/Main/Lever#HandMove",
          "m_changeScale":true,"m_isScaledDown":{{(scaledDown ? "true" : "false")}},"m_scaleMin":[0.5,0.5],"m_scaleMax":[1,2],
          "m_changeRotate":true,"m_rotateMin":0,"m_rotateMax":90}]}
        """;

    [Fact]
    public void HandMove_MovesAlongYWithinItsRange_ReportsOnlyAtTheGoalEnd_TheReceiverFollowsTheRatio()
    {
        using var content = MakeRig.Scene(Lever(1, 0, -100, 100, false));
        using var host = PlayRig.Start(content, out var game);
        var lever = host.World.Find("Lever")!.Rect;
        var gauge = host.World.Find("Gauge")!.Rect;
        MakeRig.Heard();

        host.Down(Ui.Screen(0, 0)); host.Step();
        // As in the other drags, the first 10 units only start the movement, so the lever stays 10
        // above the pointer until it meets a stop.
        host.Move(Ui.Screen(0, -10)); host.Step();
        // Pointer y, then lever y and events after the step.
        (float Y, float LeverY, int Events)[] steps = [(-70, -60, 0), (-130, -100, 1), (-190, -100, 1), (-150, -60, 0), (200, 100, 0), (260, 100, 0)];
        // Moves are added to the held position: with the lever at its stop of -100, a pointer
        // going from -190 to -150 lifts it by 40 to -60. With m_isMoveDown set, ev_max comes when
        // a step ends at the lower stop, repeats included, and not at the upper one.
        foreach (var (y, leverY, events) in steps)
        {
            host.Move(Ui.Screen(0, y)); host.Step();
            Assert.Equal(leverY, lever.AnchoredPosition.Y, 0.01f);
            Assert.Equal(Enumerable.Repeat("lever ev_max", events), MakeRig.Heard());
            if (leverY == -60)
            {
                // The ratio at -60 is (-60 + 100) / 200 = 0.2, so scale x is 0.5 + 0.2 * 0.5 = 0.6
                // and y is 0.5 + 0.2 * 1.5 = 0.8. Rotation runs the other way, from 90 at ratio 0
                // to 0 at ratio 1, hence 90 * 0.8 = 72.
                Assert.Equal(0.6f, gauge.LocalScale.X, 0.001f);
                Assert.Equal(0.8f, gauge.LocalScale.Y, 0.001f);
                Assert.Equal(72f, gauge.WorldRotation, 0.01f);
            }
        }
        // At the upper stop the ratio is 1, which gives the full scale and no rotation. The scale
        // limits have two components, and z ends at 0.
        Assert.Equal(new Vector3(1, 2, 0), gauge.LocalScale);
        Assert.Equal(0f, gauge.WorldRotation, 0.01f);
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// Position 200 in the range 0 to 100 is ratio 2: scale x is 0.5 + 2 * 0.5 = 1.5, y is 0.5 + 2
    /// * 1.5 = 3.5, and rotation is 90 * (1 - 2) = -90, read as 270. Scaling down starts from the
    /// maximum: 1 - 2 * 0.5 = 0 and 2 - 2 * 1.5 = -1.
    /// </summary>
    [Theory]
    // Along x the lever does not move; beyond its range the receiver extrapolates.
    [InlineData(2, 200f, 0f, 100f, false, 1.5f, 3.5f, 270f)]
    [InlineData(3, 200f, 0f, 100f, true, 0f, -1f, 270f)]
    [InlineData(3, 50f, 0f, 100f, false, 0.75f, 1.25f, 45f)]
    // An empty range gives the ratio 0, not NaN.
    [InlineData(1, 0f, 30f, 30f, false, 0.5f, 0.5f, 90f)]
    public void HandMoveReceiver_MapsTheRatioOntoScaleAndRotation(int direction, float x, float min, float max, bool scaledDown, float sx, float sy, float rotation)
    {
        using var content = MakeRig.Scene(Lever(direction, x, min, max, scaledDown));
        using var host = PlayRig.Start(content, out var game);
        var gauge = host.World.Find("Gauge")!.Rect;
        // The drag goes left and up at once, so a lever that followed the pointer along x would
        // show it. With direction 1 the lever is brought to 30, the one value its range allows.
        host.Drag(Ui.Screen(x, 0), Ui.Screen(x - 100, 40), steps: 4);

        var leverPos = host.World.Find("Lever")!.Rect.AnchoredPosition;
        if (direction >= 2) Assert.Equal(new Vector2(x, 0), leverPos);
        else Assert.Equal(30f, leverPos.Y);
        Assert.Equal(sx, gauge.LocalScale.X, 0.001f);
        Assert.Equal(sy, gauge.LocalScale.Y, 0.001f);
        Assert.Equal(rotation, gauge.WorldRotation, 0.01f);
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// Gives an object the named component without any of its settings, then sends it events, taps,
    /// a drag and time, so that code reached without its references has to cope.
    /// </summary>
    [Theory]
    [InlineData("WYKPopsicle")]
    [InlineData("WYKMaskEnable")]
    [InlineData("WYKScoop")]
    [InlineData("WQAutoScrollList")]
    [InlineData("ClearPtdPersisterTemp")]
    [InlineData("IceController")]
    [InlineData("HandTap")]
    [InlineData("HandTapPull")]
    [InlineData("HandShake")]
    [InlineData("HandStretch")]
    [InlineData("HandStretchController")]
    [InlineData("HandMove")]
    [InlineData("HandMoveReceiver")]
    public void BareComponent_WithoutItsReferences_NeverFails(string type)
    {
        using var content = MakeRig.Scene($$"""{"name":"Bare","rect":{"SizeDelta":[300,300]},"components":[{"type":"Image"},{"type":"PtdObject"},{"type":"{{type}}"}]}""");
        using var host = PlayRig.Start(content, out var game);

        game.Send("icepanel", "ev_panel_press");
        game.Send("btnflavor", "flavor3");
        game.Send("", "");
        host.RunFrames(5);
        host.Tap(Ui.Screen(0, 0));
        host.Drag(Ui.Screen(0, 0), Ui.Screen(120, 200), steps: 5);
        host.RunSeconds(1f);
        host.Tap(Ui.Screen(0, 0));
        host.RunFrames(5);
        // Other entries in the error list are tolerated; the test fails on a message that contains
        // " failed on ".
        Assert.DoesNotContain(host.Errors, e => e.Contains(" failed on ", StringComparison.Ordinal));
    }
}
