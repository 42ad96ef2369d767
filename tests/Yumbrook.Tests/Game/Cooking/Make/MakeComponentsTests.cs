/*
 * Drives the make-scene components (popsicle mould, mask switch, scoop, auto-scrolling strip,
 * temporary record, falling ice) in small scenes written as JSON, and checks them after a known
 * number of frames. A test builds its content with MakeRig.Scene, starts it with PlayRig.Start,
 * sends events through the rig's speaker or moves a pretend pointer, steps the host, and then
 * reads component state or MakeRig.Heard(). Heard() empties the journal as it reads it, so a call
 * whose result is dropped marks where listening begins. Frame counts stand for time at 60 frames a
 * second, so a changed speed or delay in a component shifts the numbers expected here.
 */
using System.Globalization;
using Yumbrook.Game;
using Yumbrook.Tests.Engine;
using Yumbrook.Tests.PretendPlay;

namespace Yumbrook.Tests.MakeScene;

public class MakeComponentsTests
{
    /// <summary>A global filter on the sender "ctl".</summary>
    internal static string F(string eventId) => $$"""{"m_type":1,"m_senderId":"ctl","m_eventId":"{{eventId}}"}""";

    /// <summary>
    /// The 600 by 600 size is behind the numbers in the popsicle tests: with the origin at the
    /// centre the bottom edge lies at -300, and the first layer starts 18 above it, at -282, and is
    /// 564 wide, 18 short of the mould on both sides.
    /// </summary>
    private const string Mould = """{"name":"Mould","rect":{"SizeDelta":[600,600]},"components":[{"type":"PtdObject"},{"type":"WYKPopsicle"}]}""";

    /// <summary>
    /// Gives the upper edge of the newest layer in the mould's coordinates. The layer's pivot is at
    /// its bottom, so Y plus height is the top: -282 + 70 = -212 after one second of pouring. Needs
    /// at least one layer, since [^1] throws on an empty list.
    /// </summary>
    private static float Top(WYKPopsicle p) { var r = p.Layers[^1].Rect; return r.AnchoredPosition.Y + r.Height; }

