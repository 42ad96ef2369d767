/*
 * Checks the recipe lobby by driving the real game without a window. The nested fixture boots a
 * world, taps the menu's play button and gives the lobby time to open; each test builds its own
 * fixture and disposes it at the end. Tests act by tapping screen points, run frames so the game
 * can react, then read the lobby's components, the played clips and the logged errors.
 */
using Yumbrook.Game;

namespace Yumbrook.Tests.LobbyScene;

/// <summary>The shipped recipe lobby, reached from the booted menu's play button with the real content.</summary>
public class RecipeLobbySceneTests
{
    /// <summary>
    /// The order counts: it is compared in sequence with the recipe descriptions, while the
    /// category check sorts both sides first. A new recipe also means raising the literal 14s
    /// below.
    /// </summary>
    private static readonly string[] Catalogue =
    [
        "Quick Classic Ravado", "Classic Ravado", "Vivid Frozen Ravado", "Vivid Snowcone", "Vivid Snowcone Pet",
        "Jumbo Ice Cream", "Vivid Crazy Fish Cone", "Plum Drift", "Plum Drift Cake", "Lagoona Glitter Ice Cream",
        "Plum Drift Bars", "Express Plum Drift Maker", "Mango Ice Cream", "Vivid Sundaes",
    ];

    private sealed class Game : IDisposable
    {
        public HeadlessHost Host { get; }

        public Game()
        {
            Host = new HeadlessHost();
            // A returning player: the first-start privacy panel stays away.
            ReturningPlayer.Mark(Host.DataPath);
            // The returning-player mark must already be in the data folder when the game boots.
            GameBoot.Start(Host.World);
            Host.RunFrames(10);
            Assert.Equal("Menu", ActiveScene);
            Host.Tap(HeadlessHost.ScreenPointOf(Host.World.Find("ButtonPlay")!));
            // Nothing here checks that the lobby opened, so a failed start surfaces in the test's
            // first lookup.
            Host.RunFrames(30);
        }

        public string ActiveScene => Host.World.Scenes.ActiveScene.Name;
        /// <summary>
        /// Looked up anew on each call and only usable while the lobby scene is loaded; back in the
        /// menu the lookup finds nothing and this throws.
        /// </summary>
        public LagoonaRecipesLevelSelectSystem Lobby => Host.World.Find("RecipeLobby")!.GetComponent<LagoonaRecipesLevelSelectSystem>()!;
        public RecipeManager Recipes => Host.World.Find("RecipeLobby")!.GetComponent<RecipeManager>()!;
        public List<string> Played => ((SilentAudioBackend)Host.World.Services.Audio).Played.Select(p => p.Clip).ToList();
        /// <summary>
        /// A missing object counts as not shown, because null == true is false.
        /// </summary>
        public bool Shown(string name) => Host.World.Find(name)?.ActiveInHierarchy == true;

        /// <summary>
        /// Page 0 lists all recipes. Single throws if the name is absent or appears twice.
        /// </summary>
        public LagoonaRecipesRecipeGroup Banner(string recipe) => Lobby.Categories[0].Recipes.Single(r => r.RecipeName == recipe);

