/*
 * Builds a bootable block-game shell for tests, with real persisters, ads, rating and UI but no
 * board. The rig writes templates and scenes into a temporary content folder, creates a headless
 * host on it, stores an optional save file, then boots and steps once. ProbeGameController takes
 * the board's place and lets a test force game over, while GameIndexProbe records what a newly
 * loaded scene sees. Tests then reach objects by name through the rig and must dispose it.
 */
using Yumbrook.Game;
using Yumbrook.Platform;

namespace Yumbrook.Tests.BlocksShell;

/// <summary>A block-game root without board or tray: game over is forced by the test.</summary>
public sealed class ProbeGameController : GameController
{
    /// <summary>
    /// Counts resets, which the tests read as the number of continues granted.
    /// </summary>
    public int Resets;
    public int Score => m_score;
    public override void InitScene(ISceneStarter sceneStarter) { }
    /// <summary>
    /// Only the HUD is advanced, so score counting and the countdown run without a board.
    /// </summary>
    public override void UpdateScene(float dt) => m_UIController?.UpdateUIController(dt);
    /// <summary>
    /// Clearing IsGameOver lets a test call EndGame again for a second game over.
    /// </summary>
    public override void ResetScene() { Resets++; IsGameOver = false; }
    /// <summary>What a board does: game over, then its grey-out reports its end.</summary>
    public void EndGame() { IsGameOver = true; GameoverGridAnimationDone(); }
}

/// <summary>Records, when its scene wakes, the mode index the scene will read.</summary>
public sealed class GameIndexProbe : Component
{
    public (string Scene, int Index) Seen;
    /// <summary>
    /// Reads the index during the scene's own wake-up, so a value set only after loading would be
    /// missed. The probed scene has no engine root, so the engine must have survived the scene
    /// change.
    /// </summary>
    protected override void Awake() =>
        Seen = (SceneObject.Scene.Name, KorEngine.Instance!.GetSystem<GamePersisters>()!.GetPersister<BlocksPersister>()!.GameIndex);
}

/// <summary>Block-game scenes with the persisters, the ad system's reward manager and the cooking game's system.</summary>
public sealed class BlocksShellRig : IDisposable
{
    private readonly TempContent _content = new();
    public HeadlessHost Host { get; }

    /// <summary>
    /// Inserted wherever a scene body says ENGINE. Its four templates are files that the
    /// constructor writes.
    /// </summary>
    public static string Engine = """
        {"name":"Engine","components":[{"type":"KorEngine","m_systemTemplates":[
          {"template":"templates/Persist"},{"template":"templates/Ads"},{"template":"templates/Rate"},{"template":"templates/Wyk"}]}]}
        """;

    /// <summary>
    /// The two dollar signs make doubled braces the placeholders, so single ones stay plain JSON.
    /// The ".#TextLabel" reference points at the TextLabel on the same object.
    /// </summary>
    private static string Label(string name) =>
        $$"""{"name":"{{name}}","components":[{"type":"TextLabel"},{"type":"BlocksText","m_txt":".#TextLabel"}]}""";

    /// <summary>
    /// Not valid JSON until the constructor has replaced ENGINE and LABELS. Both screens start
    /// inactive, so a screen found active was opened by the game flow. References take the form of
    /// an object path, then # and the component type.
    /// </summary>
    public const string ProbeScene = """
        {"roots":[
          ENGINE,
          {"name":"Starter","components":[{"type":"SceneStarter","m_sceneControllerObjs":["/Screens","/Controller"]}]},
          {"name":"Screens","components":[{"type":"CScreenManager","m_isStackable":true,
             "m_viewComponents":["/Screens/Continue#CScreen","/Screens/End#CScreen"]}],
           "children":[
             {"name":"Continue","active":false,"components":[{"type":"CScreen","m_data":{"m_viewId":"continue"}}]},
             {"name":"End","active":false,"components":[{"type":"CScreen","m_data":{"m_viewId":"end"}}]}]},
          {"name":"Controller","components":[{"type":"ProbeGameController",
             "m_UIController":"/Hud#BlocksUIController","m_gameSfxController":"/Hud#BlocksGameSfxController"}]},
          {"name":"Hud","components":[{"type":"BlocksGameSfxController"},{"type":"BlocksUIController",
             "m_txtScore":"/Hud/Score#BlocksText","m_txtHighScore":"/Hud/Best#BlocksText",
             "m_txtEndScore":"/Hud/EndScore#BlocksText","m_txtHighEndScore":"/Hud/EndBest#BlocksText",
             "m_txtContinueScore":"/Hud/ContinueScore#BlocksText",
             "m_txtContinueCountdown":"/Hud/Countdown#TextLabel","m_txtLineCompleteScore":"/Hud/Popup#TextLabel",
             "m_loadingGauge":"/Hud/Gauge#Image"}],
           "children":[LABELS,
             {"name":"Countdown","components":[{"type":"TextLabel"}]},
             {"name":"Popup","components":[{"type":"TextLabel"}]},
             {"name":"Gauge","components":[{"type":"Image"}]}]}
        ]}
        """;

