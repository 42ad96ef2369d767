/*
 * Checks the game controller that PlayRig.Start hands back: how it registers scene objects,
 * delivers events between them, answers the back and S keys and changes scene. Scenes are built
 * from JSON with probe components that record being woken, initialised, updated, tapped or sent an
 * event, and the tests read those records after stepping the host. EvProbe.Log is static, so a
 * test that compares it empties it after start-up and before its broadcast. Key presses and scene
 * loading take effect in later steps, so the number of steps before a check is part of what is
 * checked.
 */
using Yumbrook.Game;

namespace Yumbrook.Tests.PretendPlay;

public class PtdGameControllerTests
{
    /// <summary>
    /// The extra text is put straight after the type value, so it has to begin with its own comma.
    /// </summary>
    private static string Probe(string extra = "") => $$"""{"type":"EvProbe"{{extra}}}""";

    /// <summary>A (with nested A1 > A1a, an inactive nested A2 and a plain child), then B and a second B.</summary>
    private static TempContent Family(string a1Probe = "", string aActivators = "") => PlayRig.Scene($$"""
        {"name":"A","components":[{"type":"PtdObject"},{{Probe(aActivators)}}],"children":[
          {"name":"A1","components":[{"type":"PtdObject"},{{Probe(a1Probe)}}],"children":[
            {"name":"A1a","components":[{"type":"PtdObject"},{{Probe()}}]}]},
          {"name":"A2","active":false,"components":[{"type":"PtdObject"},{{Probe()}}]},
          {"name":"Plain","children":[{"name":"Deep","components":[{{Probe()}}]}]}]},
        {"name":"B","components":[{"type":"PtdObject"},{{Probe()}}]},
        {"name":"B","components":[{"type":"PtdObject"},{{Probe()}}]}
        """);

    [Fact]
    public void Start_RegistersInHierarchyOrder_InactiveToo_AndLeavesADuplicateOutWithOneError()
    {
        using var content = Family();
        using var host = PlayRig.Start(content, out var game);

        Assert.Equal("play", game.ScreenId);
        Assert.Equal(new[] { "A", "A1", "A1a", "A2", "B" }, game.Objects.Select(o => o.ObjectId));
        // The names are the registry's keys, so the second B is refused. The log must hold this
        // error and no other.
        Assert.Single(host.Errors, "ptd object with game object name = B already exists");
        var a = game.Obj("A");
        // Being inactive does not change the parent link: A2 belongs to A just as A1 does.
        Assert.Equal((a, game.Obj("A1"), a), (game.Obj("A1").Parent, game.Obj("A1a").Parent, game.Obj("A2").Parent));
        Assert.Null(a.Parent);

        // A plain descendant's component belongs to A, follows A's own and is never woken; both are initialised.
        var probes = a.ComponentSystem.GetComponents<EvProbe>();
        Assert.Equal(new[] { ("0", true, true), ("1", false, true) }, probes.Select(p => (p.ComponentId, p.Awoken, p.Initialised)));
        Assert.Equal("Deep", probes[1].Name);

        // The left-out duplicate is set up and woken but never initialised nor updated; the inactive one is updated.
        var dup = host.World.Find("Main")!.Children.Last().GetComponent<EvProbe>()!;
        Assert.Equal((true, false), (dup.Awoken, dup.Initialised));
        // Counts from here, as the inactive object may already have been updated during start-up.
        int before = game.Comp<EvProbe>("A2").Updates;
        host.RunFrames(2);
        Assert.Equal(0, dup.Updates);
        Assert.Equal(before + 2, game.Comp<EvProbe>("A2").Updates);
        Assert.Same(game.Obj("A").RootRect, game.MainRoot.SceneObject.Children[0].Rect);
    }

