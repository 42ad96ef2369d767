/*
 * Scrolls an element sideways by swipe, between limits worked out from a reference element and the
 * scene root. Start hooks the gesture handler, Update sets the limits whenever the root's width
 * changes, and OnSwiping moves the element between them. Until a first non-zero root width is
 * seen, both limits are zero.
 */
namespace Yumbrook.Game;

/// <summary>Horizontal swipe scrolling of its element within a reference element's width (no inertia).</summary>
public sealed class UIScrollable : Component
{
    [Designer] private UiRect? m_reference = null;

    private UiRect? m_uiRect;
    private UiRect? m_rootUiRect;
    private CGestureHandler? m_swipeHandler;
    private float m_rootWidth;
    private float m_left;
    private float m_right;
    private Vector2 m_delta;

    public float Left => m_left;
    public float Right => m_right;

    protected override void Start()
    {
        m_uiRect = Rect;
        m_rootUiRect = SceneObject.Root.Rect;
        m_swipeHandler = new CGestureHandler(SceneObject);
        m_swipeHandler.SetDraggable();
        m_swipeHandler.OnStartSwipeListeners += OnStartSwipe;
        m_swipeHandler.OnSwipingListeners += OnSwiping;
        m_swipeHandler.OnEndSwipeListeners += OnEndSwipe;
    }

    // Listening to the begin keeps the drag's begin position, from which the swipe threshold is measured.
    private void OnStartSwipe(SwipeEventData ev) { }

    private void OnSwiping(SwipeEventData ev)
    {
        if (m_uiRect == null) return;
        m_delta = m_uiRect.GetScaledPos(ev.Delta);
        m_uiRect.SetX(MathExtensions.Clamp(m_uiRect.X() + m_delta.X, -m_right, m_left));
    }

    private void OnEndSwipe(SwipeEventData ev) { }

    protected override void Update(float dt)
    {
        if (m_uiRect == null || m_rootUiRect == null || !Live(m_reference)) return;
        float rootWidth = m_rootUiRect.Width;
        // The tolerance is relative, so rounding noise does not reset the scroll position; a real
        // width change does, through SetX below.
        if (MathF.Abs(rootWidth - m_rootWidth) <= 1e-6f * MathF.Max(MathF.Abs(rootWidth), MathF.Abs(m_rootWidth))) return;
        m_rootWidth = rootWidth;
        // Reference 1500 wide at x 50 in a root of 1000: half is 250, left 200, right 300, so x
        // runs from -300 to 200 and starts at 200.
        float half = MathF.Abs(m_reference!.Width - rootWidth) / 2f;
        m_left = half - m_reference.X();
        m_right = half + m_reference.X();
        m_uiRect.SetX(m_left);
    }
}