    /// <param name="scenes">Scene name and body by build index; the first is booted. "ENGINE" in a body is the engine root.</param>
    public BlocksShellRig(bool adsOn, IEnumerable<(string Name, string Body)> scenes, string? savedBlocks = null, Vector2? screen = null)
    {
        // The scenes are walked twice, once for the build list and once to write the files, so the
        // sequence is copied first.
        var list = scenes.ToList();
        // All content is written before the host is created on its root. The ad switch enters the
        // last template as a plain JSON true or false.
        _content
            .Write("templates/Persist.json", """
                {"root":{"name":"Persisters","components":[{"type":"GamePersisters"}],
                 "children":[{"name":"Blocks","components":[{"type":"BlocksPersister"}]}]}}
                """)
            .Write("templates/Ads.json", """
                {"root":{"name":"AdSystem","components":[{"type":"AdSystem"}],
                 "children":[{"name":"Reward","components":[{"type":"AdRewardManager"}]}]}}
                """)
            .Write("templates/Rate.json", """
                {"root":{"name":"Rate","components":[{"type":"RateGameManager","m_viewObj":"./View",
                  "m_rateGameUrlAndroid":"https://yumbrook.example/rate/android","m_rateGameUrlAmazon":"https://yumbrook.example/rate/amazon"}],
                 "children":[{"name":"View","active":false}]}}
                """)
            .Write("templates/Wyk.json", """{"root":{"name":"Wyk","components":[{"type":"WYKSystem","m_adsOn":ADS}]}}""".Replace("ADS", adsOn ? "true" : "false"))
            .Write("scenes/build.json", "{\"scenes\":[" + string.Join(",", list.Select(s => "\"" + s.Name + "\"")) + "]}");
        // These five names must match the /Hud paths in ProbeScene, or the score fields of the UI
        // controller would point at nothing.
        string labels = string.Join(",", new[] { "Score", "Best", "EndScore", "EndBest", "ContinueScore" }.Select(Label));
        foreach (var (name, body) in list)
            _content.Write($"scenes/{name}.scene.json", body.Replace("ENGINE", Engine).Replace("LABELS", labels));
        Host = new HeadlessHost(contentRoot: _content.Root, screen: screen);
        // Needs the host for its data path, yet must come before Boot, because the persister loads
        // its file while starting.
        if (savedBlocks != null) File.WriteAllText(Path.Combine(Host.DataPath, BlockConstants.SavedFileName), savedBlocks);
        Host.Boot();
        Host.Step();
    }

    /// <summary>A scene holding only a probe of the mode index.</summary>
    public static (string, string) Probed(string name) =>
        (name, """{"roots":[{"name":"Probe","components":[{"type":"GameIndexProbe"}]}]}""");

    /// <summary>
    /// A missing object throws here. A missing component comes back as null despite the return
    /// type.
    /// </summary>
    public T Find<T>(string name) where T : class => Host.World.Find(name)!.GetComponent<T>()!;
    /// <summary>What the probe of the loaded scene saw; null while no probed scene is loaded.</summary>
    public (string Scene, int Index)? Probed() => Host.World.Find("Probe")?.GetComponent<GameIndexProbe>()?.Seen;
    /// <summary>
    /// Shows the values in memory, which can be ahead of the file until a save.
    /// </summary>
    public BlocksPersister Persister => KorEngine.Instance!.GetSystem<GamePersisters>()!.GetPersister<BlocksPersister>()!;
    public AdRewardManager Rewards => KorEngine.Instance!.GetSystem<AdSystem>()!.GetManager<AdRewardManager>()!;
    /// <summary>
    /// Works for any object that carries a TextLabel, including the score labels, where BlocksText
    /// writes to the one beside it.
    /// </summary>
    public string Text(string name) => Host.World.Find(name)!.GetComponent<TextLabel>()!.Text;
    /// <summary>
    /// Looks only at the object's own flag, so an inactive parent is not noticed.
    /// </summary>
    public bool Shown(string name) => Host.World.Find(name)!.ActiveSelf;
    /// <summary>
    /// Reads the disk afresh on each use, so it shows just what has been saved so far.
    /// </summary>
    public string SavedFile => File.ReadAllText(Path.Combine(Host.DataPath, BlockConstants.SavedFileName));

    /// <summary>
    /// The host goes first, because it works on the content folder that is deleted next.
    /// </summary>
    public void Dispose() { Host.Dispose(); _content.Dispose(); }
}