    /// <summary>
    /// Follows the pour through the layer's height: 60 frames at 70 units a second give 70, the
    /// pause adds nothing, and 30 more frames give 105. The top gets no higher than about -170, far
    /// below the lock line at 210, so a release must still be obeyed.
    /// </summary>
    [Fact]
    public void Popsicle_PressPoursAWhiteLayer_SameColourContinues_NewColourStacksOnTop()
    {
        using var content = MakeRig.Scene(Mould);
        // Declared after the content, so that it is disposed first and does not outlive the files
        // it runs on.
        using var host = PlayRig.Start(content, out var game);
        var mould = game.Comp<WYKPopsicle>("Mould");

        game.Send("icepanel", "ev_panel_press");
        host.RunFrames(60);
        var first = Assert.Single(mould.Layers);
        Assert.Equal("fill", first.SceneObject.Name);
        Assert.Same(mould.SceneObject, first.SceneObject.Parent);
        Assert.Equal(new Vector2(0.5f, 0f), first.Rect.Pivot);
        Assert.Equal(0f, first.Rect.AnchoredPosition.X, 0.001f);
        Assert.Equal(-282f, first.Rect.AnchoredPosition.Y);
        Assert.Equal(564f, first.Rect.Width);
        Assert.Equal(70f, first.Rect.Height, 0.01f);
        Assert.Equal(new Color(1, 1, 1, 250f / 255f), first.Color);

        // Released below the lock line: the pour stops; pressed again with the same colour it continues the layer.
        game.Send("icepanel", "ev_panel_release");
        host.RunFrames(30);
        Assert.Equal(70f, first.Rect.Height, 0.01f);
        game.Send("icepanel", "ev_panel_press");
        host.RunFrames(30);
        game.Send("icepanel", "ev_panel_release");
        Assert.Single(mould.Layers);
        Assert.Equal(105f, first.Rect.Height, 0.01f);

        // The flavour goes out before the press, because the press starts its pour with the colour
        // selected by then.
        game.Send("btnflavor", "flavor12");
        game.Send("icepanel", "ev_panel_press");
        host.RunFrames(6);
        Assert.Equal(2, mould.Layers.Count);
        var second = mould.Layers[1];
        // The second layer begins where the first one ends: -282 + 105 = -177.
        Assert.Equal(-282f + 105f, second.Rect.AnchoredPosition.Y, 0.01f);
        Assert.Equal(new Color(238 / 255f, 207 / 255f, 111 / 255f, 250f / 255f), second.Color);
        // Heard() is first called here, so this covers the test from its start: neither a lock nor
        // a done message may have gone out.
        Assert.DoesNotContain(MakeRig.Heard(), h => h.StartsWith("selectedshape", StringComparison.Ordinal));
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// Covers the stretch between the two marks. From a top of 210 on, a release no longer stops
    /// the pour, and at 250 the pour ends by itself. Starting at -282, the lock comes after 492
    /// units, about 7 seconds, and the end 40 units or about 35 frames later.
    /// </summary>
    [Fact]
    public void Popsicle_FromTheLockLineReleaseIsIgnored_LockEveryFrame_DoneAt250_APressAfterDoneRepeatsBoth()
    {
        using var content = MakeRig.Scene(Mould);
        using var host = PlayRig.Start(content, out var game);
        var mould = game.Comp<WYKPopsicle>("Mould");
        // Drops whatever was heard while the scene started, so that the exact lists below hold
        // only events of this test.
        MakeRig.Heard();

        game.Send("icepanel", "ev_panel_press");
        Assert.True(host.RunUntil(() => mould.IsLocked));
        Assert.True(Top(mould) >= 210f);
        Assert.Equal(["icepanel ev_panel_press", "selectedshape ev_fill_lock"], MakeRig.Heard());

        game.Send("icepanel", "ev_panel_release");
        // The limit of 2000 keeps a pour that does not end from hanging the test; the list
        // comparison below would then fail for want of the done message.
        int frames = 0;
        while (mould.IsFilling && frames < 2000) { host.Step(); frames++; }
        var heard = MakeRig.Heard();
        Assert.Equal("icepanel ev_panel_release", heard[0]);
        // One lock per filling frame, and on the last frame the done after it.
        Assert.Equal(Enumerable.Repeat("selectedshape ev_fill_lock", frames).Append("selectedshape ev_fill_done"), heard.Skip(1));
        // The last step may overshoot 250 by up to one frame's pour, 70 / 60 or about 1.17 units.
        Assert.InRange(Top(mould), 250f, 250f + 70f / 60f);
        var top = Top(mould);
        host.RunFrames(10);
        Assert.Equal(top, Top(mould));

        // A press on the full mould makes no second layer and repeats lock and done just once,
        // though five frames pass.
        game.Send("icepanel", "ev_panel_press");
        host.RunFrames(5);
        Assert.Equal(["icepanel ev_panel_press", "selectedshape ev_fill_lock", "selectedshape ev_fill_done"], MakeRig.Heard());
        Assert.Single(mould.Layers);
    }

    /// <summary>
    /// The body selects flavour 7 first, so a row that expects 7 shows an event that was ignored:
    /// the senders buttonflavor, btn and icepanel change nothing. For a sender that counts, the
    /// number after "flavor" is taken; text that is no number, as in flavorx, gives 0, which pours
    /// white.
    /// </summary>
    [Theory]
    [InlineData("buttonflavor", "flavor5", "7", "43,23,9")]
    [InlineData("btnflavor", "flavor12", "12", "238,207,111")]
    [InlineData("flavorbox", "flavor1", "1", "255,236,16")]
    [InlineData("btnflavor", "flavor16", "16", "255,255,255")]
    // The "no colour yet" number makes no layer, so nothing pours.
    [InlineData("btnflavor", "flavor-1", "-1", "")]
    [InlineData("btnflavor", "flavorx", "0", "255,255,255")]
    [InlineData("btn", "flavor3", "7", "43,23,9")]
    [InlineData("icepanel", "flavor3", "7", "43,23,9")]
    public void Popsicle_FlavourEvents_SelectTheLayerColour(string sender, string eventId, string selected, string rgb)
    {
        using var content = MakeRig.Scene(Mould);
        using var host = PlayRig.Start(content, out var game);
        var mould = game.Comp<WYKPopsicle>("Mould");
        game.Send("btnflavor", "flavor7");

        game.Send(sender, eventId);
        Assert.Equal(int.Parse(selected, CultureInfo.InvariantCulture), mould.SelectedColor);
        game.Send("icepanel", "ev_panel_press");
        host.RunFrames(3);
        // The row without a colour has to return here: there is no layer to compare, and parsing
        // the empty rgb text would throw.
        if (rgb.Length == 0) { Assert.Empty(mould.Layers); Assert.Empty(host.Errors); return; }
        var c = rgb.Split(',').Select(s => float.Parse(s, CultureInfo.InvariantCulture) / 255f).ToArray();
        Assert.Equal(new Color(c[0], c[1], c[2], 250f / 255f), Assert.Single(mould.Layers).Color);
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// Three entries listen to the masks event; the third names no mask and must be passed over
    /// without an error. F returns a complete JSON object, so TrimEnd takes off its closing brace
    /// to let the entry's own fields follow inside the same object.
    /// </summary>
    [Fact]
    public void MaskEnable_EveryMatchingEntrySetsItsMask()
    {
        using var content = MakeRig.Scene($$"""
            {"name":"MaskA","components":[{"type":"RectMask"}]},
            {"name":"MaskB","components":[{"type":"RectMask"}]},
            {"name":"Switch","components":[{"type":"PtdObject"},{"type":"WYKMaskEnable","m_maskActivatorEvs":[
              {{F("masks").TrimEnd('}')}},"m_mask":"/Canvas/Main/MaskA#RectMask","m_flag":false},
              {{F("masks").TrimEnd('}')}},"m_mask":"/Canvas/Main/MaskB#RectMask","m_flag":false},
              {{F("masks").TrimEnd('}')}},"m_flag":true},
              {{F("a_on").TrimEnd('}')}},"m_mask":"/Canvas/Main/MaskA#RectMask","m_flag":true}]}]}
            """);
        using var host = PlayRig.Start(content, out var game);
        var a = host.World.Find("MaskA")!.GetComponent<RectMask>()!;
        var b = host.World.Find("MaskB")!.GetComponent<RectMask>()!;

        game.Send("ctl", "masks");
        Assert.False(a.Enabled);
        Assert.False(b.Enabled);
        game.Send("ctl", "a_on");
        // MaskA is switched on before the foreign sender speaks. If "other" got past the filter,
        // its masks event would switch MaskA off again and the check below would fail.
        game.Send("other", "masks");
        Assert.True(a.Enabled);
        Assert.False(b.Enabled);
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// AreaA spans x from -400 to -200 and AreaB from -350 to -150, so they overlap, while the pour
    /// area lies apart at 200 to 400. Three dollar signs make {{{ }}} the insertion mark, so the
    /// doubled braces of the JSON stay plain text. The ids ev_scoop, ev_from_ and ev_pour are only
    /// beginnings: the scoop appends a number or the area's name.
    /// </summary>
    private static string Scoop(bool multiple) => $$$"""
        {"name":"AreaA","rect":{"AnchoredPosition":[-300,0],"SizeDelta":[200,200]}},
        {"name":"AreaB","rect":{"AnchoredPosition":[-250,0],"SizeDelta":[200,200]}},
        {"name":"Pour","rect":{"AnchoredPosition":[300,0],"SizeDelta":[200,200]}},
        {"name":"Scoop","rect":{"AnchoredPosition":[0,-500],"SizeDelta":[100,100]},"components":[{"type":"Image"},{"type":"PtdObject"},
          {"type":"WYKScoop","m_myArea":"/Canvas/Main/Scoop#UiRect","m_scoopArea":"/Canvas/Main/AreaA#UiRect",
           "m_useMultipleScoopArea":{{{(multiple ? "true" : "false")}}},"m_scoopAreas":["/Canvas/Main/AreaA#UiRect","/Canvas/Main/AreaB#UiRect"],
           "m_pourArea":"/Canvas/Main/Pour#UiRect","m_maxCount":3,
           "m_scoopEv":{"m_senderId":"scoop","m_eventId":"ev_scoop"},"m_scoopTargetNameEv":{"m_senderId":"scoop","m_eventId":"ev_from_"},
           "m_pourEv":{"m_senderId":"scoop","m_eventId":"ev_pour"},"m_endDragEv":{"m_senderId":"scoop","m_eventId":"ev_end"},
           "m_doneEv":{"m_senderId":"scoop","m_eventId":"ev_done"}}]}
        """;

    /// <summary>Grabs the scoop; every further point is one drag step.</summary>
    private static void DragThrough(HeadlessHost host, params (float X, float Y)[] points)
    {
        // The press and the ten-unit move get steps of their own, so that the drag is under way
        // before the first given point. The pointer stays down afterwards; a test that needs the
        // release has to send it.
        host.Down(Ui.Screen(0, -500)); host.Step();
        host.Move(Ui.Screen(0, -490)); host.Step();
        foreach (var (x, y) in points) { host.Move(Ui.Screen(x, y)); host.Step(); }
    }

    /// <summary>
    /// The numbers run from 1 to 3 because m_maxCount is 3: a pour carries the number of the scoop
    /// before it, and done follows the third pour. Pouring with an empty scoop, at the first point,
    /// and scooping after done, at the last, send nothing.
    /// </summary>
    [Fact]
    public void Scoop_AlternatesScoopAndPourWithTheirNumbers_DoneAfterTheLastPour_ThenIgnoresTheAreas()
    {
        using var content = MakeRig.Scene(Scoop(multiple: false));
        using var host = PlayRig.Start(content, out var game);
        var scoop = game.Comp<WYKScoop>("Scoop");
        MakeRig.Heard();

        // A pass over the pour area while empty, then three rounds, then the area once more; AreaB is not listed.
        DragThrough(host, (300, 0), (-250, -150), (-300, 0), (0, -300), (300, 0), (-300, 0), (300, 0), (-300, 0), (300, 0), (-300, 0));
        Assert.Equal([
            "scoop ev_scoop1", "scoop ev_from_AreaA", "scoop ev_pour1",
            "scoop ev_scoop2", "scoop ev_from_AreaA", "scoop ev_pour2",
            "scoop ev_scoop3", "scoop ev_from_AreaA", "scoop ev_pour3", "scoop ev_done"], MakeRig.Heard());
        Assert.Equal(3, scoop.Counter);
        Assert.False(scoop.IsScooping);

        // The end-of-drag event does not depend on the count, so it still goes out after done.
        host.Up(Ui.Screen(-300, 0)); host.Step();
        Assert.Equal(["scoop ev_end"], MakeRig.Heard());
    }

    [Fact]
    public void Scoop_TwoOverlappingAreasInOneStep_SendTwoPairs()
    {
        using var content = MakeRig.Scene(Scoop(multiple: true));
        using var host = PlayRig.Start(content, out var game);
        MakeRig.Heard();

        // At x = -275 the scoop meets both areas in the same step, and both pairs carry the number
        // 1, as no pour came between them. One visit to the pour area then answers them with a
        // single ev_pour1.
        DragThrough(host, (-275, 0), (300, 0));
        Assert.Equal(["scoop ev_scoop1", "scoop ev_from_AreaA", "scoop ev_scoop1", "scoop ev_from_AreaB", "scoop ev_pour1"], MakeRig.Heard());
    }

    /// <summary>
    /// In row one, done1 leaves item 0 undone, so the strip stays at 0; done0 then makes item 2 the
    /// first undone one, at -600. In row two the last event finishes the list and the strip stays
    /// at -300. In row three item 2 asks for -600 and is held at -500.
    /// </summary>
    [Theory]
    // Items 300 wide: the strip goes to max − 300 × first undone item.
    [InlineData(-600f, "done1,done0,done2", "0,-600,-600")]
    // Done out of order: the first undone item, not the one after the last done.
    [InlineData(-600f, "done0,done2,done1", "-300,-300,-300")]
    // Clamped to the lower limit; an event of no item moves nothing.
    [InlineData(-500f, "done0,done1,other,done1", "-300,-500,-500,-500")]
    public void AutoScroll_MovesTheStripToTheFirstUndoneItem(float lowLimit, string events, string xs)
    {
        using var content = MakeRig.Scene($$"""
            {"name":"Strip","rect":{"SizeDelta":[900,200]},"components":[{"type":"PtdObject"},
              {"type":"PtdScrollable","m_limit":[{{lowLimit.ToString(CultureInfo.InvariantCulture)}},0]},
              {"type":"WQAutoScrollList","m_scroll":"/Canvas/Main/Strip#PtdScrollable",
               "m_items":[{"m_onDoneEv":{{F("done0")}}},{"m_onDoneEv":{{F("done1")}}},{"m_onDoneEv":{{F("done2")}}}]}]}
            """);
        using var host = PlayRig.Start(content, out var game);
        var strip = host.World.Find("Strip")!.Rect;

        var expected = xs.Split(',').Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        var ids = events.Split(',');
        for (int i = 0; i < ids.Length; i++)
        {
            game.Send("ctl", ids[i]);
            // Six frames are 0.1 s; the ten after them bring the total to about 0.27 s, past the
            // end of the 0.2 s move, so the position is final when it is compared.
            host.RunFrames(6);
            // Under way after 0.1 s of 0.2 s, there at the end.
            if (i == 0 && expected[0] != 0) Assert.InRange(strip.AnchoredPosition.X / expected[0], 0.2f, 0.8f);
            host.RunFrames(10);
            Assert.Equal(expected[i], strip.AnchoredPosition.X, 0.01f);
        }
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// Both component types must act alike. The unrelated event comes first and has to leave the
    /// stored pair alone, which shows that the count drops because of the clear event and not
    /// because of just any event.
    /// </summary>
    [Theory]
    [InlineData("ClearPtdPersisterTemp")]
    [InlineData("ClearGooWorksData")]
    public void ClearTemp_EmptiesTheTemporaryRecordOnItsEvent(string type)
    {
        using var content = MakeRig.Scene($$"""{"name":"Clear","components":[{"type":"PtdObject"},{"type":"{{type}}","m_onClearData":{{F("clear")}}}]}""");
        using var host = PlayRig.Start(content, out var game);
        var temp = KorEngine.Instance!.GetSystem<GamePersisters>()!.GetPersister<PtdPersister>()!.GetTemp();
        temp.InsertPair(new KVData("k", "v"));

        game.Send("ctl", "other");
        Assert.Equal(1, temp.Count());
        game.Send("ctl", "clear");
        Assert.Equal(0, temp.Count());
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// Sets up four bits over an area 400 wide and 600 high. The default speeds 100 and 101 leave
    /// only 100, as the upper end is not included, and that lets a test work out the fall exactly.
    /// A caller's fields replace the sprites and both speeds together.
    /// </summary>
    private static string IceScene(string fields = "\"m_sprites\":[\"pics/ice\"],\"m_speedMin\":100,\"m_speedMax\":101") => $$"""
        {"name":"Ice","rect":{"SizeDelta":[400,600]},"components":[{"type":"PtdObject"},
          {"type":"IceController","m_onStartEv":{{F("ice_on")}},"m_onStopEv":{{F("ice_off")}},"m_area":"/Canvas/Main/Ice#UiRect",
           "m_template":"/Canvas/Main/Ice/Bit","m_nativeSizeRatio":2,"m_total":4,{{fields}}}],
         "children":[{"name":"Bit","components":[{"type":"Image"}]}]}
        """;

    [Fact]
    public void Ice_BitsAreMadeHidden_FallWhileStarted_FreezeWhenStopped_AndComeBackFromTheTop()
    {
        using var content = MakeRig.Scene(IceScene(), pictures: ["pics/ice.png"]);
        using var host = PlayRig.Start(content, out var game);
        var root = host.World.Find("Ice")!;
        var controller = game.Comp<IceController>("Ice");

        Assert.False(root.ActiveSelf);
        // The template Bit is no longer among the children; only the numbered copies are.
        Assert.Equal(["ice0", "ice1", "ice2", "ice3"], root.Children.Select(c => c.Name));
        Assert.Equal(4, controller.Bits.Count);
        foreach (var ice in controller.Bits)
        {
            var rt = ice.Rect;
            Assert.False(ice.SceneObject.GetComponent<Image>()!.RaycastTarget);
            Assert.Equal(new Vector2(8, 8), rt.RectSize);
            Assert.InRange(rt.LocalScale.X, 0.5f, 0.99f);
            Assert.Equal(rt.LocalScale.X, rt.LocalScale.Y);
            Assert.InRange(rt.LocalRotation, 0f, 359f);
            Assert.Equal(MathF.Round(rt.LocalRotation), rt.LocalRotation);
            // The bits start between -200 and 199 across and up to 99 units above the top edge at
            // 300, so they enter the area by falling into it.
            Assert.InRange(rt.AnchoredPosition.X, -200f, 199f);
            Assert.InRange(rt.AnchoredPosition.Y, 300f, 399f);
            Assert.Equal(100f, ice.Speed);
            Assert.InRange(MathF.Abs(ice.MoveX), 1f, 69f);
        }

        var bit = controller.Bits[0].Rect;
        var start = bit.AnchoredPosition;
        game.Send("ctl", "ice_on");
        Assert.True(root.ActiveSelf);
        host.RunFrames(60);
        // In 60 frames, one second, the bit moves down by its Speed and sideways by its MoveX.
        Assert.Equal(start.Y - 100f, bit.AnchoredPosition.Y, 0.05f);
        Assert.Equal(start.X + controller.Bits[0].MoveX, bit.AnchoredPosition.X, 0.05f);

        game.Send("ctl", "ice_off");
        var frozen = bit.AnchoredPosition;
        host.RunFrames(30);
        Assert.False(root.ActiveSelf);
        Assert.Equal(frozen, bit.AnchoredPosition);

        // Below −300 the bit starts again above +300.
        game.Send("ctl", "ice_on");
        bool recycled = false;
        // The bit is at 299 or lower by now, so it needs at most about 600 units, 6 seconds or 360
        // frames, to pass -300; 600 frames leave room. A rise in Y is taken as the sign of the
        // restart, since a falling bit only goes down.
        for (int i = 0; i < 600 && !recycled; i++)
        {
            float before = bit.AnchoredPosition.Y;
            host.Step();
            if (bit.AnchoredPosition.Y > before)
            {
                recycled = true;
                Assert.True(before <= -300f);
                // The bit may already fall within the step that puts it back, by 100 / 60 or about
                // 1.67 units, hence the lower bound 2 below the top edge.
                Assert.InRange(bit.AnchoredPosition.Y, 300f - 2f, 399f);
            }
        }
        Assert.True(recycled);
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// An empty sprite list and a minimum speed above the maximum both leave nothing to make a bit
    /// from. The controller must log that under its own prefix and hold no bits, and the start
    /// event sent afterwards must not add an error of the " failed on " kind.
    /// </summary>
    [Theory]
    [InlineData("\"m_sprites\":[],\"m_speedMin\":1,\"m_speedMax\":2")]
    [InlineData("\"m_sprites\":[\"pics/ice\"],\"m_speedMin\":5,\"m_speedMax\":2")]
    public void Ice_DesignerDataThatCannotMakeBits_IsLoggedAndTheSceneGoesOn(string fields)
    {
        using var content = MakeRig.Scene(IceScene(fields), pictures: ["pics/ice.png"]);
        using var host = PlayRig.Start(content, out var game);

        game.Send("ctl", "ice_on");
        host.RunFrames(10);
        Assert.Empty(game.Comp<IceController>("Ice").Bits);
        Assert.Contains(host.Errors, e => e.StartsWith("ice controller on Ice: ", StringComparison.Ordinal));
        Assert.DoesNotContain(host.Errors, e => e.Contains(" failed on ", StringComparison.Ordinal));
    }
}
