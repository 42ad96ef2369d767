/*
 * Runs the recipe lobby from page building to scene loading. AwakeSceneController fills the
 * address and order tables before StartSceneController builds the pages and sets up the scroller
 * and the tab strip. Swipes and tab presses both end in NextCategory, which holds m_scrollLock
 * until its tween calls OnCategoryMoved. A chosen recipe enters CheckZip, which sets m_indexRecipe
 * and the quick version; both must stay unchanged until ToGame reads them after a delay.
 * UpdateSceneController has to keep running, since it advances the tween that releases the lock.
 */
using System.Collections;

namespace Yumbrook.Game;

/// <summary>The recipe lobby's scene controller: builds one page per category ("All" first) side by side in a sliding
/// container, turns pages, and starts a tapped recipe, locally after 3 s or after downloading and unpacking its pack.</summary>
public sealed class LagoonaRecipesLevelSelectSystem : Component, ISceneController
{
    public const string AllCategoryName = "All";
    public const string LoadingLocalText = "Loading Recipe Assets..";
    public const string DownloadingText = "Downloading Recipe Assets..";
    public const string NoVoiceOverLog = "************ can't find voice over folder";
    public const float LocalStartDelay = 3f;
    public const float DownloadedStartDelay = 0.3f;
    /// <summary>The visible height of a page: content taller than this scrolls.</summary>
    public const float PageViewHeight = 800f;
    public const string SwipeTween = "tw_swipe_slow";
    public const string AutoMoveTween = "tw_automove";

    /// <summary>
    /// PlayRecipeTitleSfx stops these by name, so the list must hold each name Greet can play.
    /// </summary>
    private static readonly string[] GreetingSfx = ["look_recipes", "back_recipes1", "back_recipes2", "back_recipes3"];

    [Designer] private RecipeManager? m_recipeManager = null;
    [Designer] private LagoonaRecipesLevelSelectRecipesData? m_levelSelectRecipeData = null;
    [Designer] private LagoonaRecipesLoadingIndicator? m_loadingIndicator = null;
    [Designer] private SceneObject? m_blocker = null;
    [Designer] private SceneObject? m_categoryTemp = null;
    [Designer] private LagoonaRecipesCategoryTitleController? m_categoryTitle = null;
    [Designer] private LagoonaRecipesScrollController? m_scroller = null;

    private IZipDownloader? m_zipDownloader;
    private WYKSystem? m_system;
    private GamePersisters? m_persisters;
    private YumbrookPersister? m_foodPersister;
    private FinalObjectPersister? m_finalObjectPersister;
    private ShowDownloadInfo? m_downloadInfo;
    private SfxManager? m_sfxManager;
    private Random m_rand = new();
    /// <summary>
    /// Index into m_recipesDesc and, by the same number, into the pack address list; -1 means no
    /// recipe. For a quick version it points at the source recipe.
    /// </summary>
    private int m_indexRecipe = -1;
    /// <summary>
    /// Set when the chosen recipe is a quick version. Only the first scene is taken from it; pack,
    /// key and voice-over come from the source recipe.
    /// </summary>
    private RecipeManager.RecipeDesc? m_quickVersionRecipeDesc;

    private UiRect? m_categoryContainer;
    private readonly List<LagoonaRecipesCategory> m_categories = new();
    private int m_activeCategory;
    private float m_screenWidth;
    private float m_categoryInitPosition;
    private float m_centerScreenWorldPos;
    private CTweenChainer m_tweener = new();
    private List<TweenMove> m_categoryContainerTweenMove = new();
    /// <summary>
    /// True while a page turn is running: the scroller is not updated, and swipes, scroll ends and
    /// tab presses are ignored.
    /// </summary>
    private bool m_scrollLock;
    private SceneManager? m_scenes;

    public bool IsQuickVersion => m_quickVersionRecipeDesc != null;
    public int IndexRecipe => m_indexRecipe;
    public int ActiveCategory => m_activeCategory;
    public IReadOnlyList<LagoonaRecipesCategory> Categories => m_categories;
    public RecipeManager? RecipeManager => m_recipeManager;
    public bool GetScrollLock() => m_scrollLock;

    // ---- scene controller ----

