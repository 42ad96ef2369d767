namespace Yumbrook.Game;

/// <summary>Hands out designer-placed objects one by one, in order, and takes each back to its start placement once
/// a destroyer has swallowed it. The handed-out ids are kept in the object's record.</summary>
public class PtdPoolable : PtdComponentActive, IUpdateableComponent
{
    [Designer] private PoolableEv[] m_poolEvs = [];
    [Designer] private PoolItemData[] m_items = [];
    [Designer] private bool m_hasRetainEv = false;
    [Designer] private PoolableSenderEv m_retainEv = new();
    [Designer] private bool m_hasRunOutEv = false;
    [Designer] private PoolableSenderEv m_runOutEv = new();
    [Designer] private bool m_showOnStart = false;

    public IReadOnlyList<PoolItemData> Items => m_items;
    private string RecordKey => SaveKeys.PoolableRelease + ComponentId;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        if (m_items.Any(i => i?.m_item == null))
        {
            Log.Error("ptd poolable on " + Owner.ObjectId + ": an entry without an object was dropped");
            m_items = m_items.Where(i => i?.m_item != null).ToArray();
        }
        foreach (var item in m_items)
        {
            item.NoteOrigin();
            item.m_item!.RootRect.SceneObject.SetActive(m_showOnStart);
        }
    }

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive) return false;
        foreach (var record in m_poolEvs)
        {
            if (record == null || !record.Matches(ev, scope, false)) continue;
            ReleaseItem();
            return true;
        }
        return false;
    }

    /// <summary>The first object not yet out, in array order; nothing once all are out.</summary>
    public void ReleaseItem()
    {
        var item = Array.Find(m_items, i => !i.IsReleased);
        if (item == null) return;
        Release(item);
        BroadcastEvent(item.m_onReleaseEv);
        Owner.ObjectData.AddPairWithValue(RecordKey, item.m_item!.ObjectId);
        // Sent once the last object is out, so a wired run-out event can actually come.
        if (m_hasRunOutEv && Array.TrueForAll(m_items, i => i.IsReleased)) BroadcastEvent(m_runOutEv);
    }

    private static void Release(PoolItemData item)
    {
        item.m_item!.RootRect.SceneObject.SetActive(true);
        item.IsReleased = true;
    }

    /// <summary>Swallowed objects come back to where they started.</summary>
    public void UpdateComponent(float dt)
    {
        foreach (var item in m_items)
        {
            var obj = item.m_item!;
            if (!item.IsReleased || !obj.IsDestroyed) continue;
            obj.IsDestroyed = false;
            item.RestoreOrigin();
            obj.RootRect.SceneObject.SetActive(m_showOnStart);
            item.IsReleased = false;
            Owner.ObjectData.RemovePairWithValue(RecordKey, obj.ObjectId);
            if (m_hasRetainEv) BroadcastEvent(m_retainEv);
        }
    }

    /// <summary>The stored ids are handed out again without events; unknown ids are skipped.</summary>
    public override void OnLoaded()
    {
        base.OnLoaded();
        foreach (var id in Owner.ObjectData.GetStrings(RecordKey))
            foreach (var item in m_items)
                if (!item.IsReleased && item.m_item!.ObjectId.IsEqual(id)) Release(item);
    }
}
