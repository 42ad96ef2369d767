namespace Yumbrook.Game;

/// <summary>The one engine object: creates the systems from its templates, starts them, advances them every frame
/// and tells them of every scene load. It survives every load; a second copy destroys itself.</summary>
public sealed class KorEngine : Component
{
    private static readonly WorldStatic<KorEngine> s_instance = new();

    [Designer] private List<SceneObject> m_systemTemplates = new();
    private readonly List<ISystem> m_systems = new();
    private readonly CMessenger m_globalMessenger = new();
    private Action<Scene, LoadMode>? _onLoaded;

    /// <summary>The live engine object, or null before the first one wakes.</summary>
    public static KorEngine? Instance => s_instance.Value is { IsAlive: true } e ? e : null;

    public override ExecutionOrder Order => ExecutionOrder.Systems;

    public IReadOnlyList<ISystem> Systems => m_systems;

    protected override void Awake()
    {
        Log.Info("******** Awake engine");
        if (Instance != null && Instance != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        s_instance.Value = this;
        foreach (var template in m_systemTemplates)
        {
            if (template == null) { Log.Error("engine: a system template slot is empty"); continue; }
            var copy = SceneObject.Instantiate(template, SceneObject, keepWorld: false);
            var system = copy.GetComponent<ISystem>();
            if (system == null)
            {
                Log.Error("engine: system template " + template + " has no system");
                continue;
            }
            var s = system;
            World.Guard("InitSystem", system as Component, s.InitSystem);
            m_systems.Add(system);
        }
        foreach (var system in m_systems)
        {
            var s = system;
            World.Guard("StartSystem", system as Component, () => s.StartSystem(this));
        }
        _onLoaded = (scene, _) => OnSceneLoaded(scene.BuildIndex);
        World.Scenes.AddSceneLoaded(_onLoaded);
        World.Scenes.DontDestroyOnLoad(SceneObject);
    }

    protected override void Update(float dt)
    {
        foreach (var system in m_systems)
        {
            try { system.UpdateSystem(dt); }
            catch (Exception e) { World.ReportFailure("UpdateSystem", system as Component, e); }
        }
    }

    private void OnSceneLoaded(int index)
    {
        foreach (var system in m_systems)
        {
            var s = system;
            World.Guard("OnChangeScene", system as Component, () => s.OnChangeScene(index));
        }
    }

    protected override void OnDestroy()
    {
        if (_onLoaded != null) World.Scenes.RemoveSceneLoaded(_onLoaded);
        if (s_instance.Value == this) s_instance.Value = null;
    }

    /// <summary>The first system, in creation order, that is a T; null when none is.</summary>
    public T? GetSystem<T>() where T : class
    {
        foreach (var s in m_systems) if (s is T t) return t;
        return null;
    }

    /// <summary>Hands a link to the OS. The one guard for links: only absolute http and https get through, since
    /// links also come from downloaded documents; anything else is logged and dropped.</summary>
    public static void OpenURL(string url)
    {
        if (UrlGuard.Check(url, out var safe)) World.Current.Services.UrlOpener.Open(safe!);
    }

    public void AddGlobalObserver(IObserver observer) => m_globalMessenger.AddObserver(observer);
    public void RemoveGlobalObserver(IObserver observer) => m_globalMessenger.RemoveObserver(observer);
    public void BroadcastGlobalEvent<T>(T ev) => m_globalMessenger.BroadcastMessage(ev);
}