    public void AwakeSceneController(ISceneStarter sceneStarter)
    {
        if (m_levelSelectRecipeData == null) { Log.Error("recipe lobby: m_levelSelectRecipeData is not set"); return; }
        m_levelSelectRecipeData.InitZipURL();
        // Needed before StartSceneController, whose pages are sorted by this table.
        m_levelSelectRecipeData.InitRecipeOrder();
    }

    public void InitSceneController(ISceneStarter sceneStarter) { }

    public void StartSceneController(ISceneStarter sceneStarter)
    {
        var engine = sceneStarter.Engine;
        m_system = engine?.GetSystem<WYKSystem>();
        m_persisters = engine?.GetSystem<GamePersisters>();
        m_sfxManager = engine?.GetSystem<AudioSystem>()?.GetManager<SfxManager>();
        m_downloadInfo = engine?.GetSystem<ShowDownloadInfo>();
        m_foodPersister = m_persisters?.GetPersister<YumbrookPersister>();
        m_finalObjectPersister = m_persisters?.GetPersister<FinalObjectPersister>();
        m_rand = MathExtensions.GetRandom();
        m_blocker?.SetActive(false);
        m_indexRecipe = -1;
        m_zipDownloader = SceneObject.GetComponent<IZipDownloader>();
        m_loadingIndicator?.Hide();

        if (m_recipeManager == null || m_categoryTemp == null || m_categoryTemp.Parent == null || m_scroller == null)
        {
            Log.Error("recipe lobby: m_recipeManager, m_categoryTemp (with a parent) and m_scroller must be set; no pages are built");
            return;
        }
        // The order matters: BuildPages sets the container used below, and the pages must be
        // filled before their scroll area can be set.
        BuildPages();
        m_scroller.InitScroll(this);
        // With only the "All" page there is nowhere to turn to.
        if (m_recipeManager.m_categories.Count == 0) m_scroller.DisableHorizontalScroll();
        m_categoryTitle?.InitRecipeCategoryTitle(this, m_recipeManager);

        var container = m_categoryContainer!;
        // The container position that centres page 0. With a screen width of 800 and two
        // categories the container is 2400 wide, so this is 800; page 0 sits at -800 inside it,
        // and the two cancel out.
        m_categoryInitPosition = container.Width / 2f - m_screenWidth / 2f;
        container.SetX(m_categoryInitPosition);
        SetVerticalArea(m_categories[0]);
        CheckActiveCategory();
        Greet();
    }

    public void UpdateSceneController(float dt)
    {
        // During a turn the tween moves the container, so the scroller must not move it too.
        if (!m_scrollLock) m_scroller?.UpdateScroll(dt);
        m_tweener.Update(dt);
        foreach (var page in m_categories) page.UpdateCategory(dt);
        m_categoryTitle?.UpdateCategoryTitle(dt);
    }

    private void BuildPages()
    {
        var template = m_categoryTemp!;
        var container = template.Parent!.Rect;
        m_categoryContainer = container;
        // Centre and width are read before the container is widened and slid; afterwards they
        // would no longer describe the screen.
        m_centerScreenWorldPos = container.WorldPosition.X;
        m_screenWidth = container.Width;
        var categories = m_recipeManager!.m_categories;
        int n = categories.Count;
        if (n > 0) container.SetWidth(m_screenWidth * (n + 1));
        float w = container.Width;

        m_categories.Clear();
        for (int k = 0; k <= n; k++)
        {
            var obj = k == 0 ? template : SceneObject.Instantiate(template, container.SceneObject);
            obj.Name = k == 0 ? AllCategoryName : categories[k - 1]?.m_categoryName ?? "";
            obj.SetParent(container.SceneObject, keepWorld: false);
            var rect = obj.Rect;
            rect.SetScale(Vector2.One);
            rect.OffsetMin = Vector2.Zero;
            rect.OffsetMax = Vector2.Zero;
            // Pages stand side by side around the container's middle: with a width of 800 and
            // three pages, they go to -800, 0 and 800.
            rect.SetX(m_screenWidth / 2f - w / 2f + k * m_screenWidth);
            rect.SetWidth(m_screenWidth);
            var page = obj.GetComponent<LagoonaRecipesCategory>();
            if (page == null) { Log.Error("recipe lobby: the page template has no LagoonaRecipesCategory"); return; }
            m_categories.Add(page);
            // Pages start hidden; CheckActiveCategory later shows the current one and its
            // neighbours.
            obj.SetActive(false);
        }
        m_tweener = new CTweenChainer();
        m_tweener.Add(container.SceneObject, true);
        m_categoryContainerTweenMove = container.SceneObject.GetComponents<TweenMove>();

        var descs = m_recipeManager.m_recipesDesc;
        // Filling waits until the pages are cloned: page 0 is the template itself, so banners
        // added to it earlier would be copied into the clones.
        for (int k = 0; k <= n; k++)
        {
            // A null category becomes an empty page, which keeps page and tab indexes in step.
            var category = k == 0 ? GetAllCategoryData(m_recipeManager) : categories[k - 1] ?? new RecipeManager.RecipeCategory();
            m_categories[k].InitRecipeCategory(this, m_scroller!, GetRecipeNameInOrder(category), descs);
        }
    }

