/*
 * Builds a small play scene in temporary content, boots it headless and supplies components that
 * the scene JSON can name, so tests can watch real event traffic. Scene writes the templates and
 * scenes, Start boots them and returns the host with the game controller, and Obj and Comp then
 * reach objects by id. Probes in the scene append what they hear to one shared journal, which
 * tests read through EvProbe.Log.
 */
using Yumbrook.Game;

namespace Yumbrook.Tests.PretendPlay;

/// <summary>Writes "Owner.ComponentId kind event scope" lines to the world's journal; relays one event id as another.</summary>
public sealed class EvProbe : PtdComponentActive, IUpdateableComponent
{
    public static readonly WorldStatic<List<string>> Journal = new();
    /// <summary>
    /// Made on first use, so a world in which nothing was heard yet gives an empty list, not null.
    /// </summary>
    public static List<string> Log => Journal.Value ??= new();

    [Designer] public string m_relayOn = "";
    [Designer] public string m_relayAs = "";

    public int Updates;
    public bool Awoken, Initialised;
    public BaseSenderEv? LastEvent;

    public override void OnAwakeGame() => Awoken = true;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        Initialised = true;
    }

    public void UpdateComponent(float dt) => Updates++;

    /// <summary>
    /// The base call runs first; an inactive probe then returns false and leaves LastEvent and the
    /// journal alone. LogicRig and the tests cut a line such as "Rnd.0 ev_startrandom7 Internal" at
    /// its spaces, so keep that shape.
    /// </summary>
    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive) return false;
        LastEvent = ev;
        Log.Add($"{Owner.ObjectId}.{ComponentId} {ev.m_eventId} {scope}");
        // An empty m_relayOn turns relaying off. The relay goes out after the probe's own line is
        // written, so the incoming event precedes it in the journal.
        if (m_relayOn.Length > 0 && ev.m_eventId == m_relayOn) BroadcastEvent(new BaseSenderEv(Owner.ObjectId, m_relayAs));
        return true;
    }
}

/// <summary>A home button: a tap leaves for m_scene and counts the arrival.</summary>
public sealed class HomeButtonProbe : PtdComponentActive
{
    [Designer] public string m_scene = "";
    public int Taps, Arrivals;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        // The handler must be set up before the listener is added, since Gestures is used without
        // a null check.
        Owner.InitGestureHandler();
        Owner.Gestures!.OnTapListeners += _ =>
        {
            Taps++;
            // Taps rises at once but Arrivals waits for ToScene to run the callback, so the two
            // can differ in between.
            gameController.ToScene(m_scene, () => Arrivals++);
        };
    }
}

/// <summary>Releasing the pointer on its object reports a drop, as a drag's end does.</summary>
public sealed class DropOnRelease : PtdComponentBase, IPointerUpHandler
{
    /// <summary>
    /// Null until InitComponent has run; a release before that is ignored.
    /// </summary>
    private IGameController? m_controller;
    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController) => m_controller = gameController;
    public void OnPointerUp(PointerEventData e) => m_controller?.ProcessComponentInteraction(Owner);
}

public static class PlayRig
{
    /// <summary>A play scene "Play" (and a plain "Menu") whose main screen holds the given objects.</summary>
    public static TempContent Scene(string mainChildren, bool withRatePrompt = false) => new TempContent()
        .Write("templates/Persist.json", """{"root":{"name":"Persisters","components":[{"type":"GamePersisters"},{"type":"PtdPersister"}]}}""")
        .Write("templates/Rate.json", """{"root":{"name":"Rate","components":[{"type":"RateGameManager","m_viewObj":"./View"}],"children":[{"name":"View","active":false}]}}""")
        .Write("scenes/build.json", """{"scenes":["Play","Menu"]}""")
        .Write("scenes/Menu.scene.json", """{"roots":[{"name":"MenuRoot"}]}""")
        .Write("scenes/Play.scene.json", $$"""
            {"roots":[
              {"name":"Engine","components":[{"type":"KorEngine","m_systemTemplates":[{"template":"templates/Persist"}{{(withRatePrompt ? ",{\"template\":\"templates/Rate\"}" : "")}}]}]},
              {"name":"Canvas","components":[{"type":"Canvas"},{"type":"CanvasScaler"}],"children":[
                {"name":"Main","rect":{"SizeDelta":[1080,1920]},"children":[{{mainChildren}}]}]},
              {"name":"Game","components":[{"type":"PtdGameController","m_mainScreen":"/Canvas/Main","m_objectRoot":"/Canvas/Main#UiRect"}]},
              {"name":"Starter","components":[{"type":"SceneStarter","m_sceneControllerObjs":["/Game"]}]}
            ]}
            """);

    /// <summary>
    /// The data folder lies inside the content root, so a second Start on the same content finds
    /// what the first one saved. The caller disposes the host, and the content must outlive it.
    /// </summary>
    public static HeadlessHost Start(TempContent content, out PtdGameController game)
    {
        var dataPath = Path.Combine(content.Root, "data");
        Directory.CreateDirectory(dataPath);
        var host = new HeadlessHost(contentRoot: content.Root, dataPath: dataPath);
        host.Boot();
        host.Step();
        game = host.World.Find("Game")!.GetComponent<PtdGameController>()!;
        return host;
    }

    public static PtdObject Obj(this PtdGameController game, string id) => game.GetObjectById(id)!;

    public static T Comp<T>(this PtdGameController game, string id) where T : class
        => game.Obj(id).ComponentSystem.GetComponent<T>()!;
}
