/*
 * Steers lobby drags into one of two scroll areas and keeps that choice until the next drag
 * begins. Drags come from its own gesture handler, hooked up in InitScroll, or from a recipe
 * banner that calls GetDirection, OnScroll and OnEndScroll itself. Vertical motion is carried on
 * by UpdateScroll, while the end of a horizontal drag is passed to the lobby controller. Begin,
 * move and end are ignored while that controller is missing or reports its scroll lock.
 */
namespace Yumbrook.Game;

/// <summary>Decides for each lobby drag whether it scrolls the page vertically or, when a horizontal area is set,
/// turns pages (a fast swipe, or a slow one that settles on the nearest page).</summary>
public sealed class LagoonaRecipesScrollController : Component
{
    public const float m_fastSwipe = 6f;
    public const int m_fastSwipeCounter = 8;
    public const float AfterScrollSpeed = 5f;

    private LagoonaRecipesLevelSelectSystem? m_controller;
    private CScrollable? m_scrollableVertical;
    private CScrollable? m_scrollableHorizontal;
    private CScrollable? m_activeScroll;
    private CGestureHandler? m_gestureHandler;
    private Vector2 m_startPressPosition;
    private bool m_initDone;
    private bool m_isHorizontalScrollEnable = true;
    private int m_dragCounter;
    /// <summary>
    /// Holds the X delta of the last move, not a position; OnEndScroll uses it when the release has
    /// no sideways movement of its own.
    /// </summary>
    private float m_scrollLastPos;

    public bool IsHorizontalScrollEnable => m_isHorizontalScrollEnable;
    public bool IsVerticalActive => m_activeScroll != null && m_activeScroll == m_scrollableVertical;

    public void InitScroll(LagoonaRecipesLevelSelectSystem controller)
    {
        m_controller = controller;
        m_gestureHandler = new CGestureHandler(SceneObject);
        m_gestureHandler.SetDraggable();
        m_gestureHandler.OnStartSwipeListeners += OnBeginScroll;
        m_gestureHandler.OnSwipingListeners += OnScroll;
        m_gestureHandler.OnEndSwipeListeners += OnEndScroll;
        m_initDone = true;
    }

    public void SetScrollAreaVert(UiRect rect, float min, float max)
    {
        // Raising max to min keeps the range from inverting: min 50 with max 20 gives 50 to 50, a
        // range with no travel.
        m_scrollableVertical = new CScrollable(rect, SwipeAxis.Vertical, new Vector2(min, MathF.Max(min, max)));
        m_scrollableVertical.ForceSetPrevPos(rect.AnchoredPosition);
        m_scrollableVertical.SetAfterScrollSpeed(AfterScrollSpeed);
    }

    public void SetScrollAreaHor(UiRect rect)
    {
        float x = rect.X();
        m_scrollableHorizontal = new CScrollable(rect, SwipeAxis.Horizontal, new Vector2(-x, x));
    }

    public void DisableHorizontalScroll() => m_isHorizontalScrollEnable = false;

    public void UpdateScroll(float dt)
    {
        if (m_initDone && m_activeScroll != null && m_activeScroll == m_scrollableVertical) m_activeScroll.UpdateScroll(dt);
    }

    public void GetDirection(float x, float y)
    {
        // A tie goes to the vertical area.
        m_activeScroll = MathF.Abs(x) > MathF.Abs(y) ? m_scrollableHorizontal : m_scrollableVertical;
        m_activeScroll?.OnForceScrolling();
    }

    private bool Locked => m_controller == null || m_controller.GetScrollLock();

    public void OnBeginScroll(SwipeEventData ev)
    {
        if (Locked) return;
        m_activeScroll = null;
        m_startPressPosition = ev.Pos;
        m_dragCounter = 0;
        m_scrollLastPos = 0f;
    }

    public void OnScroll(SwipeEventData ev)
    {
        if (Locked) return;
        if (m_activeScroll == null)
        {
            var d = m_startPressPosition - ev.Pos;
            GetDirection(d.X, d.Y);
            // Dropping the choice lets the same drag still scroll vertically once its vertical
            // distance from the start is the larger.
            if (!m_isHorizontalScrollEnable && m_activeScroll != null && m_activeScroll == m_scrollableHorizontal) m_activeScroll = null;
        }
        if (m_activeScroll == null) return;
        m_activeScroll.OnScroll(ev.Delta);
        m_scrollLastPos = ev.Delta.X;
        m_dragCounter++;
    }

    public void OnEndScroll(SwipeEventData ev)
    {
        if (Locked) return;
        m_activeScroll?.OnEndScroll();
        if (m_activeScroll != null && m_activeScroll == m_scrollableHorizontal)
        {
            // Five moves ending with a delta of 2 count as fast, as 5 is within the limit of 8;
            // twenty moves ending with 2 are slow, and twenty ending with 7 are fast again.
            if (MathF.Abs(ev.Delta.X) > m_fastSwipe || m_dragCounter <= m_fastSwipeCounter)
            {
                float dx = MathF.Abs(ev.Delta.X) < 1e-5f ? m_scrollLastPos : ev.Delta.X;
                m_controller!.OnSwipeFast(dx);
            }
            else m_controller!.OnHorizontalScrollDone();
        }
        // m_activeScroll is not cleared here, because UpdateScroll needs it to keep running the
        // vertical area after the release.
        m_dragCounter = 0;
        m_scrollLastPos = 0f;
    }
}