    private void Greet()
    {
        if (m_foodPersister == null) return;
        // Next(1, 4) excludes 4, so a returning player hears one of back_recipes1 to
        // back_recipes3.
        if (m_foodPersister.BackToLobby)
            m_sfxManager?.PlaySound("back_recipes" + m_rand.Next(1, 4).ToString(CultureInfo.InvariantCulture), 1, 0f, false, null);
        else
        {
            m_sfxManager?.PlaySound("look_recipes", 1, 0f, false, null);
            // From now on visits count as returns, until the home button hook clears the flag.
            m_foodPersister.BackToLobby = true;
        }
    }

    // ---- catalogue ----

    /// <summary>The "All" category: every description's name in description order.</summary>
    public RecipeManager.RecipeCategory GetAllCategoryData(RecipeManager recipeManager)
    {
        var all = new RecipeManager.RecipeCategory { m_categoryName = AllCategoryName };
        foreach (var desc in recipeManager.m_recipesDesc)
            if (desc != null) all.m_recipeName.Add(desc.m_recipeName);
        return all;
    }

    /// <summary>The category's names sorted by the display order table (stable; names missing from it come first).</summary>
    public List<string> GetRecipeNameInOrder(RecipeManager.RecipeCategory category)
    {
        var order = m_levelSelectRecipeData?.m_recipeOrder ?? new List<string>();
        var list = new List<string>();
        foreach (var name in category.m_recipeName ?? new List<string>())
        {
            int pos = order.IndexOf(name);
            // Each name goes before the first one with a higher table position, so equal positions
            // keep their order. Mango Ice Cream (8), an unlisted name (-1) and Classic Ravado (1)
            // end up as unlisted, Classic Ravado, Mango Ice Cream.
            int at = list.FindIndex(other => order.IndexOf(other) > pos);
            if (at < 0) { list.Add(name); continue; }
            list.Insert(at, name);
            Log.Info(" ---- insert " + name + " -- " + (at + 1).ToString(CultureInfo.InvariantCulture));
        }
        return list;
    }

    /// <summary>
    /// An index outside the banner list, or a missing list, gives null instead of throwing.
    /// </summary>
    public Sprite? GetRecipeBanner(int index)
    {
        var banners = m_levelSelectRecipeData?.m_recipeBanner;
        return banners != null && index >= 0 && index < banners.Count ? banners[index] : null;
    }

    // ---- page turns ----

    public void OnTitleSelected(int index)
    {
        // A turn under way would leave the container on one page and the index on another.
        if (m_scrollLock || index < 0 || index >= m_categories.Count) return;
        // Only the page being left and the target are shown, so a jump from page 0 to 3 does not
        // slide pages 1 and 2 past. This must run before NextCategory overwrites m_activeCategory.
        for (int i = 0; i < m_categories.Count; i++)
            m_categories[i].SceneObject.SetActive(i == index || i == m_activeCategory);
        m_sfxManager?.PlaySound("swipe", 1, 0f, false, null);
        NextCategory(index, AutoMoveTween);
    }

    public void OnSwipeFast(float deltaX)
    {
        if (m_scrollLock || m_categories.Count == 0) return;
        int index = m_activeCategory;
        // A positive deltaX goes back a page, a negative one forward. At either end the index
        // stays, and the turn slides the container back to the current page.
        if (deltaX > 0f && index > 0) index--;
        else if (deltaX < 0f && index < m_categories.Count - 1) index++;
        TurnBySwipe(index);
    }

