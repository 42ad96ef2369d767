/*
 * Checks two ways of putting pictures on an area: a dragged pen that leaves dabs on papers
 * (PtdDrawingController with PtdDrawer and PtdCanvas) and taps that place stamps, with or without
 * particle bursts (PtdRenderer). The tests build a WorldRig from JSON, move the pen or tap, and
 * read the results back as the active children of the paper or stamp area. Layouts use units from
 * the centre of the main root, while world positions are in screen pixels, so expected places go
 * through Screen or are the tap points themselves.
 */
using System.Globalization;
using Yumbrook.Game;
using Yumbrook.Tests.PretendPlay;

namespace Yumbrook.Tests.PretendWorld;

public class DrawingTests
{
    /// <summary>
    /// Builds a square paper centred at x. The template Dab is 10 x 10 but m_size asks for 20 x 20,
    /// so a test can tell that the size was applied. The capacity limits how many dabs the paper
    /// can show.
    /// </summary>
    private static string Paper(string name, float x, float size, int capacity, bool recycle = false) => $$"""
        {"name":"{{name}}","rect":{"AnchoredPosition":[{{x}},0],"SizeDelta":[{{size}},{{size}}]},"components":[{"type":"PtdObject"},
          {"type":"PtdCanvas","m_canvasArea":"/Canvas/Main/{{name}}#UiRect","m_reference":"/Canvas/Main/{{name}}/Dab#Image",
           "m_size":[20,20],"m_maxCapacity":{{capacity}},"m_isRecycleable":{{(recycle ? "true" : "false")}} }],
         "children":[{"name":"Dab","rect":{"SizeDelta":[10,10]},"components":[{"type":"Image","RaycastTarget":false}]}]}
        """;

    /// <summary>
    /// The tip hangs 30 units below the pen's centre, and it is the tip's area, not the pen's, that
    /// draws.
    /// </summary>
    private const string Pen = """
        {"name":"Pen","rect":{"AnchoredPosition":[-600,0],"SizeDelta":[60,60]},"components":[{"type":"PtdObject"},
          {"type":"PtdDrawer","m_drawArea":"/Canvas/Main/Pen/Tip#UiRect","m_color":[1,0,0,1]}],
         "children":[{"name":"Tip","rect":{"AnchoredPosition":[0,-30],"SizeDelta":[10,10]}}]}
        """;

    /// <summary>Moves the pen so its tip stands at p (main-root units), then runs a frame.</summary>
    private static void PenTo(WorldRig rig, float x, float y)
    {
        // Adds 30 to y to make up for the tip's offset: for a tip at (50, 50) the pen goes to (50,
        // 80).
        rig.Obj("Pen").RootRect.SetPos(new Vector2(x, y + 30));
        rig.Step();
    }

    /// <summary>
    /// Gives world positions in child order, not in the order of drawing, so a reused dab shows up
    /// in its old slot.
    /// </summary>
    private static List<Vector2> Drawn(WorldRig rig, string paper)
        => rig.Find(paper).Children.Where(c => c.ActiveSelf).Select(c => c.Rect.WorldPosition).ToList();

