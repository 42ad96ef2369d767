namespace Yumbrook.Game;

/// <summary>The system that owns the save-file persisters placed under its object and the one serializer.
/// At init every persister reads or creates its file before any persister starts.</summary>
public sealed class GamePersisters : Component, ISystem
{
    private IPersister[] m_persisters = [];
    private readonly IDataSerializer m_serializer = new JsonDataSerializer();

    public override ExecutionOrder Order => ExecutionOrder.Systems;

    /// <summary>The collected persisters, in hierarchy order.</summary>
    public IReadOnlyList<IPersister> Persisters => m_persisters;

    /// <summary>The file of a persister: the persistent data folder joined with a bare file name (never outside it).</summary>
    public static string SavePath(string fileName) =>
        SafePath.JoinBareName(World.Current.Services.PersistentDataPath, fileName)
        ?? throw new ArgumentException($"'{fileName}' is not a bare file name", nameof(fileName));

    public void InitSystem()
    {
        // Pre-order over the subtree, inactive objects included, component order within an object.
        m_persisters = SceneObject.GetComponentsInChildren<IPersister>(includeInactive: true).ToArray();
        // One faulty file or persister must not keep the others from loading.
        foreach (var p in m_persisters) Call("Init", p, () => p.Init(m_serializer));
        foreach (var p in m_persisters) Call("StartPersister", p, () => p.StartPersister(this));
    }

    public void StartSystem(KorEngine gameEngine) { }
    public void UpdateSystem(float dt) { }
    public void OnChangeScene(int index) { }

    /// <summary>The first persister, in hierarchy order, that is a T; null when none is.</summary>
    public T? GetPersister<T>() where T : class
    {
        foreach (var p in m_persisters) if (p is T t) return t;
        return null;
    }

    /// <summary>Asks every persister to write its file, in hierarchy order; a failing one is logged and the rest still write.</summary>
    public void SaveAll()
    {
        foreach (var p in m_persisters) Call("Save", p, () => p.Save(m_serializer));
    }

    public void ResetPersisters()
    {
        foreach (var p in m_persisters) Call("Reset", p, () => p.Reset(m_serializer));
    }

    private void Call(string hook, IPersister p, Action action) => World.Guard(hook, p as Component ?? this, action);
}