    public void OnHorizontalScrollDone()
    {
        if (m_scrollLock || m_categories.Count == 0) return;
        int nearest = m_activeCategory;
        float best = float.MaxValue;
        for (int i = 0; i < m_categories.Count; i++)
        {
            var obj = m_categories[i].SceneObject;
            // Hidden pages are passed over; as only the neighbours are active at rest, a slow drag
            // turns at most one page.
            if (!obj.ActiveSelf) continue;
            float d = MathF.Abs(obj.Rect.WorldPosition.X - m_centerScreenWorldPos);
            // If pages lie 500 left and 300 right of the centre, the right one is taken. At equal
            // distance the lower index wins.
            if (d < best) { best = d; nearest = i; }
        }
        TurnBySwipe(nearest);
    }

    private void TurnBySwipe(int index)
    {
        m_sfxManager?.PlaySound("swipe", 1, 0f, false, null);
        NextCategory(index, SwipeTween);
        // NextCategory has already set m_activeCategory and the lock; passing false gets past the
        // lock check and stops the strip from reporting the selection back.
        m_categoryTitle?.OnTitleSelected(m_activeCategory, false);
    }

    public void NextCategory(int index, string tweenName)
    {
        if (m_categoryContainer == null) return;
        // Changes at the start of the slide, not at its end, so the tab strip and OnCategoryMoved
        // both read the target page. The index must be a valid page; the callers see to that.
        m_activeCategory = index;
        m_scrollLock = true;
        var move = m_categoryContainerTweenMove.Find(t => t.TweenId.IsEqual(tweenName));
        // The tween's first step is rewritten for each turn. With a start position of 800 and a
        // width of 800, page 2 puts the container at -800; its vertical position is kept.
        if (move != null && move.MoveSteps is { Length: > 0 } steps)
            steps[0].m_pos = new Vector2(m_categoryInitPosition - m_screenWidth * index, m_categoryContainer.Y());
        m_tweener.PlayExistingTween([tweenName], OnCategoryMoved);
    }

    private void OnCategoryMoved()
    {
        m_scrollLock = false;
        // Until now the scroller was set to the page that was left; it gets the new page's content
        // here.
        if (m_activeCategory < m_categories.Count) SetVerticalArea(m_categories[m_activeCategory]);
        CheckActiveCategory();
    }

    private void SetVerticalArea(LagoonaRecipesCategory page)
    {
        var content = page.Content;
        if (content == null || m_scroller == null) return;
        // The last argument is the part of the content that does not fit: a height of 1400 leaves
        // 600 to scroll.
        m_scroller.SetScrollAreaVert(content, page.RecipeGroupInitialY(), content.Height - PageViewHeight);
    }

    /// <summary>The shown page and its neighbours are active and animated; the others are off.</summary>
    public void CheckActiveCategory()
    {
        for (int i = 0; i < m_categories.Count; i++)
        {
            var page = m_categories[i];
            // On page 2 this keeps pages 1, 2 and 3 on, so a neighbour is already there when a
            // drag begins.
            bool near = Math.Abs(i - m_activeCategory) <= 1;
            page.SceneObject.SetActive(near);
            if (near) page.PlayTween(); else page.StopTween();
        }
    }

    // ---- recipe start ----

    private RecipeManager.RecipeDesc? CurrentDesc =>
        m_recipeManager != null && m_indexRecipe >= 0 && m_indexRecipe < m_recipeManager.m_recipesDesc.Count
            ? m_recipeManager.m_recipesDesc[m_indexRecipe] : null;

    private string CurrentKey => RecipeManager.GetRecipeKey(CurrentDesc?.m_recipeName ?? "");

