/*
 * Sorts the gestures on a tab into a press, passed to the strip controller with the tab's index,
 * and a drag, passed to the strip's scroller. m_activeScroll separates them: null means still a
 * press, set means the scroller gets the gesture. InitRecipeCategoryTitle must run first, as it
 * sizes the tab and subscribes the gesture listeners.
 */
namespace Yumbrook.Game;

/// <summary>One tab of the title strip. A press that does not become a drag selects its page; a drag scrolls the strip.</summary>
public sealed class LagoonaRecipesCategoryTitle : Component
{
    public const float m_swipDistanceTreshold = 0.5f;
    public const float TextPadding = 20f;

    [Designer] private TextLabel? m_titleText = null;
    [Designer] private TextLabel? m_titleShadow = null;

    private LagoonaRecipesCategoryTitleController? m_controller;
    private LagoonaRecipesTitleScroll? m_scroller;
    private LagoonaRecipesTitleScroll? m_activeScroll;
    private CGestureHandler? m_gestureHandler;
    private Vector2 m_startPressPosition;
    private UiRect? m_rect;
    private int m_index;

    public int Index => m_index;

    public void InitRecipeCategoryTitle(LagoonaRecipesCategoryTitleController controller, string title, LagoonaRecipesTitleScroll scroller, int index)
    {
        m_controller = controller;
        m_scroller = scroller;
        m_index = index;
        m_rect = Rect;
        if (m_titleText != null) m_titleText.Text = title ?? "";
        if (m_titleShadow != null) m_titleShadow.Text = title ?? "";
        // The width follows from the text, so the text is set first; the controller reads GetWidth
        // right after this call to place the next tab.
        if (m_titleText != null) m_rect.SetWidth(m_titleText.PreferredWidth + TextPadding);
        m_gestureHandler = new CGestureHandler(SceneObject);
        m_gestureHandler.SetPressable();
        m_gestureHandler.OnStartPressListeners += StartPress;
        m_gestureHandler.OnEndPressListeners += EndPress;
        m_gestureHandler.SetDraggable();
        m_gestureHandler.OnStartSwipeListeners += OnBeginScroll;
        m_gestureHandler.OnSwipingListeners += OnScroll;
        m_gestureHandler.OnEndSwipeListeners += OnEndScroll;
        m_activeScroll = null;
    }

    public void UpdateCategoryTitle(float dt) { }

    public float GetWidth() => (m_rect ?? Rect).Width;

    public Vector2 GetPos() => (m_rect ?? Rect).AnchoredPosition;

    public void StartPress(Vector2 pos) { }

    public void EndPress(float dt)
    {
        // Selection relies on the press ending before OnEndScroll clears m_activeScroll; the other
        // way round, a drag would also select the tab.
        if (m_activeScroll == null) m_controller?.OnTitleSelected(m_index, true);
    }

    public void OnBeginScroll(SwipeEventData ev)
    {
        m_activeScroll = null;
        m_startPressPosition = ev.Pos;
    }

    public void OnScroll(SwipeEventData ev)
    {
        // The distance must exceed 0.5: from (100, 0) a move to (100.5, 0) is still a press, one
        // to (101, 0) starts the drag. Once started, it stays a drag even if the pointer returns.
        if (m_activeScroll == null && m_scroller != null && Vector2.Distance(m_startPressPosition, ev.Pos) > m_swipDistanceTreshold)
        {
            m_activeScroll = m_scroller;
            m_activeScroll.OnBeginScroll(ev);
        }
        m_activeScroll?.OnScroll(ev);
    }

    public void OnEndScroll(SwipeEventData ev)
    {
        m_activeScroll?.OnEndScroll(ev);
        m_activeScroll = null;
    }
}