    /// <summary>
    /// The scope depends on the direction. A1a reaches its parent A1 as Sibling, but A1 reaches A1a
    /// as Global, because A1 has a parent of its own. A appears twice in each row since it owns two
    /// probes, and B once since its duplicate is not registered.
    /// </summary>
    [Theory]
    // No parent: itself Internal, its children Sibling, grandchildren and others Global.
    [InlineData("A", "A.0 Internal|A.1 Internal|A1.0 Sibling|A1a.0 Global|A2.0 Sibling|B.0 Global")]
    // A child: its parent and siblings Sibling, its own child Global.
    [InlineData("A1", "A.0 Sibling|A.1 Sibling|A1.0 Internal|A1a.0 Global|A2.0 Sibling|B.0 Global")]
    [InlineData("A1a", "A.0 Global|A.1 Global|A1.0 Sibling|A1a.0 Internal|A2.0 Global|B.0 Global")]
    [InlineData("B", "A.0 Global|A.1 Global|A1.0 Global|A1a.0 Global|A2.0 Global|B.0 Internal")]
    public void Broadcast_ReachesEveryRegisteredObjectInRegistryOrder_WithItsScope(string sender, string expected)
    {
        using var content = Family();
        using var host = PlayRig.Start(content, out var game);
        EvProbe.Log.Clear();

        game.Comp<EvProbe>(sender).BroadcastEvent(new BaseSenderEv("role", "ping"));

        // The table leaves out the event id, which is the same in each entry, so it is cut from
        // the log before comparing.
        Assert.Equal(expected.Split('|'), EvProbe.Log.Select(l => l.Replace(" ping", "")));
    }

    [Fact]
    public void Broadcast_NestsSynchronously_AndDropsUnsendableEvents()
    {
        // The space before the closing quotes is needed: a raw string can't end in a quote
        // directly followed by its delimiter. JSON ignores it.
        using var content = Family(a1Probe: ""","m_relayOn":"ping","m_relayAs":"pong" """);
        using var host = PlayRig.Start(content, out var game);
        EvProbe.Log.Clear();

        // With neither id set the event is not sendable, so not even the sender's own object hears
        // it.
        game.Comp<EvProbe>("B").BroadcastEvent(new BaseSenderEv("", ""));
        Assert.Empty(EvProbe.Log);

        game.Comp<EvProbe>("B").BroadcastEvent(new BaseSenderEv("ping"));
        // A1 answers ping with pong from inside its handler. The six pong deliveries therefore run
        // to their end before ping goes on to A1a, A2 and B. A receiver late in the registry can
        // hear the answer before the question.
        Assert.Equal(new[]
        {
            "A.0 ping Global", "A.1 ping Global", "A1.0 ping Global",
            "A.0 pong Sibling", "A.1 pong Sibling", "A1.0 pong Internal", "A1a.0 pong Global", "A2.0 pong Sibling", "B.0 pong Global",
            "A1a.0 ping Global", "A2.0 ping Global", "B.0 ping Internal",
        }, EvProbe.Log);
    }

    [Fact]
    public void Broadcast_AnEventLoopIsCutAndLogged_PlayGoesOn()
    {
        // A1 answers ping with another ping, which it hears itself and answers again, so only the
        // nesting limit can end this.
        using var content = Family(a1Probe: ""","m_relayOn":"ping","m_relayAs":"ping" """);
        using var host = PlayRig.Start(content, out var game);

        game.Comp<EvProbe>("B").BroadcastEvent(new BaseSenderEv("ping"));

        Assert.Contains(host.Errors, e => e.StartsWith("ptd event dropped, events nest too deep", StringComparison.Ordinal));
        // One more frame has to run without throwing after the loop was cut.
        host.Step();
    }