    public void CheckZip(string recipeName)
    {
        m_sfxManager?.PlaySound("select_recipe", 1, 0f, false, null);
        // A quick version kept from an earlier tap must not decide this recipe's scene.
        m_quickVersionRecipeDesc = null;
        if (m_recipeManager == null) return;
        var desc = m_recipeManager.GetRecipeDesc(recipeName);
        if (desc != null && desc.m_isAQuickVersion)
        {
            m_quickVersionRecipeDesc = desc;
            desc = m_recipeManager.GetRecipeDesc(desc.m_quickVersionRecipeSource);
        }
        // If the recipe or a quick version's source is not found, the index is -1 and the tap ends
        // here without starting anything.
        m_indexRecipe = desc == null ? -1 : m_recipeManager.m_recipesDesc.IndexOf(desc);
        if (desc == null || m_indexRecipe < 0) return;
        var name = desc.m_recipeName;

        if ((m_foodPersister != null && m_foodPersister.GetDownloadedRecipe().Contains(name, StringComparer.Ordinal)) || desc.m_isLocalAssets)
        {
            m_loadingIndicator?.Show(LoadingLocalText);
            PlayRecipeTitleSfx();
            LoadRecipeVoiceOver(null);
            // The wait is fixed and does not depend on the voice-over load, which was given no
            // callback.
            StartRoutine(DelayToGame(LocalStartDelay));
            return;
        }

        PlayRecipeTitleSfx();
        int server = m_foodPersister?.SelectedServer ?? 0;
        // The server index comes from the save file: one without an address list fails like a download.
        var address = m_levelSelectRecipeData?.GetZipURL(server, m_indexRecipe) ?? "";
        if (address.Length == 0 || m_zipDownloader == null)
        {
            var reason = m_zipDownloader == null ? "no zip downloader on the lobby" : "no pack address";
            Log.Warning($"recipe lobby: {reason} for {name} on server {server.ToString(CultureInfo.InvariantCulture)}");
            // The same handler as for a failed download, so the blocker raised above comes down
            // again. The time is "0" because nothing was fetched.
            OnZipFailed(new ZipDownloadData(reason, "0"));
            return;
        }
        m_zipDownloader.Init(address, ZipName(address));
        m_zipDownloader.DownloadZip(OnZipSuccess, OnZipFailed);
        m_loadingIndicator?.Show(DownloadingText);
    }

    /// <summary>The address's file name cut before its first ".zip", with ".zip" appended.</summary>
    public static string ZipName(string address)
    {
        // For "packs/plum_drift.zip?v=2" the file part is "plum_drift.zip?v=2" and the cut at 10
        // gives "plum_drift.zip". Without a slash LastIndexOf returns -1, so the whole text is
        // used.
        var file = address[(address.LastIndexOf('/') + 1)..];
        int cut = file.IndexOf(".zip", StringComparison.Ordinal);
        return (cut >= 0 ? file[..cut] : file) + ".zip";
    }

    public void PlayRecipeTitleSfx()
    {
        // Greetings are stopped first so they do not talk over the title.
        foreach (var sfx in GreetingSfx) m_sfxManager?.StopAudioByName(sfx, false, 0f);
        m_sfxManager?.PlaySound("title_" + CurrentKey, 1, 0f, false, null);
        // Raised here for both the local and the download start; OnZipFailed and a failed ToGame
        // lower it again.
        m_blocker?.SetActive(true);
    }

    /// <summary>Adds the recipe's voice-overs: the development layout, else the unpacked pack; onDone runs in every case.</summary>
    public void LoadRecipeVoiceOver(Action? onDone)
    {
        var key = CurrentKey;
        var r = Constants.ResourcesToLoadFolder;
        var dev = World.Services.AppDataPath + "/wendlor/yumbrook/" + Constants.GameFolderName + "/Resources/" + r + "/" + key + "/voiceover/";
        // The key names a folder: only a bare name may reach the file system.
        bool bareKey = SafePath.JoinBareName(Path.Combine(World.Services.PersistentDataPath, r), key) != null;
        // The development folder wins over an unpacked pack when both exist.
        if (bareKey && Directory.Exists(dev))
        {
            m_sfxManager?.AddAudioClips(r + "/" + key + "/voiceover/");
            onDone?.Invoke();
            return;
        }
        var p = World.Services.PersistentDataPath + "/" + r + "/" + key + "/voiceover/";
        Log.Info(p);
        // Here onDone is handed to the sound manager. Without a manager the code falls through and
        // calls onDone itself, so the start is not held up.
        if (bareKey && Directory.Exists(p) && m_sfxManager != null)
        {
            m_sfxManager.AddAudioClipsFromPersistent(p, onDone);
            return;
        }
        Log.Info(NoVoiceOverLog);
        onDone?.Invoke();
    }

