/*
 * Writes a temporary content folder, boots a headless host on it and gives the ravado tests short
 * ways to load scenes, send events and count what was heard. The usual order is Content, PlayScene
 * for the scenes needed, Boot, any changes to the persisters, Load, then Send and Heard. The
 * engine stays reachable through the static KorEngine.Instance, and the probe's log is static too,
 * so Load empties it.
 */
using Yumbrook.Game;
using Yumbrook.Tests.PretendPlay;
using Yumbrook.Tests.PretendSprites;

namespace Yumbrook.Tests.Ravado;

/// <summary>A boot scene holding the engine with the cooking persisters, then play scenes loaded on demand, so a
/// test can set the carried state first. Built-in sprites: "pics/red" 40x20, "pics/blue" 60x20.</summary>
public static class RavadoRig
{
    /// <summary>
    /// Send broadcasts from this object's probe and Heard counts only its lines, so a scene used
    /// with either must include it among the main children.
    /// </summary>
    public const string Btn = """{"name":"Btn","components":[{"type":"PtdObject"},{"type":"EvProbe"}]}""";

    public static TempContent Content()
    {
        var content = PlayRig.Scene("");
        SpritePictures.Png(Path.Combine(content.Root, "pics/red.png"), 40, 20);
        SpritePictures.Png(Path.Combine(content.Root, "pics/blue.png"), 60, 20);
        // build.json lists Play, Play2 and Menu, but only Boot is written here; a test must add
        // any other scene it loads.
        return content
            .Write("templates/Persist.json", """
                {"root":{"name":"Persisters","components":[{"type":"GamePersisters"},{"type":"PtdPersister"}],
                 "children":[{"name":"Final","components":[{"type":"FinalObjectPersister"}]},
                             {"name":"Yumbrook","components":[{"type":"YumbrookPersister"}]},
                             {"name":"Ravado","components":[{"type":"RavadoPersister"}]}]}}
                """)
            .Write("scenes/build.json", """{"scenes":["Boot","Play","Play2","Menu"]}""")
            .Write("scenes/Boot.scene.json", """
                {"roots":[{"name":"Engine","components":[{"type":"KorEngine","m_systemTemplates":[{"template":"templates/Persist"}]}]}]}
                """);
    }

    /// <summary>A play scene: its main screen holds mainChildren; each controller component (JSON) gets its own root
    /// object, initialised before the game controller.</summary>
    public static TempContent PlayScene(this TempContent content, string name, string mainChildren, params string[] controllers)
    {
        var roots = controllers.Select((c, i) => $$"""{"name":"Ctl{{i}}","components":[{{c}}]}""");
        // The paths follow the order of the arguments, with the game last: two controllers give
        // /Ctl0, /Ctl1, /Game. With none, only /Game remains.
        var paths = controllers.Select((_, i) => $"\"/Ctl{i}\"").Append("\"/Game\"");
        return content.Write($"scenes/{name}.scene.json", $$"""
            {"roots":[
              {"name":"Canvas","components":[{"type":"Canvas"}],"children":[
                {"name":"Main","rect":{"SizeDelta":[1080,1920]},"children":[{{mainChildren}}]}]},
              {{string.Concat(roots.Select(r => r + ","))}}
              {"name":"Game","components":[{"type":"PtdGameController","m_mainScreen":"/Canvas/Main","m_objectRoot":"/Canvas/Main#UiRect"}]},
              {"name":"Starter","components":[{"type":"SceneStarter","m_sceneControllerObjs":[{{string.Join(",", paths)}}]}]}
            ]}
            """);
    }

    public static HeadlessHost Boot(TempContent content)
    {
        var dataPath = Path.Combine(content.Root, "data");
        Directory.CreateDirectory(dataPath);
        var host = new HeadlessHost(contentRoot: content.Root, dataPath: dataPath);
        host.Boot();
        // Callers use the persisters as soon as this returns, so the boot scene is run for one
        // step first.
        host.Step();
        return host;
    }

    /// <summary>Loads the scene and runs it until its objects have started.</summary>
    public static PtdGameController Load(this HeadlessHost host, string scene = "Play")
    {
        // A reloaded scene has a Game object of the same name, so the earlier controller is
        // remembered and must not be taken for the new one. On the first load it is null, as Boot
        // has no such object.
        var old = host.World.Find("Game")?.GetComponent<PtdGameController>();
        host.World.Scenes.Load(scene);
        PtdGameController? game = null;
        Assert.True(host.RunUntil(() => (game = host.World.Find("Game")?.GetComponent<PtdGameController>()) is { Objects.Count: > 0 } g && g != old, 5));
        // Heard therefore counts only what is broadcast after the load, not events sent while the
        // scene was starting.
        EvProbe.Log.Clear();
        return game!;
    }

    public static GamePersisters Persisters => KorEngine.Instance!.GetSystem<GamePersisters>()!;
    public static YumbrookPersister Yumbrook => Persisters.GetPersister<YumbrookPersister>()!;

    public static void Send(this PtdGameController game, string eventId, string senderId = "btn") =>
        game.Comp<EvProbe>("Btn").BroadcastEvent(new BaseSenderEv(senderId, eventId));

    /// <summary>How often the button object heard the event.</summary>
    public static int Heard(string eventId) => EvProbe.Log.Count(l => l == $"Btn.0 {eventId} Global");
}
