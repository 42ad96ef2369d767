/*
 * Sends pointer input to a running play scene and checks how tappable, pressable, scrollable,
 * draggable and selection components answer. Each test describes its objects as scene JSON, lets
 * TouchRig.Scene add the sound and the listening Ear, and starts it with PlayRig.Start. It then
 * calls Heard once to discard start-up events, so that later calls return just what the input
 * caused. Durations are given in seconds but driven in frames, 60 to the second.
 */
using Yumbrook.Game;
using Yumbrook.Tests.Engine;
using Yumbrook.Tests.PretendPlay;

namespace Yumbrook.Tests.PretendTouch;

public class TouchTests
{
    /// <summary>
    /// Mute has no m_tapData and sits 400 below the drum, clear of its 200x200 area, so a tap there
    /// tests a tappable without steps.
    /// </summary>
    private static string Drum(int startIdx) => $$"""
        {"name":"Drum","rect":{"SizeDelta":[200,200]},"components":[{"type":"Image"},{"type":"PtdObject"},
          {"type":"PtdTappable","m_startIdx":{{startIdx}},"m_hasNextTapDelay":true,"m_delayTapTime":0.3,"m_isPuzzleable":true,"m_puzzleableIdx":2,
           "m_tapData":[{"m_senderId":"drum","m_eventId":"t0","m_sfxs":[{"m_sfxName":"s0"}]},
                        {"m_senderId":"drum","m_eventId":"t1","m_sfxs":[{"m_sfxName":"s1"}]},
                        {"m_senderId":"drum","m_eventId":"t2","m_sfxs":[{"m_sfxName":"s2"}]}]}]},
        {"name":"Mute","rect":{"AnchoredPosition":[0,-400],"SizeDelta":[200,200]},"components":[{"type":"Image"},{"type":"PtdObject"},
          {"type":"PtdTappable","m_startIdx":-3}]}
        """;