        public void TapBanner(string recipe)
        {
            var banner = Banner(recipe);
            // Half the height below the pivot is the middle of a banner whose pivot is at its top:
            // a height of 200 gives local y -100.
            Host.Tap(banner.Rect.LocalToScreen(new Vector2(0, -banner.GetHeight() / 2)));
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void FromTheMenu_TheLobbyOpens_WithAllFourteenRecipesOnTheFirstPage_AndEachOnOneCategoryPage()
    {
        using var game = new Game();
        Assert.Equal("RecipeLobby", game.ActiveScene);
        Assert.Empty(game.Host.Errors);
        Assert.DoesNotContain(game.Host.Logs, l => l.Level == LogLevel.Warning && l.Text.Contains("tween chainer", StringComparison.Ordinal));
        Assert.Contains("look_recipes", game.Played);

        Assert.Equal(Catalogue, game.Recipes.m_recipesDesc.Select(d => d.m_recipeName));
        var pages = game.Lobby.Categories;
        Assert.Equal(5, pages.Count);
        var all = pages[0].Recipes;
        Assert.Equal(14, all.Count);
        Assert.Equal(14, all.Select(b => b.RecipeName).Distinct().Count());
        // Every banner shows its own picture, and the sorted categories hold each recipe exactly once.
        Assert.All(all, b => Assert.NotNull(b.SceneObject.FindChild("Bg")!.GetComponent<Image>()!.Sprite));
        Assert.Equal(14, all.Select(b => b.SceneObject.FindChild("Bg")!.GetComponent<Image>()!.Sprite).Distinct().Count());
        // Skipping page 0 leaves the real categories. A recipe on two of them, or on none, makes
        // the sorted lists differ.
        Assert.Equal(Catalogue.Order(), pages.Skip(1).SelectMany(p => p.Recipes).Select(b => b.RecipeName).Order());
        Assert.Equal(["All", "Ravado", "Plum Drift", "Ice Cream", "Snowcone"], pages.Select(p => p.Name));
    }

    [Fact]
    public void EveryShippedBannerIsReady_AndATappedRecipeStarts()
    {
        using var game = new Game();
        Assert.Empty(game.Recipes.m_recipesDesc.Where(d => d.m_isCommingSoon).Select(d => d.m_recipeName));
        Assert.False(game.Banner("Quick Classic Ravado").SceneObject.FindChild("Soon")!.ActiveSelf);
        Assert.False(game.Shown("Loading"));
        Assert.False(game.Shown("Blocker"));

        game.TapBanner("Classic Ravado");
        // Two frames are enough to show the loading panel but end before the scene changes, so the
        // lobby must still be active.
        game.Host.RunFrames(2);
        Assert.Contains("select_recipe", game.Played);
        Assert.Contains("title_classic_ravado", game.Played);
        Assert.True(game.Shown("Loading"));
        Assert.Equal("RecipeLobby", game.ActiveScene);
        Assert.Empty(game.Host.Errors);
    }

    [Theory]
    [InlineData(false)] // another banner then starts its recipe
    [InlineData(true)]  // home then leads out
    public void ARecipeWhoseSceneIsMissing_LeavesTheLobbyUsable(bool home)
    {
        using var game = new Game();
        // Changes the live description before the tap, so the start runs into a scene that cannot
        // be loaded.
        game.Recipes.GetRecipeDesc("Classic Ravado")!.m_firstSceneName = "1_NoSuchScene";
        game.TapBanner("Classic Ravado");
        game.Host.RunSeconds(3.5f);

        Assert.Equal("RecipeLobby", game.ActiveScene);
        Assert.False(game.Shown("Loading"));
        Assert.False(game.Shown("Blocker"));
        // The failed load must be reported, so this test expects an error where the others expect
        // none.
        Assert.Contains(game.Host.Errors, e => e.Contains("1_NoSuchScene", StringComparison.Ordinal));
        if (home)
        {
            game.Host.Tap(HeadlessHost.ScreenPointOf(game.Host.World.Find("ButtonHome")!));
            Assert.True(game.Host.RunUntil(() => game.ActiveScene == "Menu", 60));
        }
        else
        {
            game.TapBanner("Quick Classic Ravado");
            // This recipe has its own description, so the broken name set above does not touch it.
            Assert.True(game.Host.RunUntil(() => game.ActiveScene == "1_ClassicRavado", 400));
        }
    }

    [Fact]
    public void TheHomeButtonReturnsToTheMenu()
    {
        using var game = new Game();
        game.Host.Tap(HeadlessHost.ScreenPointOf(game.Host.World.Find("ButtonHome")!));
        game.Host.RunFrames(10);
        Assert.Equal("Menu", game.ActiveScene);
        Assert.NotNull(game.Host.World.Find("ButtonPlay"));
        Assert.Null(game.Host.World.Find("RecipeLobby"));
        Assert.Empty(game.Host.Errors);
    }
}
