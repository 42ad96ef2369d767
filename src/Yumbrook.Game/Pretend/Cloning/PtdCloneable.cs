namespace Yumbrook.Game;

/// <summary>Shows the next pooled image with the sprite named by the event; an undo hides the latest one again.
/// The clone keeps the local place it was made with; other components place it.</summary>
public class PtdCloneable : PtdComponentActive
{
    [Designer] private Image? m_reference = null;
    [Designer] private UiRect? m_cloneArea = null;
    [Designer] private string[] m_spriteFolders = [];
    [Designer] private int m_maxCount = 0;
    [Designer] private CloneableEv[] m_cloneEvs = [];
    [Designer] private BaseReceiverEv[] m_undoEvs = [];
    [Designer] private bool m_hasClonedEv = false;
    [Designer] private BaseSenderEv m_clonedEv = new();
    [Designer] private bool m_hasUndoneEv = false;
    [Designer] private BaseSenderEv m_undoneEv = new();
    [Designer] private bool m_useParticles = false;
    [Designer] private List<PtdParticleController> m_particles = new();

    private Dictionary<string, Sprite> m_sprites = new();
    private Stack<Image> m_items = new();
    private readonly Stack<Image> m_released = new();

    public int PooledCount => m_items.Count;
    public IReadOnlyCollection<Image> Released => m_released;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        string where = "ptd cloneable on " + Owner.ObjectId;
        m_sprites = PtdClonePool.LoadSprites(World.Resources, m_spriteFolders, where);
        m_items = PtdClonePool.BuildPool(m_reference, m_cloneArea, m_maxCount, where);
    }

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive) return false;
        foreach (var record in m_cloneEvs)
        {
            if (record == null || !record.Matches(ev, scope, false)) continue;
            Clone(ev.m_eventId, record);
            return true;
        }
        // Unlike a clone, every matching undo record takes one back.
        bool undone = false;
        foreach (var record in m_undoEvs)
        {
            if (record == null || !record.Matches(ev, scope, false)) continue;
            Undo();
            undone = true;
        }
        return undone;
    }

    /// <summary>A name missing from the table clones an image without a sprite.</summary>
    public void Clone(string spriteName, CloneableEv record)
    {
        if (m_items.Count == 0) return;
        var image = m_items.Pop();
        image.Sprite = PtdClonePool.Find(m_sprites, spriteName);
        PtdClonePool.ApplySizing(image, record.m_nativeSizeRatio, record.m_maxSize);
        var obj = image.SceneObject;
        obj.SetActive(true);
        obj.SetAsLastSibling();
        m_released.Push(image);
        if (m_hasClonedEv) BroadcastEvent(m_clonedEv);
        if (m_useParticles) PlayParticles(image.Rect.AnchoredPosition);
    }

    /// <summary>The first idle controller plays there; none plays while all are busy.</summary>
    private void PlayParticles(Vector2 anchoredPos)
    {
        foreach (var p in m_particles)
        {
            if (p == null || p.SceneObject.ActiveSelf) continue;
            p.Rect.AnchoredPosition = anchoredPos;
            p.OnParticleStart();
            return;
        }
    }

    public void Undo()
    {
        if (!UndoLatest(m_released, m_items)) return;
        if (m_hasUndoneEv) BroadcastEvent(m_undoneEv);
    }

    /// <summary>The latest shown image goes back to the pool, hidden; false when none is shown.</summary>
    internal static bool UndoLatest(Stack<Image> released, Stack<Image> pool)
    {
        if (released.Count == 0) return false;
        var image = released.Pop();
        image.SceneObject.SetActive(false);
        pool.Push(image);
        return true;
    }
}
