namespace Yumbrook.Game;

/// <summary>Remembers a sprite chosen by an event and drops a pooled image with it where the child taps one of its
/// tap areas, or at random spots of the areas in turn (automatic placement).</summary>
public class PtdTapCloneableCore : PtdComponentActive
{
    [Designer] private List<PtdTapCloneable> m_tapCloneable = new();
    [Designer] private bool m_isAutoPlacement = false;
    [Designer] private Image? m_reference = null;
    [Designer] private string[] m_spriteFolders = [];
    [Designer] private int m_maxCount = 0;
    [Designer] private PtdParticleController? m_particleController = null;
    [Designer] private CloneableEv[] m_cloneEvs = [];
    [Designer] private BaseReceiverEv[] m_undoEvs = [];
    [Designer] private BaseSenderEv m_spriteSelectedEv = new();
    [Designer] private bool m_hasClonedEv = false;
    [Designer] private BaseSenderEv m_clonedEv = new();
    [Designer] private bool m_hasUndoneEv = false;
    [Designer] private BaseSenderEv m_undoneEv = new();
    [Designer] private BaseSenderEv m_allReleasedEv = new();

    private Dictionary<string, Sprite> m_sprites = new();
    private Stack<Image> m_items = new();
    private readonly Stack<Image> m_released = new();
    private Sprite? m_selectedSprite;
    private UiRect m_uiRect = null!;
    private float m_selectedMaxSize;
    private float m_nativeSizeRatio;
    private int m_activeIndexPlacement;
    private Random m_rand = new();

    public Sprite? SelectedSprite => m_selectedSprite;
    public int PooledCount => m_items.Count;
    public IReadOnlyCollection<Image> Released => m_released;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        string where = "ptd tap cloneable core on " + Owner.ObjectId;
        m_uiRect = Rect;
        m_rand = MathExtensions.GetRandom();
        m_sprites = PtdClonePool.LoadSprites(World.Resources, m_spriteFolders, where);
        m_items = PtdClonePool.BuildPool(m_reference, m_uiRect, m_maxCount, where);
        if (m_tapCloneable.RemoveAll(t => t == null) > 0) Log.Error(where + ": an empty tap area entry was dropped");
        foreach (var area in m_tapCloneable) area.InitController(this);
        m_activeIndexPlacement = m_rand.Next(0, m_tapCloneable.Count);
    }

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive) return false;
        foreach (var record in m_cloneEvs)
        {
            if (record == null || !record.Matches(ev, scope, false)) continue;
            Select(ev.m_eventId, record);
            return true;
        }
        foreach (var record in m_undoEvs)
        {
            if (record == null || !record.Matches(ev, scope, false)) continue;
            Undo();
            return true;
        }
        return false;
    }

    /// <summary>A name missing from the table empties the choice, and taps then place nothing.</summary>
    public void Select(string spriteName, CloneableEv record)
    {
        m_selectedSprite = PtdClonePool.Find(m_sprites, spriteName);
        m_selectedMaxSize = record.m_maxSize;
        m_nativeSizeRatio = record.m_nativeSizeRatio;
        BroadcastEvent(m_spriteSelectedEv);
        if (m_isAutoPlacement) AutoPlacement();
    }

    public void ClonedOnTarget(UiRect area, Vector2 pos) => ClonedOnTarget(area, pos, false);

    /// <summary>For a tap pos is a screen point; for an automatic placement it is already local to area.</summary>
    public void ClonedOnTarget(UiRect area, Vector2 pos, bool isAutoPlace)
    {
        if (m_items.Count == 0 || m_selectedSprite == null) return;
        var image = m_items.Pop();
        image.Sprite = m_selectedSprite;
        PtdClonePool.ApplySizing(image, m_nativeSizeRatio, m_selectedMaxSize);
        var obj = image.SceneObject;
        obj.SetActive(true);
        obj.SetParent(area.SceneObject, keepWorld: true);
        image.Rect.SetScale(Vector2.One);
        obj.SetAsLastSibling();
        image.SetPos(isAutoPlace ? pos : area.ScreenToLocal(pos));
        m_released.Push(image);
        if (m_hasClonedEv) BroadcastEvent(m_clonedEv);
        // Sent each time the pool is used up, so again after an undo and a new clone.
        if (m_released.Count == m_maxCount) BroadcastEvent(m_allReleasedEv);
        // Only moved here; events start it.
        if (m_particleController != null) m_particleController.Rect.WorldPosition = image.Rect.WorldPosition;
    }

    /// <summary>A random spot of the next tap area in turn.</summary>
    public void AutoPlacement()
    {
        int count = m_tapCloneable.Count;
        if (count == 0) return;
        if (m_activeIndexPlacement >= count) m_activeIndexPlacement = 0;
        var area = m_tapCloneable[m_activeIndexPlacement].GetClonedArea();
        ClonedOnTarget(area, new Vector2(RandomPos(area.Width), RandomPos(area.Height)), true);
        m_activeIndexPlacement = (m_activeIndexPlacement + 1) % count;
    }

    /// <summary>A whole number of UI units from the centre, within half the size either way.</summary>
    public int RandomPos(float size)
    {
        int a = m_rand.Next(0, Math.Max(0, (int)(size / 2f)));
        return m_rand.Next(1, 3) == 1 ? -a : a;
    }

    public void Undo()
    {
        if (!PtdCloneable.UndoLatest(m_released, m_items)) return;
        if (m_hasUndoneEv) BroadcastEvent(m_undoneEv);
    }
}
