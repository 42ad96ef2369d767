namespace Yumbrook.Game;

/// <summary>Shows or hides an object on its events, or switches off that object's rectangular clipping mask.</summary>
public class PtdActivator : PtdComponentActive
{
    /// <summary>What the records act on. Stored as numbers in scene data.</summary>
    public enum m_type { SceneObject = 0, Mask = 1 }

    [Designer] private m_type m_objectType = m_type.SceneObject;
    [Designer] private VisibilityEv[] m_visibilityEv = [];

    private bool m_reportedNoMask;

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive) return false;
        foreach (var record in m_visibilityEv ?? [])
        {
            if (record == null || !record.Matches(ev, scope, false)) continue;
            // A destroyed target is still "set", and engine calls on it do nothing.
            var target = record.m_otherObject ?? SceneObject;
            if (m_objectType == m_type.Mask) DisableMask(target);
            else target.SetActive(record.m_flag);
            return true;
        }
        return false;
    }

    /// <summary>The mask is only ever switched off, whatever the record's flag.</summary>
    private void DisableMask(SceneObject target)
    {
        if (!SceneObject.Live(target)) return;
        var mask = target.GetComponent<RectMask>();
        if (mask != null) { mask.Enabled = false; return; }
        if (m_reportedNoMask) return;
        m_reportedNoMask = true;
        Log.Warning("ptd activator on " + Owner.ObjectId + ": " + target.Name + " has no rect mask to disable");
    }
}