    /// <summary>
    /// The root's centre is at (540, 960) at full scale: Screen(-100, 0) is (440, 960), and
    /// Screen(180, 0, 0.5) is (360, 480).
    /// </summary>
    private static Vector2 Screen(float x, float y, float scale = 1) => (new Vector2(540, 960) + new Vector2(x, y)) * scale;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DraggedPen_DabsWhereItMovesOnThePaper_OncePerPlace_ThenReusesItsDabs(bool recycle)
    {
        using var rig = new WorldRig(Paper("Paper", 0, 400, 3, recycle) + "," + Pen);
        var drawing = rig.Controller(() => new PtdDrawingController());
        var p1 = Screen(-100, 0); var p2 = Screen(-50, 0); var p3 = Screen(50, 50); var p4 = Screen(100, -100);

        drawing.BeginInteraction(rig.Obj("Pen"));
        PenTo(rig, -100, 0);
        // The second visit to the same place must add no dab, so a resting pen doesn't use up the
        // capacity of 3.
        PenTo(rig, -100, 0);
        Assert.Equal([p1], Drawn(rig, "Paper"));
        PenTo(rig, -50, 0);
        PenTo(rig, 50, 50);
        // This is the fourth place for three dabs. Without recycling the third dab moves from p3
        // to p4; with it the first slot goes from p1 to p4, which gives the order p4, p2, p3.
        PenTo(rig, 100, -100);
        // Without recycling the last dab follows the pen; with it the oldest is taken again.
        Assert.Equal(recycle ? [p4, p2, p3] : [p1, p2, p4], Drawn(rig, "Paper"));
        var dabs = rig.Find("Paper").Children;
        Assert.All(dabs, d => Assert.Equal(("Dab", new Vector2(20, 20), new Color(1, 0, 0, 1)), (d.Name, d.Rect.RectSize, d.GetComponent<Image>()!.Color)));

        // Off the paper, after the drop, or while dragging something without a pen: nothing more is drawn.
        var before = Drawn(rig, "Paper");
        PenTo(rig, -600, 0);
        // Ends the pen's interaction. The paper reaches 200 units from its centre, so the two
        // places visited below, 150 out on both axes, lie on it and would get a dab if a pen were
        // still active.
        drawing.ProcessInteraction(rig.Obj("Pen"));
        PenTo(rig, 150, 150);
        drawing.BeginInteraction(rig.Obj("Paper"));
        PenTo(rig, -150, -150);
        Assert.Equal(before, Drawn(rig, "Paper"));
    }

    [Fact]
    public void Pen_OnAHalfScaleScreen_DrawsOnlyOnPapersItOverlapsInUiUnits_IntoEveryOneOfThem()
    {
        // Paper covers x from -200 to 200, Paper2 from 150 to 350 and Empty from 155 to 205, so a
        // tip at 180 is over all three. Empty has no capacity.
        using var rig = new WorldRig(Paper("Paper", 0, 400, 3) + "," + Paper("Paper2", 250, 200, 3) + "," + Paper("Empty", 180, 50, 0) + "," + Pen,
            screen: new Vector2(540, 960));
        var drawing = rig.Controller(() => new PtdDrawingController());
        drawing.BeginInteraction(rig.Obj("Pen"));

        // 20 units left of the paper: in screen pixels the tip would lie inside the paper's unscaled size.
        PenTo(rig, -220, 0);
        Assert.Empty(Drawn(rig, "Paper"));

        PenTo(rig, 180, 0);
        var tip = rig.Find("Tip").Rect.WorldPosition;
        Assert.Equal(Screen(180, 0, 0.5f), tip, new Vector2Comparer(0.01f));
        Assert.Equal([tip], Drawn(rig, "Paper"));
        Assert.Equal([tip], Drawn(rig, "Paper2"));
        // The paper with capacity 0 was under the tip as well, and must be passed over without a
        // logged failure.
        Assert.DoesNotContain(rig.Host.Errors, e => e.Contains("failed"));
    }

    [Fact]
    public void TapStamps_PlaceAStampPerTap_GrowOnlyWhenNoneIsLeft_FlushHidesThem_AndTheEventCarriesThePosition()
    {
        using var rig = new WorldRig("""
            {"name":"Button","components":[{"type":"PtdObject"}]},
            {"name":"Stamper","rect":{"SizeDelta":[600,600]},"components":[{"type":"Image"},{"type":"PtdObject"},
              {"type":"PtdRenderer","m_reference":"/Canvas/Main/Stamper/Stamp#Image","m_parentArea":"/Canvas/Main/Stamper/Stamps#UiRect",
               "m_flushEvs":[{"m_type":1,"m_senderId":"btn","m_eventId":"clear"}],
               "m_hasRenderedEv":true,"m_onRenderedEv":{"m_senderId":"stamper","m_eventId":"stamped"},"m_sendTapPosInRenderedEv":true},
              {"type":"EvProbe"}],
             "children":[
               {"name":"Stamp","rect":{"SizeDelta":[40,40]},"components":[{"type":"Image","RaycastTarget":false}]},
               {"name":"Stamps","rect":{"SizeDelta":[600,600]}}]}
            """);
        var stamps = rig.Find("Stamps");
        Vector2[] taps = [new(540.5f, 960.25f), new(600, 1000), new(400, 900)];
        var culture = CultureInfo.CurrentCulture;
        // A culture with a decimal comma shows that positions are written into the event id with a
        // dot whatever the current culture is. It is put back in the finally block, so a failed
        // check can't leave it set for later code.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        CultureInfo.CurrentCulture = comma;
        try
        {
            EvProbe.Log.Clear();
            foreach (var t in taps) rig.Host.Tap(t);
            // The tap position follows the event id, joined by underscores. The 1 in Stamper.1 is
            // the probe's component id.
            Assert.Equal(["Stamper.1 stamped_540.5_960.25 Internal", "Stamper.1 stamped_600_1000 Internal", "Stamper.1 stamped_400_900 Internal"], EvProbe.Log);
        }
        finally { CultureInfo.CurrentCulture = culture; }
        // The first tap uses the reference picture itself, moved under Stamps. Only the second and
        // third taps have to create a new one, named renderer.
        Assert.Equal(["Stamp", "renderer", "renderer"], stamps.Children.Select(c => c.Name));
        Assert.Equal(taps, stamps.Children.Select(c => c.Rect.WorldPosition), new Vector2Comparer(0.01f));
        Assert.All(stamps.Children, c => Assert.True(c.ActiveSelf));

        rig.Game.BroadcastEvent(rig.Obj("Button"), new BaseSenderEv("btn", "clear"));
        Assert.All(stamps.Children, c => Assert.False(c.ActiveSelf));
        foreach (var t in taps) rig.Host.Tap(t);
        // The flush hid the stamps but kept them, so three more taps bring the same three back and
        // add none.
        Assert.Equal(3, stamps.ChildCount);
        Assert.All(stamps.Children, c => Assert.True(c.ActiveSelf));
    }

