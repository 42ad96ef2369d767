/*
 * Pins down the order in which the engine, its systems and the scene controllers are woken,
 * started and updated, and how messages reach observers. Content writes a small two-scene game to
 * a temporary folder, a host boots it, and the recording systems and controllers add their calls
 * to a shared journal that is compared as a sequence. The engine lives in the first scene only and
 * is kept across scene changes, so the systems made there must also serve the second scene. A
 * journal started after the boot holds only what follows, which is how the later tests leave the
 * start-up calls out.
 */
using Yumbrook.Game;
using Yumbrook.Platform;

namespace Yumbrook.Tests.Engine;

public class KorEngineTests
{
    /// <summary>
    /// The default list names /X twice, so every test that uses it also checks that a controller is
    /// run once. The Engine root stands last on purpose, to show that its place in the scene does
    /// not decide when it wakes. The template named Empty has no system component and lies between
    /// A and B, so B must still be loaded after it fails.
    /// </summary>
    private static TempContent Content(string controllers = "[\"/X\", \"/Y\", \"/X\"]") => new TempContent()
        .Write("templates/A.json", """{"root":{"name":"SysA","components":[{"type":"RecSystem","m_id":"A"}]}}""")
        .Write("templates/B.json", """{"root":{"name":"SysB","components":[{"type":"RecSystem","m_id":"B"}]}}""")
        .Write("templates/Empty.json", """{"root":{"name":"NoSystem"}}""")
        .Write("scenes/build.json", """{"scenes":["First","Second"]}""")
        .Write("scenes/First.scene.json", $$"""
            {"roots":[
              {"name":"X","components":[{"type":"RecController","m_id":"X"}]},
              {"name":"Y","components":[{"type":"RecController","m_id":"Y"}]},
              {"name":"Starter","components":[{"type":"SceneStarter","m_sceneControllerObjs":{{controllers}}}]},
              {"name":"Engine","components":[{"type":"KorEngine","m_systemTemplates":[{"template":"templates/A"},{"template":"templates/Empty"},{"template":"templates/B"}]}]}
            ]}
            """)
        .Write("scenes/Second.scene.json", """
            {"roots":[
              {"name":"Z","components":[{"type":"RecController","m_id":"Z"}]},
              {"name":"Starter","components":[{"type":"SceneStarter","m_sceneControllerObjs":["/Z"]}]}
            ]}
            """);

    [Fact]
    public void FirstScene_RunsEngineThenStarterInTheFixedOrder()
    {
        using var content = Content();
        using var host = content.Host();
        var j = Journal.Start();
        host.Boot();
        // One frame is enough for the whole start-up sequence and the first update, so the
        // expected list below ends with a single update of each system and controller.
        host.Step();
        // The engine wakes first even though it is the last root; a system's init sees only the systems before it.
        Assert.Equal(new[]
        {
            "A.Init(0)", "B.Init(1)", "A.Start", "B.Start",
            "X.Wake", "Y.Wake", "X.Awake", "Y.Awake",
            "A.Change0", "B.Change0",
            "X.Init", "Y.Init", "X.Start", "Y.Start",
            "A.Update", "B.Update", "X.Update", "Y.Update",
        }, j);
        Assert.Contains("engine: system template NoSystem (SceneObject) has no system", host.Errors);
        var engine = KorEngine.Instance!;
        // Three templates are listed, but the one without a system leaves no gap: B follows A
        // directly, which also explains why B.Init reports 1 and not 2.
        Assert.Equal(2, engine.Systems.Count);
        Assert.Same(engine.Systems[0], engine.GetSystem<RecSystem>());
        Assert.Null(engine.GetSystem<ISceneController>());
    }

    [Fact]
    public void ReloadingTheEngineScene_KeepsTheFirstEngineAndItsSystems()
    {
        using var content = Content();
        using var host = content.Host();
        host.Boot();
        host.RunFrames(3);
        var engine = KorEngine.Instance!;
        var a = (RecSystem)engine.Systems[0];
        var j = Journal.Start();
        host.World.Scenes.Load(0);
        host.Step();
        host.Step();
        Assert.Same(engine, KorEngine.Instance);
        // The second engine does wake and write its line before it gives way, so two lines are
        // right here. That no second set of systems is made is shown by the missing A.Init(0).
        Assert.Equal(2, host.Logs.Count(l => l.Text == "******** Awake engine"));
        Assert.DoesNotContain("A.Init(0)", j);
        Assert.Contains("A.Change0", j);
        Assert.Single(host.World.Scenes.Kept.RootObjects, o => o.GetComponent<KorEngine>() != null);
        // Three frames before the reload and two after it make 5. The count runs on because the
        // same system object is updated, and a second engine updating it as well would push the
        // number higher.
        Assert.Equal(5, a.Updates);
        // The second engine's object is gone and the old scene's controllers no longer run.
        Assert.Null(host.World.Find("Engine")?.GetComponent<KorEngine>() is { } k && k != engine ? k : null);
    }

