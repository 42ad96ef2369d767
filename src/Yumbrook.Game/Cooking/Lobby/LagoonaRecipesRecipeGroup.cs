/*
 * Shows one recipe of a lobby page as a banner and sorts presses on it into taps, which start the
 * recipe through the page, and drags, which move the shared scroller. InitRecipeGroup must run
 * first, since it supplies the page, the scroller and the name that the pointer handlers use. A
 * gesture opens with OnPointerDown, which records the start point; a drag then closes in
 * OnEndDrag, and a press without drag moves closes in OnPointerUp.
 */
namespace Yumbrook.Game;

/// <summary>One recipe banner. A press that stays within 10 pixels is a tap and starts the recipe; a longer one is
/// handed to the lobby's scroller.</summary>
public sealed class LagoonaRecipesRecipeGroup : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float m_swipDistanceTreshold = 10f;
    public const float BannerScale = 0.5f * 0.6f;

    [Designer] private Image? m_bg = null;
    [Designer] private SceneObject? m_tagNew = null;
    [Designer] private SceneObject? m_commingSoon = null;

    private LagoonaRecipesCategory? m_controller;
    private LagoonaRecipesScrollController? m_activeScroll;
    private LagoonaRecipesScrollController? m_parentScroller;
    private Vector2 m_startPressPosition;
    private UiRect? m_rect;
    private string m_recipeName = "";
    private bool m_dragged;

    public string RecipeName => m_recipeName;
    public bool IsComingSoon => m_commingSoon != null && m_commingSoon.ActiveSelf;

    public void InitRecipeGroup(LagoonaRecipesCategory page, string recipeName, List<RecipeManager.RecipeDesc> recipeDescData,
        Vector2 position, LagoonaRecipesScrollController scroller, UiRect parent)
    {
        m_controller = page;
        m_recipeName = recipeName ?? "";
        m_parentScroller = scroller;
        m_rect = Rect;
        SceneObject.SetParent(parent.SceneObject, keepWorld: false);
        var min = m_rect.OffsetMin; min.X = 0f; m_rect.OffsetMin = min;
        var max = m_rect.OffsetMax; max.X = 0f; m_rect.OffsetMax = max;
        m_rect.SetPos(position);
        m_rect.SetScale(Vector2.One);
        m_activeScroll = null;

        // The index found here also picks the banner sprite, so the list must be in the order
        // GetRecipeBanner uses. An unknown name leaves the banner placed but its tags and sprite
        // as they were.
        int index = recipeDescData.FindIndex(d => d != null && d.m_recipeName == m_recipeName);
        if (index < 0) return;
        var desc = recipeDescData[index];
        if (m_tagNew != null)
        {
            m_tagNew.SetActive(desc.m_isNew);
            m_tagNew.Rect.SetPos(desc.m_tagNewPos);
        }
        if (m_commingSoon != null)
        {
            m_commingSoon.SetActive(desc.m_isCommingSoon);
            m_commingSoon.Rect.SetPos(desc.m_tagNewComingSoonPos);
        }
        if (m_bg != null)
        {
            m_bg.Sprite = page.GetRecipeBanner(index);
            if (m_bg.Sprite != null)
            {
                m_bg.SetNativeSize();
                // BannerScale is 0.3, so a sprite 1000 wide ends at 300; going back to native size
                // first keeps a second call from shrinking it again.
                m_bg.Rect.SetSize(m_bg.Rect.RectSize * BannerScale);
            }
        }
    }

    public float GetHeight() => (m_rect ?? Rect).Height;

    public void ToGame()
    {
        if (IsComingSoon) return;
        m_controller?.ToGame(m_recipeName);
    }

    public void OnPointerDown(PointerEventData e)
    {
        m_activeScroll = null;
        m_startPressPosition = e.Position;
    }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        m_dragged = true;
        // Start (100, 200) and now (85, 203) are about 15.3 apart, so the scroller takes over and
        // d is (15, -3), a horizontal drag. The scroller then stays in charge even if the pointer
        // comes back within 10.
        if (m_activeScroll == null && m_parentScroller != null && Vector2.Distance(m_startPressPosition, e.Position) > m_swipDistanceTreshold)
        {
            m_activeScroll = m_parentScroller;
            var d = m_startPressPosition - e.Position;
            m_activeScroll.GetDirection(d.X, d.Y);
        }
        m_activeScroll?.OnScroll(new SwipeEventData(e.Delta, e.Position));
    }

    public void OnEndDrag(PointerEventData e)
    {
        m_dragged = false;
        if (m_activeScroll != null) m_activeScroll.OnEndScroll(new SwipeEventData(e.Delta, e.Position));
        else ToGame();
        m_activeScroll = null;
    }

    public void OnPointerUp(PointerEventData e)
    {
        // m_dragged leaves the release of a drag to OnEndDrag, which clears it; this relies on
        // pointer-up arriving before end-drag, or a short drag would start the recipe twice.
        if (m_activeScroll != null || m_dragged) return;
        m_activeScroll = m_parentScroller;
        if (Vector2.Distance(m_startPressPosition, e.Position) > m_swipDistanceTreshold)
        {
            var step = m_startPressPosition.X - e.Position.X < 0f ? new Vector2(100f, 0f) : new Vector2(-100f, 0f);
            m_activeScroll?.OnEndScroll(new SwipeEventData(step, e.Position));
        }
        else ToGame();
    }
}