    [Fact]
    public void TapStamps_PlayTheFirstIdleBurstAtTheTap_AndTheRendererDrivesItToItsEnd()
    {
        // This text starts inside a components array and closes both that array and the object, so
        // the scene below opens "components":[ and leaves the rest to it.
        const string Fx = """{"type":"PtdParticleController","m_template":"./Tpl","m_total":4}],"children":[{"name":"Tpl","rect":{"SizeDelta":[10,10]},"components":[{"type":"Image"}]}]}""";
        using var rig = new WorldRig($$"""
            {"name":"Stamper","rect":{"SizeDelta":[600,600]},"components":[{"type":"Image"},{"type":"PtdObject"},
              {"type":"PtdRenderer","m_reference":"/Canvas/Main/Stamper/Stamp#Image","m_parentArea":"/Canvas/Main/Stamper#UiRect",
               "m_hasPartilces":true,"m_particles":["/Canvas/Main/Fx1#PtdParticleController","/Canvas/Main/Fx2#PtdParticleController"]}],
             "children":[{"name":"Stamp","rect":{"SizeDelta":[40,40]},"components":[{"type":"Image","RaycastTarget":false}]}]},
            {"name":"Fx1","components":[{{Fx}},
            {"name":"Fx2","components":[{{Fx}}
            """);
        var (fx1, fx2) = (rig.Find("Fx1").GetComponent<PtdParticleController>()!, rig.Find("Fx2").GetComponent<PtdParticleController>()!);
        Assert.False(fx1.SceneObject.ActiveSelf || fx2.SceneObject.ActiveSelf);
        Assert.Equal(4, fx1.GetParticles().Count);

        Vector2 a = new(500, 900), b = new(620, 1000);
        rig.Host.Tap(a);
        Assert.True(fx1.SceneObject.ActiveSelf && fx1.IsAnimated);
        Assert.Equal(a, fx1.Rect.WorldPosition, new Vector2Comparer(0.01f));
        Assert.False(fx2.SceneObject.ActiveSelf);
        rig.Host.Tap(b);
        Assert.Equal(b, fx2.Rect.WorldPosition, new Vector2Comparer(0.01f));
        // Both busy: a third tap places its stamp without a burst.
        rig.Host.Tap(a);
        // Here the parent area is the Stamper itself, so the reference and its two copies are its
        // own children, one for each tap.
        Assert.Equal(3, rig.Find("Stamper").Children.Count(c => c.ActiveSelf));

        Assert.True(rig.Host.RunUntil(() => !fx1.SceneObject.ActiveSelf && !fx2.SceneObject.ActiveSelf, 1200));
        // With both bursts finished and hidden, the search starts from the head of the list again
        // and takes Fx1.
        rig.Host.Tap(b);
        Assert.Equal(b, fx1.Rect.WorldPosition, new Vector2Comparer(0.01f));
        Assert.Empty(rig.Host.Errors);
    }
}
