/*
 * Checks the strip of category tabs: its layout, the range it can scroll in, and the highlight
 * under the chosen tab. The rig's area width decides the case: at 400 the 656 wide strip can
 * scroll, at 1080 it fits and is held at the left. Tests either call OnTitleSelected directly or
 * drag on the strip, then run frames until the tweens are done.
 */
using Yumbrook.Game;

namespace Yumbrook.Tests.RecipeLobby;

public class TitleStripTests
{
    [Fact]
    public void Tabs_AreLaidOutFromTheLeft_WithGaps_AndTheStripSlidesToItsBoundWhenTheLastIsSelected()
    {
        using var rig = new LobbyRig(stripAreaWidth: 400);
        var strip = rig.Strip;
        // Fixed font metrics: 22 units a character at size 40, plus 20.
        Assert.Equal(["All", "Ice Cream", "Ravado"], strip.Titles.Select(t => t.Name));
        // Every tab is followed by a gap of 50, with another before the first: 50 + 86 + 50 = 186,
        // then 186 + 218 + 50 = 454. The strip ends at 454 + 152 + 50 = 656.
        Assert.Equal([50f, 186f, 454f], strip.Titles.Select(t => t.GetPos().X));
        Assert.Equal([86f, 218f, 152f], strip.Titles.Select(t => t.GetWidth()));
        rig.Host.RunFrames(30);
        Assert.Equal(656f, strip.TitleContainer!.Width);
        // The strip is centred on its area, so it can move (656 - 400) / 2 = 128 either way; 128
        // shows its left end and -128 its right end.
        Assert.Equal(128f, strip.TitleContainer.X());

        strip.OnTitleSelected(2, false);
        var scroll = rig.World.Find("StripArea")!.GetComponent<LagoonaRecipesTitleScroll>()!;
        Assert.True(scroll.IsInputLocked);
        float before = strip.TitleContainer.X();
        var area = rig.World.Find("StripArea")!.Rect.WorldPosition;
        rig.Host.Drag(area, area + new Vector2(100, 0), steps: 5); // ignored while it moves
        Assert.True(strip.TitleContainer.X() <= before);
        rig.Host.RunFrames(30);
        Assert.False(scroll.IsInputLocked);
        Assert.Equal(-128f, strip.TitleContainer.X(), 3);
        // The highlight lies at the tab's middle, 454 + 152 / 2 = 530, less 5, and is 20 wider
        // than the tab.
        Assert.Equal(454f + 76f - 5f, rig.World.Find("Highlight")!.Rect.X(), 3);
        Assert.Equal(172f, rig.World.Find("Highlight")!.Rect.Width);
        Assert.Equal(0, rig.Lobby.ActiveCategory); // not pressed: the pages stay
    }

    [Fact]
    public void AStripNarrowerThanItsArea_StaysAtItsLeftEdge()
    {
        using var rig = new LobbyRig(stripAreaWidth: 1080);
        var strip = rig.Strip;
        // Both limits are (656 - 1080) / 2 = -212, so there is no room to scroll.
        Assert.Equal(new Vector2(-212f, -212f), rig.World.Find("StripArea")!.GetComponent<LagoonaRecipesTitleScroll>()!.GetMinMaxScroll());
        strip.OnTitleSelected(2, false);
        rig.Host.RunFrames(30);
        Assert.Equal(-212f, strip.TitleContainer!.X(), 3);
        Assert.Empty(rig.Host.Errors);
    }

    [Fact]
    public void DraggingATab_ScrollsTheStrip_AndSelectsNothing()
    {
        using var rig = new LobbyRig(stripAreaWidth: 400);
        rig.Host.RunFrames(30);
        var strip = rig.Strip;
        // At the left end the middle of this tab is 186 + 109 = 295 along the area, inside its
        // 400, so the drag starts on a visible tab.
        var tab = strip.Titles[1];
        var from = tab.Rect.LocalToScreen(new Vector2(tab.GetWidth() / 2, 0));
        rig.Host.Drag(from, from - new Vector2(120, 0), steps: 6);
        rig.Host.RunFrames(5);
        Assert.True(strip.TitleContainer!.X() < 128f - 50f);
        Assert.Equal(0, strip.SelectedTitle);
        Assert.Equal(0, rig.Lobby.ActiveCategory);
    }
}
