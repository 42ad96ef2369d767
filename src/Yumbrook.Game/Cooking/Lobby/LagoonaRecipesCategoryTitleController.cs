/*
 * Builds the tabs from the recipe categories and keeps the strip in step with the lobby's pages.
 * Both a pressed tab and a page turned by a swipe go through OnTitleSelected, which locks the
 * strip's input, aims two tweens through TitleAutoMove and, for a press only, tells the lobby.
 * UpdateCategoryTitle must keep running, because it advances the tweener whose callback unlocks
 * the input.
 */
namespace Yumbrook.Game;

/// <summary>The tab strip above the lobby pages: "All" and one tab per category. Selecting a tab slides the strip so
/// the tab stands as near the middle as the strip's ends allow and moves the highlight under it.</summary>
public sealed class LagoonaRecipesCategoryTitleController : Component
{
    public const float m_space = 50f;
    public const float IndicatorPadding = 20f;
    public const string AutoMoveTween = "tw_automove";

    [Designer] private SceneObject? m_titleTemplate = null;
    [Designer] private LagoonaRecipesTitleScroll? m_titleScroll = null;
    [Designer] private UiRect? m_selectedIndicator = null;

    private LagoonaRecipesLevelSelectSystem? m_controller;
    private readonly List<LagoonaRecipesCategoryTitle> m_titles = new();
    private UiRect? m_titleContainer;
    private TweenMove? m_autoScrollTween;
    private TweenMove? m_indicatorMoveTween;
    private CTweenChainer? m_tweener;
    private int m_selectedTitle;
    /// <summary>
    /// The strip's own width at init, which TitleAutoMove uses as the width of the visible window.
    /// </summary>
    private float initialScreenWidth;

    public IReadOnlyList<LagoonaRecipesCategoryTitle> Titles => m_titles;
    public int SelectedTitle => m_selectedTitle;
    public bool IsMoving => m_tweener != null;
    public UiRect? TitleContainer => m_titleContainer;

    public void InitRecipeCategoryTitle(LagoonaRecipesLevelSelectSystem controller, RecipeManager recipeManager)
    {
        m_controller = controller;
        initialScreenWidth = Rect.Width;
        m_titleContainer = m_titleTemplate?.Parent?.Rect;
        m_autoScrollTween = m_titleContainer?.SceneObject.GetComponent<TweenMove>();
        m_indicatorMoveTween = m_selectedIndicator?.SceneObject.GetComponent<TweenMove>();
        var categories = recipeManager.m_categories;
        // Without categories there is only the "All" page, so the strip is hidden and no tabs are
        // made.
        if (categories.Count == 0)
        {
            SceneObject.SetActive(false);
            return;
        }
        if (m_titleTemplate == null || m_titleContainer == null || m_titleScroll == null)
        {
            Log.Error("title strip: m_titleTemplate (with a parent) and m_titleScroll must be set");
            return;
        }

        // Tabs run left to right with a gap of 50. Widths 100 and 80 give positions 50 and 200 and
        // a strip width of 330.
        float x = m_space;
        m_titles.Clear();
        for (int k = 0; k <= categories.Count; k++)
        {
            var title = k == 0 ? LagoonaRecipesLevelSelectSystem.AllCategoryName : categories[k - 1]?.m_categoryName ?? "";
            // The template itself becomes tab 0, so tab index k matches page index k in the lobby.
            var obj = k == 0 ? m_titleTemplate : SceneObject.Instantiate(m_titleTemplate, m_titleContainer.SceneObject);
            obj.Name = title;
            obj.SetParent(m_titleContainer.SceneObject, keepWorld: false);
            obj.Rect.SetScale(Vector2.One);
            obj.Rect.SetPos(new Vector2(x, 0f));
            var tab = obj.GetComponent<LagoonaRecipesCategoryTitle>();
            if (tab == null) { Log.Error("title strip: the tab template has no LagoonaRecipesCategoryTitle"); return; }
            tab.InitRecipeCategoryTitle(this, title, m_titleScroll, k);
            m_titles.Add(tab);
            x = x + tab.GetWidth() + m_space;
        }
        m_titleContainer.SetWidth(x);
        // The scroller is set up once the width is final and before the first selection asks it
        // for its limits.
        m_titleScroll.InitScroll(m_titleContainer);
        OnTitleSelected(m_selectedTitle, false);
    }

    public void UpdateCategoryTitle(float dt)
    {
        m_titleScroll?.UpdateScroll(dt);
        m_tweener?.Update(dt);
    }

    public void OnTitleSelected(int indexTitle, bool isTitlePressed)
    {
        if (indexTitle < 0 || indexTitle >= m_titles.Count) return;
        // A tab pressed during a page turn would part the strip from the pages.
        if (isTitlePressed && m_controller != null && m_controller.GetScrollLock()) return;
        m_selectedIndicator?.SetWidth(m_titles[indexTitle].GetWidth() + IndicatorPadding);
        m_selectedTitle = indexTitle;
        // Stays locked until the auto-move callback releases it, so a drag cannot work against the
        // slide.
        m_titleScroll?.LockInput(true);
        TitleAutoMove(indexTitle);
        // A selection that came from a page turn is not reported back, or it would ask the lobby
        // for another turn.
        if (isTitlePressed) m_controller?.OnTitleSelected(indexTitle);
    }

    public void OnCategoriesSwipeDone(int activeCategory) => OnTitleSelected(activeCategory, false);

    public void TitleAutoMove(int indexTitle)
    {
        if (m_titleContainer == null || m_titleScroll == null || indexTitle < 0 || indexTitle >= m_titles.Count) return;
        var bounds = m_titleScroll.GetMinMaxScroll();
        var tab = m_titles[indexTitle];
        float p = tab.GetPos().X, w = tab.GetWidth(), v = initialScreenWidth;
        // With limits -400 to 0, a window of 600 and a tab at 500 that is 100 wide, the strip goes
        // to -250 and the indicator to 545. The same tab at 50 would give 200, which is clamped to
        // 0.
        float stripX = MathExtensions.Clamp(bounds.Y - p + v / 2f - w / 2f, bounds.X, bounds.Y);
        float indicatorX = p + w / 2f - 5f;

        SetFirstTarget(m_autoScrollTween, new Vector2(stripX, m_titleContainer.Y()));
        if (m_selectedIndicator != null) SetFirstTarget(m_indicatorMoveTween, new Vector2(indicatorX, m_selectedIndicator.Y()));
        var tweener = new CTweenChainer();
        tweener.Add(m_titleContainer.SceneObject, true);
        if (m_selectedIndicator != null) tweener.Add(m_selectedIndicator.SceneObject, true);
        m_tweener = tweener;
        tweener.PlayExistingTween([AutoMoveTween], () =>
        {
            // A later selection may have replaced m_tweener; it is cleared only if it is still
            // this one, so the newer move keeps getting updates.
            if (m_tweener == tweener) m_tweener = null;
            m_titleScroll.LockInput(false);
        });
    }

    private static void SetFirstTarget(TweenMove? tween, Vector2 target)
    {
        if (tween != null && tween.MoveSteps is { Length: > 0 } steps) steps[0].m_pos = target;
    }
}
