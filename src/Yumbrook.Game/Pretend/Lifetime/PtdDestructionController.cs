namespace Yumbrook.Game;

/// <summary>Brings swallowed objects back: one frame after the swallow ends it resets the object, then lets
/// its respawn component grow it back, and reports it processed when that is done.</summary>
public class PtdDestructionController : IComponentController
{
    private readonly List<IRespawnable> m_destroyables = new();
    private readonly IGameController m_gameController;

    public PtdDestructionController(IGameController gameController) => m_gameController = gameController;

    public void BeginInteraction(PtdObject obj) { }

    public void ProcessInteraction(PtdObject obj) { }

    public void RetainComponent(IComponent comp)
    {
        if (comp is IRespawnable r && !m_destroyables.Contains(r)) m_destroyables.Add(r);
    }

    public void OnProcessedComponent(IComponent comp) { }

    public void UpdateController(float dt)
    {
        for (int i = 0; i < m_destroyables.Count; i++)
        {
            var r = m_destroyables[i];
            var owner = r.Owner;
            if (owner.IsInAction || !owner.IsDestroyed) continue;
            if (!r.HasRespawned)
            {
                r.HasRespawned = true;
                var comps = owner.ComponentSystem.Components;
                for (int c = 0; c < comps.Count; c++) comps[c].Reinit();
                continue;
            }
            if (r.Respawn(dt)) continue;
            r.HasRespawned = false;
            owner.IsDestroyed = false;
            m_gameController.OnComponentProcessed(this, r);
        }
    }

    public void OnStartGame() { }

    public void OnExitGame() { }
}
