/*
 * Scrolls a strip sideways within bounds worked out once from the widths of the strip and of this
 * object's own rectangle. InitScroll sets the bounds, hooks up the gesture handler and places the
 * strip at its upper bound; the owner must then call UpdateScroll with the frame time for motion
 * after a drag. LockInput cuts the strip off from gestures without stopping that update.
 */
using System.Collections;

namespace Yumbrook.Game;

/// <summary>The title strip's sideways scroller with inertia, between bounds that keep the strip over its drag area.</summary>
public sealed class LagoonaRecipesTitleScroll : Component
{
    public const float SizeFixDelay = 0.1f;

    private UiRect? m_scrollDragArea;
    private UiRect? m_scrollArea;
    private CScrollable? m_scrollable;
    private CGestureHandler? m_gestureHandler;
    private Vector2 m_scrollableMinMax;
    private bool m_initDone;
    private bool m_lockInput;
    private float m_scrollAreaWidth;

    public bool IsInputLocked => m_lockInput;

    public void InitScroll(UiRect scrollArea)
    {
        m_scrollDragArea = Rect;
        m_scrollArea = scrollArea;
        m_scrollAreaWidth = scrollArea.Width;
        float d = m_scrollDragArea.Width;
        m_gestureHandler = new CGestureHandler(SceneObject);
        m_gestureHandler.SetDraggable();
        m_gestureHandler.OnStartSwipeListeners += OnBeginScroll;
        m_gestureHandler.OnSwipingListeners += OnScroll;
        m_gestureHandler.OnEndSwipeListeners += OnEndScroll;
        // With centred pivots, a strip of 1000 over an area of 600 may move from -200 to 200, and
        // at 200 the left edges meet. A strip of 400 gives -100 for both bounds.
        float upper = m_scrollAreaWidth / 2f - d / 2f;
        // A strip narrower than its area has no room to move: it stays with its first tab at the left edge.
        float lower = m_scrollAreaWidth < d ? upper : d / 2f - m_scrollAreaWidth / 2f;
        m_scrollableMinMax = new Vector2(lower, upper);
        m_scrollable = new CScrollable(scrollArea, SwipeAxis.Horizontal, m_scrollableMinMax);
        m_initDone = true;
        scrollArea.SetX(upper);
        // The bounds rest on this width, so it is set again after SizeFixDelay in case the strip's
        // width has changed meanwhile.
        StartRoutine(SetScrollSizeFix(m_scrollAreaWidth));
    }

    public IEnumerator SetScrollSizeFix(float fixWidth)
    {
        yield return new WaitSeconds(SizeFixDelay);
        m_scrollArea?.SetWidth(fixWidth);
    }

    public void UpdateScroll(float dt)
    {
        if (m_initDone) m_scrollable?.UpdateScroll(dt);
    }

    public void OnBeginScroll(SwipeEventData ev)
    {
        if (!m_lockInput) m_scrollable?.OnBeginScroll();
    }

    public void OnScroll(SwipeEventData ev)
    {
        if (!m_lockInput) m_scrollable?.OnScroll(ev.Delta);
    }

    public void OnEndScroll(SwipeEventData ev)
    {
        if (!m_lockInput) m_scrollable?.OnEndScroll();
    }

    public void LockInput(bool flag) => m_lockInput = flag;

    public Vector2 GetMinMaxScroll() => m_scrollableMinMax;
}
