namespace Yumbrook.Game;

/// <summary>An inertial one-axis strip with a gesture handler of its own; unless m_isChildBlock, dragging an item
/// inside it scrolls it too.</summary>
public class PtdScrollable : PtdComponentBase, IUpdateableComponent
{
    [Designer] protected SwipeAxis m_axis = SwipeAxis.Horizontal;
    /// <summary>x the lowest and y the highest position along the axis.</summary>
    [Designer] protected Vector2 m_limit = Vector2.Zero;
    [Designer] protected bool m_isChildBlock = false;

    protected CGestureHandler m_gestureHandler = null!;
    protected ScrollableCell[] m_cells = [];
    protected CScrollable m_scrollable = null!;

    public Vector2 Limit => m_limit;
    public IReadOnlyList<ScrollableCell> Cells => m_cells;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        m_gestureHandler = new CGestureHandler(SceneObject);
        m_gestureHandler.SetDraggable();
        m_gestureHandler.OnStartSwipeListeners += OnBeginScroll;
        m_gestureHandler.OnSwipingListeners += OnScroll;
        m_gestureHandler.OnEndSwipeListeners += OnEndScroll;
        if (!m_isChildBlock)
        {
            // An object on the strip itself shares the strip's trigger: a cell for it would scroll every step twice.
            m_cells = SceneObject.GetComponentsInChildren<PtdObject>(includeInactive: true)
                .Where(o => o.SceneObject != SceneObject)
                .Select(o => new ScrollableCell(this, o))
                .ToArray();
        }
        m_scrollable = new CScrollable(Rect, m_axis, m_limit);
    }

    public void OnBeginScroll(SwipeEventData ev) => m_scrollable.OnBeginScroll();
    public void OnScroll(SwipeEventData ev) => m_scrollable.OnScroll(ev.Delta);
    public void OnEndScroll(SwipeEventData ev) => m_scrollable.OnEndScroll();

    /// <summary>Runs after the frame's pointer events, so an item's first step out of the strip may still scroll it.</summary>
    public virtual void UpdateComponent(float dt)
    {
        if (!m_isChildBlock) foreach (var cell in m_cells) cell.UpdateCell();
        m_scrollable.UpdateScroll(dt);
    }
}
