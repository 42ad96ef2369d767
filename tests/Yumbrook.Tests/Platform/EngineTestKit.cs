/*
 * Provides components that append a line to a shared journal whenever a hook runs, so a test can
 * compare the order of calls with an expected list. Journal.Start must come first, because it
 * installs the list that Journal.Add writes to and hands the same list to the test. The m_id of a
 * component prefixes its lines, which tells several instances apart.
 */
using Yumbrook.Game;
using Yumbrook.Platform;

namespace Yumbrook.Tests.Engine;

/// <summary>Components that write what happens to them into a shared journal.</summary>
public static class Journal
{
    /// <summary>
    /// Flows with the async context, so tests running in parallel do not write into each other's
    /// list. Until Start has run, the value is null and Add drops the line.
    /// </summary>
    private static readonly AsyncLocal<List<string>?> Current = new();
    public static List<string> Start() { var l = new List<string>(); Current.Value = l; return l; }
    public static void Add(string s) => Current.Value?.Add(s);
}

public sealed class RecSystem : Component, ISystem
{
    [Designer] public string m_id = "";
    public KorEngine? Engine;
    public int Updates;

    /// <summary>
    /// Records how many systems exist at this moment; without an engine instance the brackets stay
    /// empty, as in "a.Init()".
    /// </summary>
    public void InitSystem() => Journal.Add($"{m_id}.Init({KorEngine.Instance?.Systems.Count})");
    public void StartSystem(KorEngine gameEngine) { Engine = gameEngine; Journal.Add($"{m_id}.Start"); }
    public void UpdateSystem(float dt) { Updates++; Journal.Add($"{m_id}.Update"); }
    public void OnChangeScene(int index) => Journal.Add($"{m_id}.Change{index}");
}

public sealed class RecController : Component, ISceneController
{
    [Designer] public string m_id = "";
    public ISceneStarter? Starter;

    /// <summary>
    /// Logged as "Wake" to stay distinct from the "Awake" of AwakeSceneController.
    /// </summary>
    protected override void Awake() => Journal.Add($"{m_id}.Wake");
    public void AwakeSceneController(ISceneStarter sceneStarter) { Starter = sceneStarter; Journal.Add($"{m_id}.Awake"); }
    public void InitSceneController(ISceneStarter sceneStarter) => Journal.Add($"{m_id}.Init");
    public void StartSceneController(ISceneStarter sceneStarter) => Journal.Add($"{m_id}.Start");
    public void UpdateSceneController(float dt) => Journal.Add($"{m_id}.Update");
}

/// <summary>An ordinary component that logs its hooks.</summary>
public sealed class RecHooks : Component
{
    [Designer] public string m_id = "";
    [Designer] public SceneObject? m_other;
    [Designer] public RecHooks? m_peer;
    [Designer] public List<int> m_numbers = new();
    public int RuntimeOnly = 7;

    protected override void Awake() => Journal.Add($"{m_id}.Wake");
    protected override void Start() => Journal.Add($"{m_id}.Start");
    protected override void Update(float dt) => Journal.Add($"{m_id}.Update");
    protected override void OnDestroy() => Journal.Add($"{m_id}.Destroy");
}