    /// <summary>
    /// A tap advances first and then plays, so a start index of 0 begins with step 1, and -1 begins
    /// with step 0. Indexes outside the three steps, such as 5 and -4, also begin with step 0.
    /// </summary>
    [Theory]
    [InlineData(0, "1,2,0,1")]
    [InlineData(5, "0,1,2,0")]
    [InlineData(-1, "0,1,2,0")]
    [InlineData(-4, "0,1,2,0")]
    public void Tap_StepsThroughItsEventsWithTheirSounds_IgnoringTapsDuringTheDelay(int startIdx, string steps)
    {
        using var content = TouchRig.Scene(Drum(startIdx), sounds: ["s0", "s1", "s2"]);
        using var host = PlayRig.Start(content, out var game);
        var drum = game.Obj("Drum");
        var tappable = game.Comp<PtdTappable>("Drum");
        TouchRig.Heard();

        var expected = steps.Split(',');
        foreach (var step in expected)
        {
            host.Tap(Ui.Screen(0, 0));
            Assert.Equal(["t" + step + " Global"], TouchRig.Heard());
            Assert.Equal(step, drum.ObjectData.TryGetString("tap_idx0", out var saved) ? saved : null);
            // Being solved follows the current step and is not remembered: with steps 1,2,0,1 it
            // is true after the second tap and false again after the third.
            Assert.Equal(step == "2", tappable.HasSolved);
            // Still within the delay: nothing, not even a sound.
            host.Tap(Ui.Screen(0, 0));
            Assert.Empty(TouchRig.Heard());
            // 20 frames are about 0.33 s, just over the 0.3 s delay, so the next round's first tap
            // counts again.
            host.RunFrames(20);
        }
        // Eight taps on the drum gave four sounds, which shows that the ignored ones were silent
        // too.
        Assert.Equal(expected.Select(s => "s" + s), host.Played());

        // No steps: a tap does nothing.
        host.Tap(Ui.Screen(0, -400));
        Assert.Empty(TouchRig.Heard());
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// The duration of 0.5 s is 30 frames, so 70 frames pass it twice. Added up, 12+12+12 passes 30
    /// during the third hold. With the reset the count restarts there, 6 frames are left over, and
    /// the last 30 bring it past the limit again.
    /// </summary>
    [Theory]
    // Held twice the duration: reported once per duration of holding.
    [InlineData(false, false, "70", 2)]
    // Each release starts the count again.
    [InlineData(false, false, "12,12,12", 0)]
    // Additive: reported during the third hold, and never again.
    [InlineData(true, false, "12,12,12,40", 1)]
    [InlineData(true, true, "12,12,12,30", 2)]
    public void Press_ReportsStartReleaseAndOverLongHolds(bool additive, bool reset, string holds, int longHolds)
    {
        // Three dollar signs are needed because the JSON contains "}}", which a string with two
        // would take as the end of an inserted value.
        using var content = TouchRig.Scene($$$"""
            {"name":"Bell","rect":{"SizeDelta":[200,200]},"components":[{"type":"Image"},{"type":"PtdObject"},
              {"type":"PtdPressable","m_duration":0.5,"m_isAdditive":{{{(additive ? "true" : "false")}}},"m_isResetCounter":{{{(reset ? "true" : "false")}}},
               "m_hasStartPressEv":true,"m_startPressEv":{"m_senderId":"bell","m_eventId":"down"},
               "m_hasReleaseEv":true,"m_releaseEv":{"m_senderId":"bell","m_eventId":"up"},
               "m_hasExceedEv":true,"m_exceedDurationEv":{"m_senderId":"bell","m_eventId":"long"}}]}
            """);
        using var host = PlayRig.Start(content, out _);
        TouchRig.Heard();
        var frames = holds.Split(',').Select(int.Parse).ToArray();
        foreach (var n in frames) host.Hold(Ui.Screen(0, 0), n);

        var heard = TouchRig.Heard();
        Assert.Equal(frames.Length, heard.Count(h => h == "down Global"));
        Assert.Equal(frames.Length, heard.Count(h => h == "up Global"));
        Assert.Equal(longHolds, heard.Count(h => h == "long Global"));
        // Long-hold reports fall between press and release, so the first event must be "down" and
        // the last "up" whatever the holds.
        Assert.Equal("down Global", heard[0]);
        Assert.Equal("up Global", heard[^1]);
    }

    /// <summary>
    /// The items stand at x -200 and 200 and are 100 high, while the strip is 300 high, so there is
    /// bare strip above them to grab. The jar starts at -1, so its first tap plays its single step.
    /// </summary>
    private const string Strip = """
        {"name":"Strip","rect":{"SizeDelta":[1000,300]},"components":[{"type":"Image"},{"type":"PtdObject"},
          {"type":"PtdScrollable","m_axis":0,"m_limit":[-400,400]}],
         "children":[
          {"name":"Jar","rect":{"AnchoredPosition":[-200,0],"SizeDelta":[100,100]},"components":[{"type":"Image"},{"type":"PtdObject"},
            {"type":"PtdTappable","m_startIdx":-1,"m_tapData":[{"m_senderId":"jar","m_eventId":"jar_tap"}]}]},
          {"name":"Cookie","rect":{"AnchoredPosition":[200,0],"SizeDelta":[100,100]},"components":[{"type":"Image"},{"type":"PtdObject"},
            {"type":"PtdDraggable"}]}]}
        """;

    /// <summary>Three steps of 30 to the right; the first only starts the drag. Returns the strip's x before the release.</summary>
    private static float Swipe(HeadlessHost host, UiRect strip, Vector2 from)
    {
        host.Down(from); host.Step();
        for (int i = 1; i <= 3; i++) { host.Move(from + new Vector2(30 * i, 0)); host.Step(); }
        // Read before the release because the glide afterwards adds a distance the test does not
        // predict. The pointer moved 90 and the first 30 started the drag, which leaves 60.
        float x = strip.AnchoredPosition.X;
        host.Up(from + new Vector2(90, 0)); host.Step();
        // Let the glide after the release die out.
        host.RunFrames(60);
        return x;
    }

    [Fact]
    public void Scroll_StripAndItsItemsScrollIt_ItemTapsStillTap_AnItemTakenOutNoLonger()
    {
        using var content = TouchRig.Scene(Strip);
        using var host = PlayRig.Start(content, out var game);
        var strip = game.Obj("Strip").RootRect;
        var cookie = game.Obj("Cookie");
        TouchRig.Heard();

        // At y 120 the pointer is inside the strip (up to 150) but above the items (up to 50), so
        // the strip itself takes the drag. The next swipe starts on the jar instead.
        Assert.Equal(60, Swipe(host, strip, Ui.Screen(0, 120)));
        float x = strip.AnchoredPosition.X;
        Assert.Equal(x + 60, Swipe(host, strip, Ui.Screen(x - 200, 0)));
        // The glide has moved the strip since the last reading, so its position is read again
        // before aiming at an item.
        x = strip.AnchoredPosition.X;

        host.Tap(Ui.Screen(x - 200, 0));
        // Nothing has emptied the log since the start, so a single entry also proves that the
        // swipe begun on the jar did not count as a tap.
        Assert.Equal(["jar_tap Global"], TouchRig.Heard());

        // Lifted out of the strip, the cookie's drags move only the cookie.
        Swipe(host, strip, Ui.Screen(x + 200, 0));
        Assert.Null(cookie.Parent);
        Assert.Equal(x, strip.AnchoredPosition.X);
        // Read after the cookie has left the strip, because an anchored position is relative to
        // the parent and the earlier value would not compare.
        var cookieX = cookie.RootRect.AnchoredPosition.X;
        Swipe(host, strip, HeadlessHost.ScreenPointOf(cookie.SceneObject));
        Assert.Equal(x, strip.AnchoredPosition.X);
        Assert.Equal(cookieX + 60, cookie.RootRect.AnchoredPosition.X);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Selection_FilledFromAFolder_ReportsTheNearestItemWithin200(bool withContainer)
    {
        // PtdSelection refers to the Image itself, while PtdSelectionWithContainer refers to an
        // object that holds the Image in a child. The item below must have the matching shape.
        string reference = withContainer
            ? """ "m_reference":"/Canvas/Main/Shelf/Item" """
            : """ "m_reference":"/Canvas/Main/Shelf/Item#Image" """;
        string item = withContainer
            ? """{"name":"Item","rect":{"SizeDelta":[100,100]},"children":[{"name":"Pic","components":[{"type":"Image"}]}]}"""
            : """{"name":"Item","rect":{"SizeDelta":[100,100]},"components":[{"type":"Image"}]}""";
        using var content = TouchRig.Scene($$"""
            {"name":"Shelf","rect":{"AnchoredPosition":[0,-600],"SizeDelta":[1000,200]},"components":[{"type":"Image"},{"type":"PtdObject"},
              {"type":"{{(withContainer ? "PtdSelectionWithContainer" : "PtdSelection")}}",{{reference}},"m_spriteFolder":"pics","m_maxSize":60,
               "m_hasSelectedEv":true,"m_senderId":"shelf","m_isInactive":true,"m_limit":[-300,300]}],
             "children":[{{item}}]}
            """, pictures: ["pics/b.png", "pics/a.png", "pics/c.png"], pictureSize: (100, 50));
        using var host = PlayRig.Start(content, out var game);
        var shelf = game.Obj("Shelf").SceneObject;
        // Three pictures give three children, so the item in the scene is reused for the first
        // picture and is not left over as an extra. The files were written as b, a, c, which shows
        // that they are ordered by name.
        Assert.Equal(3, shelf.ChildCount);
        Assert.Equal(withContainer ? ["a", "b", "c"] : ["Item", "Item1", "Item2"], shelf.Children.Select(c => c.Name));
        var pics = shelf.Children.Select(c => withContainer ? c.GetChild(0).GetComponent<Image>()! : c.GetComponent<Image>()!).ToList();
        Assert.Equal(["a", "b", "c"], pics.Select(p => p.SpriteName));
        // With raycasts off, taps pass through the pictures to the shelf, which then picks an item
        // by distance.
        Assert.All(pics, p => Assert.False(p.RaycastTarget));
        // The 100x50 pictures are fitted to an m_maxSize of 60, which gives 60x30.
        Assert.Equal(60, pics[2].Rect.Width, 3);
        Assert.Equal(30, pics[2].Rect.Height, 3);
        // The scene's layout places the items; here the test does.
        for (int i = 0; i < 3; i++) shelf.GetChild(i).Rect.AnchoredPosition = new Vector2(-300 + 300 * i, 0);
        TouchRig.Heard();

        // The items are at x -300, 0 and 300 on the shelf's centre line, y -600, so this tap is
        // about 14 from c.
        host.Tap(Ui.Screen(290, -590));
        // Exactly between two items: the first one.
        host.Tap(Ui.Screen(-150, -600));
        // Farther than 200 from every item.
        host.Tap(Ui.Screen(480, -505));
        // The last tap was inside the shelf but 180 across and 95 up from c, about 203.5 away, so
        // it reports nothing. Events carry the picture's name as their id.
        Assert.Equal(["c Global", "a Global"], TouchRig.Heard());
    }
}