    [Fact]
    public void Activators_SwitchAComponent_RecordTheState_AndAnOffComponentStillHearsTheNextSwitch()
    {
        // Scope 0 limits both switches to events from the probe's own object, which is why the
        // loop below sends them through the probe itself.
        const string activators = """
            ,"m_activateEvs":[
              {"m_type":0,"m_eventId":"off","m_flag":false},
              {"m_type":0,"m_eventId":"on","m_flag":true}]
            """;
        using var content = Family(aActivators: activators);
        using var host = PlayRig.Start(content, out var game);
        var probe = game.Comp<EvProbe>("A");
        var data = game.Obj("A").ObjectData;

        // Sending off twice checks that a repeat changes nothing, and the last on checks that a
        // switched-off component still receives events.
        foreach (var (ev, active) in new[] { ("on", true), ("off", false), ("off", false), ("on", true) })
        {
            probe.BroadcastEvent(new BaseSenderEv(ev));
            Assert.Equal(active, probe.IsActive);
            Assert.True(data.TryGetString("active0", out var v));
            Assert.Equal(active ? "1" : "0", v);
        }
        // Four switches leave a single entry: the stored value is replaced under its key, not
        // added again.
        Assert.Single(data.kv, p => p.k == "active0");
    }

    /// <summary>
    /// Builds one top-level object per name, each with a probe that leads to the scene Menu when
    /// tapped.
    /// </summary>
    private static TempContent Homes(string[] names, bool withRatePrompt = false) => PlayRig.Scene(string.Join(",", names.Select(n =>
        $$"""{"name":"{{n}}","components":[{"type":"PtdObject"},{"type":"HomeButtonProbe","m_scene":"Menu"}]}""")), withRatePrompt);

    /// <summary>
    /// The object's name decides whether it is a home button, and its case counts: buttonhome gets
    /// no tap, so the scene stays.
    /// </summary>
    [Theory]
    [InlineData("ButtonHome", 1)]
    [InlineData("BtnHome", 1)]
    [InlineData("buttonhome", 0)]
    public void BackKey_TapsTheHomeButton(string name, int taps)
    {
        using var content = Homes([name]);
        using var host = PlayRig.Start(content, out var game);
        var home = game.Comp<HomeButtonProbe>(name);

        host.Press(Key.Back);
        host.Step();
        Assert.Equal(taps, home.Taps);
        // The tap falls in the first step; Menu is loaded and the arrival callback has run after
        // the second.
        host.Step();
        Assert.Equal(taps == 1, host.World.Find("MenuRoot") != null);
        Assert.Equal(taps, home.Arrivals);
    }

    [Fact]
    public void BackKey_WithBothHomeButtons_TapsBoth_ButLeavesOnce()
    {
        using var content = Homes(["ButtonHome", "BtnHome"]);
        using var host = PlayRig.Start(content, out var game);
        var (first, second) = (game.Comp<HomeButtonProbe>("ButtonHome"), game.Comp<HomeButtonProbe>("BtnHome"));

        host.Press(Key.Back);
        host.Step();
        host.Step();

        Assert.Equal((1, 1), (first.Taps, second.Taps));
        // Both taps ask for Menu. The first request wins, and the second is dropped with a
        // warning, so its callback does not run and Menu is loaded once.
        Assert.Single(host.Logs, l => l.Level == LogLevel.Warning && l.Text == "ptd scene change to Menu ignored, the scene is already being left");
        Assert.Equal((1, 0), (first.Arrivals, second.Arrivals));
        Assert.Single(host.World.Scenes.Loaded, s => s.Name == "Menu");
    }

    [Fact]
    public void BackKey_WhileTheRatePromptIsUp_ClosesItInsteadOfGoingHome()
    {
        using var content = Homes(["ButtonHome"], withRatePrompt: true);
        using var host = PlayRig.Start(content, out var game);
        var view = KorEngine.Instance!.GetSystem<RateGameManager>()!.ViewObj!;
        view.SetActive(true);

        host.Press(Key.Back);
        host.Step();

        // The prompt uses up the key press: it is hidden, and the home button gets no tap from the
        // same press.
        Assert.False(view.ActiveSelf);
        Assert.Equal(0, game.Comp<HomeButtonProbe>("ButtonHome").Taps);
    }

