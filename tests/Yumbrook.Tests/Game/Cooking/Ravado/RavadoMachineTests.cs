/*
 * Drives the machine strip, the older cup and the layer persister through small JSON scenes in a
 * headless host. The scene tests share one path: RavadoRig writes the content, Boot starts the
 * engine, Load brings up the play scene, Send broadcasts an event from the button, and RunFrames
 * gives the components time to react. Results are then read from the components, the persisters
 * and the probe's log. A scene has to be written before Load asks for it.
 */
using Yumbrook.Game;
using Yumbrook.Tests.PretendPlay;

namespace Yumbrook.Tests.Ravado;

public class RavadoMachineTests
{
    /// <summary>
    /// The triggers match differently: m_compareEvType 3 is used for an id that ends in "_come"
    /// ("red_come"), 2 for one that begins with "fill_" ("fill_BLUE"), and the rest of the id names
    /// the flavour. Shadow shows that a child not named as a machine is left out.
    /// </summary>
    private const string Selector = """
        {"name":"Selector","components":[{"type":"PtdObject"},{"type":"RavadoSelectorMove",
          "m_onComeFromEvs":{"m_type":1,"m_eventId":"_come","m_compareEvType":3,"m_compareSenderType":2},
          "m_onFillEvs":{"m_type":1,"m_eventId":"fill_","m_compareEvType":2,"m_compareSenderType":2},
          "m_ComeFromMoveDone":{"m_senderId":"selector","m_eventId":"ev_arrived_"}}],
          "children":[{"name":"MachineRed"},{"name":"Shadow"},{"name":"MachineBlue"}]}
        """;

    [Fact]
    public void Selector_LinesUpItsMachines_AndSlidesToTheChosenFlavour_ReportingOnlyAComeFrom()
    {
        using var content = RavadoRig.Content().PlayScene("Play", RavadoRig.Btn + "," + Selector);
        using var host = RavadoRig.Boot(content);
        var game = host.Load();
        var selector = game.Comp<RavadoSelectorMove>("Selector");
        var strip = host.World.Find("Selector")!.Rect;

        Assert.Equal(new[] { "MachineRed", "MachineBlue" }, selector.Machines.Select(m => m.Name));
        Assert.Equal((0f, 320f), (selector.Machines[0].Rect.X(), selector.Machines[1].Rect.X()));
        Assert.Equal((595f, 595f), (selector.Width, strip.Width));

        // Machine names answer to their flavour in any letter case.
        game.Send("fill_BLUE");
        host.RunFrames(20);
        // The strip comes to rest at 160 minus the machine's own x: blue at 320 gives -160, red at
        // 0 gives 160.
        Assert.Equal(-160f, strip.X(), 3);
        Assert.DoesNotContain(EvProbe.Log, l => l.Contains("ev_arrived", StringComparison.Ordinal));

        game.Send("red_come");
        host.RunFrames(20);
        Assert.Equal(160f, strip.X(), 3);
        // The reported id takes its spelling from the name MachineRed, not from the "red" that was
        // sent.
        Assert.Equal(1, RavadoRig.Heard("ev_arrived_Red"));

        // An unknown flavour leaves the strip where it is.
        game.Send("fill_mint");
        host.RunFrames(20);
        Assert.Equal(160f, strip.X(), 3);
    }

    [Fact]
    public void OlderCup_PoursAfterItsLongerDelay_UpToItsFixedTop_AndKeepsItsLayersInTheMemoryPersister()
    {
        const string cup = """
            {"name":"Cup","components":[{"type":"PtdObject"},{"type":"FrostDashRavadoContentController","m_textureGroup":"./Group#UiRect",
              "m_onFillEvs":[{"m_type":1,"m_eventId":"fill_","m_compareEvType":2,"m_compareSenderType":2}],
              "m_onStopFillEvs":[{"m_type":1,"m_eventId":"stop","m_compareSenderType":2}],
              "m_onResetFill":[{"m_type":1,"m_eventId":"reset","m_compareSenderType":2}],
              "m_onDoneFillEvs":{"m_senderId":"cup","m_eventId":"ev_cup_full"},
              "m_texturesMapping":[{"m_key":"red","m_sprite":"pics/red"}]}],
              "children":[{"name":"Group"}]}
            """;
        using var content = RavadoRig.Content().PlayScene("Play", RavadoRig.Btn + "," + cup);
        using var host = RavadoRig.Boot(content);
        var game = host.Load();
        var frost = game.Comp<FrostDashRavadoContentController>("Cup");
        var store = RavadoRig.Persisters.GetPersister<RavadoPersister>()!;

        game.Send("fill_red");
        host.RunFrames(20);
        // After 20 frames the delay still holds the pour back; 10 more take it past the delay, so
        // the stop catches a layer that has barely begun to rise.
        Assert.True(frost.IsWaiting);
        host.RunFrames(10);
        game.Send("stop");
        Assert.Single(frost.Layers);
        Assert.Equal((1, "red", frost.LastYPosition), (store.GetContentCount(), store.GetContent()[0].m_type, store.GetContent()[0].m_y));
        Assert.InRange(frost.LastYPosition, -424f, -414f);
        Assert.Empty(RavadoRig.Yumbrook.GetRavadoContent());

        // The same flavour continues its layer instead of adding one: the reload below finds a
        // single layer, at 10.
        game.Send("fill_red");
        host.RunFrames(60 * 9);
        Assert.Equal((true, 10f), (frost.IsDone, frost.LastYPosition));
        Assert.Equal(1, RavadoRig.Heard("ev_cup_full"));

        // Loading again builds new components, so frost must be looked up afresh, and its layer
        // can only come from the persister.
        game = host.Load();
        frost = game.Comp<FrostDashRavadoContentController>("Cup");
        Assert.Equal(10f, frost.Layers.Single().Rect.Y());
        game.Send("reset");
        Assert.Equal(0, store.GetContentCount());
    }

    [Theory]
    [InlineData(0, "red,9|blue,2")]
    [InlineData(2, "red,1|blue,2|green,9")]
    [InlineData(-1, "red,1|blue,2|green,9")]
    public void RavadoPersister_OverwritesAnExistingLayer_OrAppends_AndWritesNoFile(int index, string expected)
    {
        using var content = RavadoRig.Content();
        using var host = RavadoRig.Boot(content);
        var p = RavadoRig.Persisters.GetPersister<RavadoPersister>()!;
        p.SaveContent(0, "red", 1f);
        p.SaveContent(1, "blue", 2f);

        // Index 0 keeps the name red so that only the height changes; 2 equals the count and -1
        // names no layer, so both append green.
        p.SaveContent(index, index == 0 ? "red" : "green", 9f);
        RavadoRig.Persisters.SaveAll();

        Assert.Equal(expected, string.Join("|", p.GetContent().Select(l => l.m_type + "," + l.m_y.ToString(System.Globalization.CultureInfo.InvariantCulture))));
        // GetFiles promises no order, hence the sort. None of the three files belongs to
        // RavadoPersister, even after SaveAll.
        Assert.Equal(new[] { "finalobject.txt", "ptddata.txt", "yumbrook.txt" },
            Directory.GetFiles(host.DataPath).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        p.FlushSaveObjects();
        Assert.Equal(0, p.GetContentCount());
    }
}
