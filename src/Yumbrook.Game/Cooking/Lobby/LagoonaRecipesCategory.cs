/*
 * Clones the banner template once per known recipe name, stacks the clones downward and sizes the
 * content to fit them. InitRecipeCategory must run first: it stores the lobby controller that
 * ToGame and GetRecipeBanner forward to, and the start position the lobby later reads for its
 * vertical scroll area. PlayTween and StopTween switch a flag that decides whether UpdateCategory
 * advances the tweener.
 */
namespace Yumbrook.Game;

/// <summary>One lobby page: a vertical list of recipe banners in display order.</summary>
public sealed class LagoonaRecipesCategory : Component
{
    public const float FirstBannerOffset = 10f;
    public const float BannerSpacing = 30f;
    public const string IdleTween = "tw_idle";

    [Designer] private SceneObject? m_recipeGroup = null;
    [Designer] private UiRect? m_recipesContent = null;

    private readonly List<LagoonaRecipesRecipeGroup> m_recipes = new();
    private LagoonaRecipesLevelSelectSystem? m_controller;
    private UiRect? m_rect;
    private CTweenChainer m_tweener = new();
    private bool m_tweenPlay;
    private float m_recipeGroupInitialY;

    public IReadOnlyList<LagoonaRecipesRecipeGroup> Recipes => m_recipes;
    public UiRect? Content => m_recipesContent;
    public bool IsTweenPlaying => m_tweenPlay;
    public UiRect PageRect => m_rect ?? Rect;

    public void InitRecipeCategory(LagoonaRecipesLevelSelectSystem controller, LagoonaRecipesScrollController scroller,
        List<string> recipeNameInOrder, List<RecipeManager.RecipeDesc> recipeDescData)
    {
        m_controller = controller;
        m_rect = Rect;
        m_recipes.Clear();
        m_tweener = new CTweenChainer();
        if (m_recipeGroup == null || m_recipesContent == null)
        {
            Log.Error("recipe page " + Name + ": m_recipeGroup and m_recipesContent must be set");
            return;
        }
        // Positions run downward as negative values. With two banners 200 high, y goes -10, -240,
        // -470, and the content becomes 470 high, the last spacing included.
        float y = -FirstBannerOffset;
        foreach (var name in recipeNameInOrder)
        {
            // A name without a description is skipped before y moves, so it leaves no gap.
            if (!recipeDescData.Exists(d => d != null && d.m_recipeName == name))
            {
                Log.Warning("recipe page " + Name + ": no recipe named " + name);
                continue;
            }
            var obj = SceneObject.Instantiate(m_recipeGroup, m_recipesContent.SceneObject);
            // The template may be kept hidden; its banners are shown.
            obj.SetActive(true);
            var banner = obj.GetComponent<LagoonaRecipesRecipeGroup>();
            if (banner == null) { Log.Error("recipe page " + Name + ": the banner template has no LagoonaRecipesRecipeGroup"); return; }
            banner.InitRecipeGroup(this, name, recipeDescData, new Vector2(0f, y), scroller, m_recipesContent);
            m_recipes.Add(banner);
            y = y - banner.GetHeight() - BannerSpacing;
        }
        m_recipesContent.SetHeight(MathF.Abs(y));
        // Read after the height is set, so the lobby gets the position that belongs to the final
        // size.
        m_recipeGroupInitialY = m_recipesContent.Y();
    }

    public void UpdateCategory(float dt)
    {
        if (m_tweenPlay) m_tweener.Update(dt);
    }

    public void PlayTween()
    {
        if (m_tweenPlay) return;
        // Pages carry no idle tween; asking for it would only warn on every visit.
        if (m_tweener.GetExistingTween(IdleTween) != null) m_tweener.PlayExistingTween([IdleTween], null);
        // Set even when no tween was found, so repeated calls return early until StopTween.
        m_tweenPlay = true;
    }

    public void StopTween()
    {
        m_tweener.Stop();
        m_tweenPlay = false;
    }

    /// <summary>
    /// Hands the name to the lobby's CheckZip, which starts the recipe; before InitRecipeCategory
    /// there is no controller and nothing happens.
    /// </summary>
    public void ToGame(string recipeName) => m_controller?.CheckZip(recipeName);

    public Sprite? GetRecipeBanner(int index) => m_controller?.GetRecipeBanner(index);

    public float RecipeGroupInitialY() => m_recipeGroupInitialY;
}