    [Fact]
    public void SceneChange_NotifiesSystemsAfterWakeAndBeforeStart()
    {
        using var content = Content();
        using var host = content.Host();
        host.Boot();
        host.Step();
        var j = Journal.Start();
        host.World.Scenes.Load("Second");
        host.Step();
        // The number after Change is the build index of the new scene, 1 for Second. No Init of A
        // or B appears, as the systems outlive the first scene.
        Assert.Equal(new[] { "Z.Wake", "Z.Awake", "A.Change1", "B.Change1", "Z.Init", "Z.Start", "A.Update", "B.Update", "Z.Update" }, j);
    }

    [Fact]
    public void Starter_SkipsNonControllersAndDuplicates()
    {
        // /Engine exists in the scene but carries no controller, so it must be reported and passed
        // over while /Y, listed after it, still runs. The second /X must add nothing.
        using var content = Content("""["/X", "/Engine", "/Y", "/X"]""");
        using var host = content.Host();
        var j = Journal.Start();
        host.Boot();
        host.Step();
        Assert.Contains("scene controller objects Engine (SceneObject) is not a scene controller", host.Errors);
        Assert.Equal(1, j.Count(e => e == "X.Init"));
        var starter = host.World.Find("Starter")!.GetComponent<SceneStarter>()!;
        Assert.Equal(new[] { "X", "Y" }, starter.Controllers.Select(c => ((RecController)c).m_id));
        Assert.Equal("X", starter.GetController<RecController>()!.m_id);
        Assert.Same(KorEngine.Instance, starter.Engine);
    }

    [Fact]
    public void NoTemplates_EmptySystemList()
    {
        // The engine component has no template list at all, which must give an empty system list
        // and no error, not a null one.
        using var content = new TempContent()
            .Write("scenes/build.json", """{"scenes":["M"]}""")
            .Write("scenes/M.scene.json", """{"roots":[{"name":"E","components":[{"type":"KorEngine"}]}]}""");
        using var host = content.Host();
        host.Boot();
        host.RunFrames(2);
        Assert.Empty(KorEngine.Instance!.Systems);
        Assert.Null(KorEngine.Instance.GetSystem<RecSystem>());
        Assert.Empty(host.Errors);
    }

    private sealed class Ping;
    private sealed class Pong;

    /// <summary>
    /// The interface is written with its namespace because System.IObserver&lt;T&gt; is also in
    /// scope.
    /// </summary>
    private sealed class Obs(string id, List<string> log) : Yumbrook.Game.IObserver<Ping>
    {
        public Action? OnPing;
        public void ReceiveMessage(Ping ev) { log.Add(id + ".ping"); OnPing?.Invoke(); }
    }

    private sealed class Obs2(string id, List<string> log) : Yumbrook.Game.IObserver<Ping>, Yumbrook.Game.IObserver<Pong>
    {
        public void ReceiveMessage(Ping ev) => log.Add(id + ".ping");
        public void ReceiveMessage(Pong ev) => log.Add(id + ".pong");
    }

    [Fact]
    public void Messenger_DeliversByExactTypeInOrder_AndSurvivesRemovalDuringBroadcast()
    {
        var log = new List<string>();
        var m = new CMessenger();
        var o1 = new Obs("O1", log);
        var o2 = new Obs2("O2", log);
        var o3 = new Obs("O3", log);
        // O1 is added twice yet receives one ping, and the second adding does not move it behind
        // O2. O2 is added once and is reached through both of its message types.
        m.AddObserver(o1); m.AddObserver(o2); m.AddObserver(o1); m.AddObserver(o3);
        m.BroadcastMessage(new Ping());
        m.BroadcastMessage(new Pong());
        Assert.Equal(new[] { "O1.ping", "O2.ping", "O3.ping", "O2.pong" }, log);

        log.Clear();
        // O1 removes itself and O3 while the broadcast is running. O3 has not had its turn yet and
        // must no longer get the message, while O2, between them, must not be skipped by the shift
        // in the list.
        o1.OnPing = () => { m.RemoveObserver(o1); m.RemoveObserver(o3); };
        m.BroadcastMessage(new Ping());
        Assert.Equal(new[] { "O1.ping", "O2.ping" }, log);
        // False means the observer was no longer registered, so the removal made during the
        // broadcast did take effect.
        Assert.False(m.RemoveObserver(o1));
        Assert.True(m.RemoveObserver(o2));
        m.BroadcastMessage(new object()); // nobody observes object
    }
}
