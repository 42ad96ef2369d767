namespace Yumbrook.Game;

/// <summary>Piles pooled images upwards in a column, each event adding one with the sprite its record names; a tap on
/// its object takes the bottom one away and the pile slides together.</summary>
public class PtdStackCloner : PtdComponentActive, IUpdateableComponent
{
    private const float m_maxImageSize = 200f;
    private const float m_stackTime = 0.2f;

    [Designer] private Image? m_creamRef = null;
    [Designer] private int m_maxItem = 10;
    [Designer] private string m_spriteFolder = "";
    [Designer] private BaseReceiverEv[] m_cloneEvs = [];
    [Designer] private UiRect? m_creamContainer = null;
    [Designer] private float m_spacing = -10f;

    private Dictionary<string, Sprite> m_spriteCollections = new();
    private Stack<Image> m_pools = new();
    private readonly List<Image> m_stacking = new();
    private CGestureHandler? m_gestureHandler;
    private CStacker? m_stacker;

    public IReadOnlyList<Image> Stacking => m_stacking;
    public int PooledCount => m_pools.Count;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        string where = "ptd stack cloner on " + Owner.ObjectId;
        m_spriteCollections = PtdClonePool.LoadSprites(World.Resources, [m_spriteFolder], where);
        m_pools = PtdClonePool.BuildPool(m_creamRef, m_creamContainer, m_maxItem, where);
        m_gestureHandler = new CGestureHandler(SceneObject);
        m_gestureHandler.SetTappable();
        m_gestureHandler.OnTapListeners += OnTap;
    }

    public void UpdateComponent(float dt) => m_stacker?.Arrange(dt);

    /// <summary>The record's own event id names the sprite, so one event can add several images.</summary>
    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive) return false;
        bool matched = false;
        foreach (var record in m_cloneEvs)
        {
            if (record == null || !record.Matches(ev, scope, false)) continue;
            matched = true;
            var sprite = PtdClonePool.Find(m_spriteCollections, record.m_eventId);
            if (sprite != null) StackNew(sprite);
        }
        return matched;
    }

    public void StackNew(Sprite sprite)
    {
        if (m_pools.Count == 0) return;
        var image = m_pools.Pop();
        image.Sprite = sprite;
        image.SetMaxSize(m_maxImageSize);
        var obj = image.SceneObject;
        obj.SetAsLastSibling();
        obj.SetActive(true);
        m_stacking.Add(image);
        Restack();
    }

    /// <summary>A new pile from where the images stand now replaces the previous one.</summary>
    public void Restack()
    {
        var start = m_creamContainer?.AnchoredPosition ?? Vector2.Zero;
        m_stacker = new CStacker(m_stacking.Select(i => i.Rect), start, SwipeAxis.Vertical, 1, m_spacing, m_stackTime);
    }

    public void OnTap(Vector2 pos)
    {
        if (!IsActive || m_stacking.Count == 0) return;
        var bottom = m_stacking[0];
        bottom.SceneObject.SetActive(false);
        m_pools.Push(bottom);
        m_stacking.RemoveAt(0);
        Restack();
    }
}
