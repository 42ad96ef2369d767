/*
 * Hands each matching event to one controller of the list, in list order, so repeated events can
 * run several effects at once.
 */
namespace Yumbrook.Game;

/// <summary>Starts the first idle particle controller of its list on a matching event; none when all are running.</summary>
public class PtdParticleSelector : PtdComponentActive
{
    [Designer] private List<PtdParticleController> m_particleControllers = new();
    [Designer] private BaseReceiverEv[] m_selectParticleControllerEvs = [];

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive) return false;
        foreach (var record in m_selectParticleControllerEvs ?? [])
        {
            if (record == null || !record.Matches(ev, scope, false)) continue;
            foreach (var c in m_particleControllers ?? [])
            {
                // An active scene object marks a running controller: OnParticleStart switches it
                // on and ParticlesDone switches it off.
                if (c == null || c.SceneObject.ActiveSelf) continue;
                c.OnParticleStart();
                break;
            }
            // The event counts as handled even when no controller was idle.
            return true;
        }
        return false;
    }

    public void OnParticleControllerDone() { }
}
