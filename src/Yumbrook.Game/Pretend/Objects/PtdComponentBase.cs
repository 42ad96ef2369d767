namespace Yumbrook.Game;

/// <summary>Base of every pretend component; all hooks are empty.</summary>
public class PtdComponentBase : Component, IComponent
{
    public virtual string ComponentId { get; set; } = "";
    public virtual PtdObject Owner { get; set; } = null!;

    public virtual void InitComponent(ISceneStarter sceneStarter, IGameController gameController) { }
    public virtual void OnAwakeGame() { }
    public virtual void OnStartGame() { }
    public virtual void Reinit() { }
    public virtual void OnLoaded() { }
}

/// <summary>A pretend component switched on and off by named events; it receives and sends events.</summary>
public class PtdComponentActive : PtdComponentBase, IActiveComponent
{
    [Designer] protected bool m_isInactive = false;
    [Designer] protected ActivatorEv[] m_activateEvs = [];

    protected IGameController? m_gameController;

    /// <summary>Subclasses call this first.</summary>
    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        m_gameController = gameController;
        IsActive = !m_isInactive;
    }

    public override void Reinit() => IsActive = !m_isInactive;

    public override void OnLoaded()
    {
        if (Owner.ObjectData.TryGetInt(SaveKeys.IsActive + ComponentId, out var v)) IsActive = v == 1;
    }

    public virtual bool IsActive { get; set; }

    public void BroadcastEvent(BaseSenderEv ev)
    {
        if (ev.IsSendable()) m_gameController?.BroadcastEvent(Owner, ev);
    }

    /// <summary>The activation step. Subclasses call it first, ignore its answer, return false when
    /// inactive afterwards, and otherwise try their own filters.</summary>
    public virtual bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        foreach (var act in m_activateEvs)
        {
            if (act == null || !act.Matches(ev, scope, false)) continue;
            IsActive = act.m_flag;
            // Written even when the state is unchanged, so the record always reflects the last switch.
            Owner.ObjectData.InsertPair(new KVData(SaveKeys.IsActive + ComponentId, IsActive ? "1" : "0"));
            return true;
        }
        return false;
    }
}

/// <summary>Kept for scenes that carry it; it does nothing.</summary>
public class TextureMemoryDebugger : PtdComponentActive, IUpdateableComponent
{
    public override void OnStartGame() { }
    public void UpdateComponent(float dt) { }
}
