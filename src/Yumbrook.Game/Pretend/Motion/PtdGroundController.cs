/*
 * Takes each dropped object through two stages, falling and settling. ProcessInteraction queues
 * it, UpdateController moves it until a retained ground accepts it, and HasGrounded then decides
 * when it rests. The state of the fall lives in the gravity component, not here.
 */
namespace Yumbrook.Game;

/// <summary>Moves dropped objects that carry a gravity component down until a ground catches them, lets them
/// settle, and reports each one processed once it rests inside the screen's width.</summary>
public class PtdGroundController : IComponentController
{
    private readonly List<IGroundable> m_groundables = new();
    // Entries stay after landing and are skipped while not falling.
    private readonly List<IGravityable> m_gravityables = new();
    private readonly IGameController m_controller;

    public PtdGroundController(IGameController controller) => m_controller = controller;

    public void BeginInteraction(PtdObject obj) { }

    public void ProcessInteraction(PtdObject obj)
    {
        var gravityable = obj.ComponentSystem.GetComponent<IGravityable>();
        if (gravityable == null) return;
        gravityable.ShouldFall = true;
        obj.IsInAction = true;
        if (!m_gravityables.Contains(gravityable)) m_gravityables.Add(gravityable);
    }

    public void RetainComponent(IComponent comp)
    {
        if (comp is IGroundable g && !m_groundables.Contains(g)) m_groundables.Add(g);
    }

    public void OnProcessedComponent(IComponent comp)
    {
        var gravityable = comp.Owner?.ComponentSystem.GetComponent<IGravityable>();
        if (gravityable == null) return;
        // Another controller has taken care of the object, so its fall is cancelled; clearing the
        // flag also resets speed and landing state in PtdGravityable.
        gravityable.ShouldFall = false;
        m_gravityables.Remove(gravityable);
    }

    public void UpdateController(float dt)
    {
        // Indexed because a report below can lead to calls that change this list, and a foreach
        // would then throw.
        for (int i = 0; i < m_gravityables.Count; i++)
        {
            var g = m_gravityables[i];
            if (!g.ShouldFall) continue;
            if (!g.BeganLanded)
            {
                // In PtdGravityable the first step adds 60 to the initial 120, so a dt of 0.02
                // moves the object 3.6 units down.
                g.OnFalling(dt);
                foreach (var ground in m_groundables)
                {
                    if (!ground.IsGrounded(g)) continue;
                    // Setting this starts the landing reaction, such as a bounce; settling is
                    // first checked on the next frame.
                    g.BeganLanded = true;
                    break;
                }
                continue;
            }
            if (!g.HasGrounded(dt)) continue;
            // Cleared here because the report below skips this controller.
            g.ShouldFall = false;
            g.Owner.IsInAction = false;
            m_controller.OnComponentProcessed(this, g);
        }
    }

    public void OnStartGame() { }

    public void OnExitGame() { }
}