    [Fact]
    public void SKey_WritesThePretendSave_WithThisScenesEntry()
    {
        using var content = Homes(["ButtonHome"]);
        using var host = PlayRig.Start(content, out _);
        var file = PtdPersister.GetPath();
        // Removes any earlier save, so the text read below must come from this key press.
        // File.Delete does not throw when the file is missing.
        File.Delete(file);

        host.Press(Key.S);
        host.Step();

        // The scene's entry is written under its screen id even when it has nothing to save, with
        // an empty list.
        Assert.Contains("""{"m_sceneId":"play","m_saveables":[]}""", File.ReadAllText(file));
    }

    [Fact]
    public void CarriedObject_MovesToTheNextScene_BothScenesLiveOneFrame_ThenTheOldOneUnloads()
    {
        using var content = PlayRig.Scene("""
            {"name":"Food","rect":{"AnchoredPosition":[30,40]},"components":[{"type":"PtdObject"},{"type":"EvProbe"}]}
            """);
        using var host = PlayRig.Start(content, out var game);
        var food = game.Obj("Food");
        var probe = game.Comp<EvProbe>("Food");
        var world = food.RootRect.WorldPosition;
        var called = 0;
        // With the old save gone, finding the file after ToScene proves that the change itself
        // saved, before any step was run.
        File.Delete(PtdPersister.GetPath());

        game.ToScene("Menu", food.SceneObject, () => called++);
        Assert.True(File.Exists(PtdPersister.GetPath()));
        // The carried object leaves its parent at once but keeps its world position, so it does
        // not jump on screen.
        Assert.Null(food.SceneObject.Parent);
        Assert.Equal(world, food.RootRect.WorldPosition);

        int updates = probe.Updates;
        host.Step();
        // Both scenes are loaded for this frame; the old controller still drives the carried object.
        Assert.Equal(new[] { "Play", "Menu" }, host.World.Scenes.Loaded.Select(s => s.Name));
        Assert.Equal("Menu", food.SceneObject.Scene.Name);
        Assert.Equal(updates + 1, probe.Updates);
        Assert.True(game.IsAlive);

        host.Step();
        Assert.Equal(new[] { "Menu" }, host.World.Scenes.Loaded.Select(s => s.Name));
        Assert.False(game.IsAlive);
        Assert.True(food.IsAlive);
        // The old controller is gone, and with it the updates: the object lives on in Menu, but
        // its probe's count stands still.
        host.Step();
        Assert.Equal(updates + 1, probe.Updates);
        // The callback is not run when an object is carried over, unlike in a change without one.
        Assert.Equal(0, called);
        Assert.Equal("Menu", host.World.Scenes.ActiveScene.Name);
    }
}

/// <summary>
/// Covers a scene change that can't be carried out: it must be refused before anything is altered,
/// and must not block a later one.
/// </summary>
public sealed class PtdSceneChangeFailureTests
{
    [Fact]
    public void A_change_to_an_unknown_scene_keeps_the_scene_and_later_changes_still_work()
    {
        using var content = PlayRig.Scene("""
            {"name":"Food","components":[{"type":"PtdObject"},{"type":"EvProbe"}]}
            """);
        using var host = PlayRig.Start(content, out var game);
        var food = game.Obj("Food");
        var parent = food.SceneObject.Parent;

        game.ToScene("NoSuchScene", () => { });
        // The form that carries an object must refuse too, before Food is taken from its parent.
        // Together the two calls give the two errors counted below.
        game.ToScene("NoSuchScene", food.SceneObject, () => { });
        host.RunFrames(3);
        Assert.Equal(new[] { "Play" }, host.World.Scenes.Loaded.Select(s => s.Name));
        Assert.True(food.IsAlive);
        Assert.Same(parent, food.SceneObject.Parent);
        Assert.Equal(2, host.Logs.Count(l => l.Level == LogLevel.Error && l.Text.Contains("NoSuchScene", StringComparison.Ordinal)));

        int arrived = 0;
        game.ToScene("Menu", () => arrived++);
        // One step is enough here: with nothing carried over, Play is gone in the same frame in
        // which Menu arrives.
        host.Step();
        Assert.Equal(new[] { "Menu" }, host.World.Scenes.Loaded.Select(s => s.Name));
        Assert.Equal(1, arrived);
    }
}