    public IEnumerator DelayToGame(float delay)
    {
        yield return new WaitSeconds(delay);
        // ToGame reads the current recipe only now, not when the wait began.
        ToGame();
    }

    /// <summary>
    /// Used only in the download notice: server 0 has its own label, and other indexes share one.
    /// </summary>
    private string ServerLabel => (m_foodPersister?.SelectedServer ?? 0) == 0 ? "AWS" : "DBOX";

    public void OnZipSuccess(ZipDownloadData data)
    {
        m_downloadInfo?.Show("SUCCESS!! from : " + ServerLabel, data.m_reason, "download time : " + data.m_time);
        var desc = CurrentDesc;
        // For a quick version the source recipe's name is recorded. The next CheckZip finds it and
        // skips the download.
        if (desc != null) m_foodPersister?.AddDownloadedRecipe(desc.m_recipeName);
        // Saving comes after the recipe is recorded, so that the save includes it.
        m_persisters?.SaveAll();
        // The start waits for the voice-overs: OnLoadVoiceOverDone runs as their callback and then
        // adds 0.3 seconds.
        LoadRecipeVoiceOver(OnLoadVoiceOverDone);
    }

    public void OnZipFailed(ZipDownloadData data)
    {
        // Nothing is recorded as downloaded, so another tap tries again.
        m_loadingIndicator?.Hide();
        m_blocker?.SetActive(false);
        m_downloadInfo?.Show("Failed.. from : " + ServerLabel, data.m_reason, "download time : " + data.m_time);
    }

    public void OnLoadVoiceOverDone() => StartRoutine(DelayToGame(DownloadedStartDelay));

    /// <summary>The scene that starts the current recipe; "" when none is named or found.</summary>
    public string FirstSceneName()
    {
        // The quick version's own scene comes first, then the recipe's, then a search of the build
        // list by name.
        if (m_quickVersionRecipeDesc != null && m_quickVersionRecipeDesc.m_firstSceneName.Length > 0) return m_quickVersionRecipeDesc.m_firstSceneName;
        var desc = CurrentDesc;
        if (desc == null) return "";
        if (desc.m_firstSceneName.Length > 0) return desc.m_firstSceneName;
        var wanted = desc.m_recipeName.Replace(" ", "", StringComparison.Ordinal).ToLowerInvariant();
        // Plum Drift becomes "plumdrift" and matches a scene such as "1_PlumDrift"; the first
        // match in build order is returned.
        foreach (var scene in World.Scenes.BuildList)
            if (scene.StartsWith("1_", StringComparison.Ordinal) && scene.ToLowerInvariant().Contains(wanted, StringComparison.Ordinal))
                return scene;
        return "";
    }

    public void ToGame()
    {
        var scene = FirstSceneName();
        // A missing scene would leave the loading panel and the blocker up for good: the lobby stays usable instead.
        if (scene.Length == 0 || !World.Scenes.CanLoad(scene))
        {
            Log.Error("recipe lobby: " + (scene.Length == 0 ? "no first scene" : "first scene '" + scene + "' cannot be loaded")
                + " for " + (CurrentDesc?.m_recipeName ?? "?"));
            m_loadingIndicator?.Hide();
            m_blocker?.SetActive(false);
            return;
        }
        m_system?.ShowBanner(true);
        if (m_finalObjectPersister != null)
        {
            // The key names the source recipe even for a quick version, while the scene is the one
            // about to load.
            m_finalObjectPersister.RecipeName = CurrentKey;
            m_finalObjectPersister.FirstSceneName = scene;
        }
        m_scenes = World.Scenes;
        // Subscribed before Load so the notice cannot be missed. m_scenes is kept so that
        // OnSceneLoaded unsubscribes from the same manager.
        m_scenes.AddSceneLoaded(OnSceneLoaded);
        m_scenes.Load(scene);
    }

    /// <summary>The load notice; it comes after the lobby is gone, so it touches only the engine's systems.</summary>
    public void OnSceneLoaded(Scene scene, LoadMode mode)
    {
        // Unsubscribing first keeps later scene loads from calling this again.
        m_scenes?.RemoveSceneLoaded(OnSceneLoaded);
        m_system?.TryForceShowInterstitial();
    }
}
