/*
 * Checks how the lobby fills, sorts and stacks its pages of recipe banners, and how drags, swipes
 * and tab taps move them. Each test boots its own LobbyRig; those that move something send input
 * through its host, then run enough frames for the tweens to end before reading positions. With
 * three pages the row's X is 1080 for page 0, 0 for page 1 and -1080 for page 2, so X and
 * ActiveCategory have to agree once a turn is over.
 */
using Yumbrook.Game;

namespace Yumbrook.Tests.RecipeLobby;

public class LobbyPagesTests
{
    private static float ContentY(LobbyRig rig, int page) => rig.Lobby.Categories[page].Content!.Y();

    [Fact]
    public void Pages_AreAllThenEachCategory_WithBannersInDisplayOrder_AndStackedDown()
    {
        using var rig = new LobbyRig();
        var pages = rig.Lobby.Categories;
        Assert.Equal(["All", "Ice Cream", "Ravado"], pages.Select(p => p.Name));
        Assert.Equal(3 * 1080f, rig.Pages.Width);
        Assert.Equal(1080f, rig.Pages.X()); // page 0 centred
        // The rig's category data lists Jumbo Ice Cream before Vivid Sundaes, so this order has to
        // come from the lobby's sorting and not from the data.
        Assert.Equal(["Mango Ice Cream", "Vivid Sundaes", "Jumbo Ice Cream"], pages[1].Recipes.Select(r => r.RecipeName));
        Assert.Equal(["Quick Classic Ravado", "Classic Ravado"], pages[2].Recipes.Select(r => r.RecipeName));
        // Banners are 200 high with 30 between them, starting 10 below the top: -10, then -10 -
        // 230 = -240, then -470. The content height follows as 3 * 230 + 10 = 700.
        Assert.Equal([-10f, -240f, -470f], pages[1].Recipes.Select(r => r.Rect.Y()));
        Assert.Equal(700f, pages[1].Content!.Height);
        Assert.Equal(14 * 230f + 10f, pages[0].Content!.Height);
        Assert.True(rig.World.Find("New", activeOnly: true) != null);
        Assert.Contains("look_recipes", rig.Played);
        Assert.True(rig.Save.BackToLobby);
        Assert.Empty(rig.Host.Errors);
    }

    [Fact]
    public void DisplayOrder_PutsUnknownNamesFirst_ThenFollowsTheTable()
    {
        using var rig = new LobbyRig();
        var category = new RecipeManager.RecipeCategory { m_recipeName = ["Mango Ice Cream", "Classic Ravado", "Not A Recipe"] };
        Assert.Equal(["Not A Recipe", "Classic Ravado", "Mango Ice Cream"], rig.Lobby.GetRecipeNameInOrder(category));
    }

    [Fact]
    public void WithoutCategories_ThereIsOnePage_TheStripIsHidden_AndSidewaysDragsAreIgnored()
    {
        using var rig = new LobbyRig(withCategories: false);
        Assert.Single(rig.Lobby.Categories);
        Assert.False(rig.World.Find("TitleBar")!.ActiveSelf);
        // The controller is given the row first, so the row staying at 0 is not for want of
        // something to move.
        rig.World.Find("DragArea")!.GetComponent<LagoonaRecipesScrollController>()!.SetScrollAreaHor(rig.Pages);
        var from = LobbyRig.Middle(rig.Banner("Classic Ravado"));
        rig.Host.Drag(from, from - new Vector2(400, 0), steps: 4);
        rig.Host.RunFrames(40);
        Assert.Equal(0, rig.Lobby.ActiveCategory);
        Assert.Equal(0f, rig.Pages.X());
    }

    [Fact]
    public void VerticalDrag_ScrollsThePage_WithinItsLimits()
    {
        using var rig = new LobbyRig();
        float start = ContentY(rig, 0);
        var from = LobbyRig.Middle(rig.Banner("Classic Ravado"));
        rig.Host.Drag(from, from + new Vector2(0, 300), steps: 10);
        Assert.True(ContentY(rig, 0) > start + 250);
        // Pulling back 2000 is far more than was scrolled, so the page runs into its limit and has
        // to settle exactly on its start value.
        rig.Host.Drag(from, from - new Vector2(0, 2000), steps: 10);
        rig.Host.RunFrames(60);
        Assert.Equal(start, ContentY(rig, 0));
        Assert.Equal(1080f, rig.Pages.X());
    }

    [Fact]
    public void FastSwipes_TurnPages_AndTheStripFollows()
    {
        using var rig = new LobbyRig();
        rig.World.Find("DragArea")!.GetComponent<LagoonaRecipesScrollController>()!.SetScrollAreaHor(rig.Pages);
        var from = LobbyRig.Middle(rig.Banner("Classic Ravado"));
        rig.Host.Drag(from, from - new Vector2(300, 0), steps: 3);
        // Read straight after the release, while the turn is still running. The longest tween on
        // the row lasts 0.5 s, about 30 frames, so 40 frames see it finished.
        Assert.True(rig.Lobby.GetScrollLock());
        rig.Host.RunFrames(40);
        Assert.False(rig.Lobby.GetScrollLock());
        Assert.Equal(1, rig.Lobby.ActiveCategory);
        Assert.Equal(0f, rig.Pages.X(), 3);
        Assert.Equal(1, rig.Strip.SelectedTitle);
        Assert.Contains("swipe", rig.Played);

        var back = LobbyRig.Middle(rig.Banner("Mango Ice Cream", page: 1));
        rig.Host.Drag(back, back + new Vector2(300, 0), steps: 3);
        rig.Host.RunFrames(40);
        Assert.Equal(0, rig.Lobby.ActiveCategory);
        Assert.Equal(1080f, rig.Pages.X(), 3);
        Assert.Equal(0, rig.Strip.SelectedTitle);
    }

    [Fact]
    public void TabTap_TurnsToItsPage_AndTabsTappedDuringTheTurnAreIgnored()
    {
        // An area 1080 wide shows the whole 656 wide strip, so the middle of the last tab can be
        // tapped; at 400 it would lie outside.
        using var rig = new LobbyRig(stripAreaWidth: 1080);
        var tabs = rig.Strip.Titles;
        rig.Host.Tap(tabs[2].Rect.LocalToScreen(new Vector2(tabs[2].GetWidth() / 2, 0)));
        Assert.True(rig.Lobby.GetScrollLock());
        rig.Host.Tap(tabs[0].Rect.LocalToScreen(new Vector2(tabs[0].GetWidth() / 2, 0)));
        rig.Host.RunFrames(40);
        Assert.Equal(2, rig.Lobby.ActiveCategory);
        Assert.Equal(-1080f, rig.Pages.X(), 3);
        Assert.Equal(2, rig.Strip.SelectedTitle);
        Assert.False(rig.Lobby.GetScrollLock());
    }
}
