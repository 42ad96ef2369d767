/*
 * Boots the game to its menu and checks the decorations there by pointer input, simulated time and
 * log lines. Each test makes its own Menu, which owns the headless host and disposes it, so no
 * position or log carries over between tests. ScreenSpan and the draw indexes turn the scene into
 * edges and front-to-back order that can be compared. Two tests end by tapping the play button, to
 * show that a decoration lying over it leaves it usable.
 */
using Yumbrook.Game;

namespace Yumbrook.Tests.MenuScene;

/// <summary>The shipped menu's sticker parade, toy stickers, play hint and bubble, driven through the booted game.</summary>
public class MenuDecorationsTests
{
    private sealed class Menu : IDisposable
    {
        public HeadlessHost Host { get; }

        public Menu()
        {
            Host = new HeadlessHost();
            // A returning player: the first-start privacy panel stays away.
            ReturningPlayer.Mark(Host.DataPath);
            GameBoot.Start(Host.World);
            Host.RunFrames(2);
            Assert.Equal("Menu", ActiveScene);
        }

        public string ActiveScene => Host.World.Scenes.ActiveScene.Name;
        /// <summary>
        /// A wrong name gives null here and fails only where the result is first used.
        /// </summary>
        public SceneObject Get(string name) => Host.World.Find(name)!;
        public Vector2 At(string name) => Get(name).Rect.WorldPosition;

        /// <summary>
        /// A higher index is drawn later and so lies in front. An object that is not in the draw
        /// list gives -1, which compares lower than any drawn one.
        /// </summary>
        public int DrawIndexOf(SceneObject o)
        {
            var list = Host.World.DrawList;
            for (int i = 0; i < list.Count; i++) if (list[i].Source0 == o) return i;
            return -1;
        }

        public int LogCount(string text) => Host.Logs.Count(l => l.Text == text);
        /// <summary>
        /// Gives the first line that matches the text exactly, or -1 if there is none.
        /// </summary>
        public int LogIndex(string text) => Host.Logs.FindIndex(l => l.Text == text);

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Measures half the width to each side of the pivot, so the two values are the object's edges
    /// only when its pivot is in the middle.
    /// </summary>
    private static (float Left, float Right) ScreenSpan(SceneObject o)
    {
        var r = o.Rect;
        return (r.LocalToScreen(new Vector2(-r.Width / 2, 0)).X, r.LocalToScreen(new Vector2(r.Width / 2, 0)).X);
    }

    [Fact]
    public void TheStickerParade_StartsAtItsLeftEnd_ScrollsWithASwipe_StopsAtBothEnds_AndIsClippedToItsBand()
    {
        using var menu = new Menu();
        var parade = menu.Get("Parade");
        var strip = menu.Get("Strip");
        var stickers = strip.Children;
        var (bandLeft, bandRight) = ScreenSpan(parade);
        float y = menu.At("Parade").Y;
        Assert.NotNull(parade.GetComponent<RectMask>());

        // The first sticker sits whole inside the band's left edge; the strip runs on beyond its right edge.
        Assert.InRange(ScreenSpan(stickers[0]).Left, bandLeft, bandLeft + 40);
        Assert.True(ScreenSpan(stickers[^1]).Right > bandRight);
        int first = menu.DrawIndexOf(stickers[0]);
        Assert.True(first >= 0);
        Assert.True(menu.Host.World.DrawList[first].HasClip);
        // The sticker's clip must end where the band ends, within one unit.
        Assert.Equal(bandRight, menu.Host.World.DrawList[first].Clip.Z, 1f);

        // A swipe that starts on the part of a sticker beyond the band's edge finds nothing to move.
        var cut = stickers.First(s => ScreenSpan(s).Left < bandRight && ScreenSpan(s).Right > bandRight);
        // The strip's resting place at its left end, used below as the reference for every later
        // move.
        float x0 = strip.Rect.AnchoredPosition.X;
        // The press lands halfway between the band's edge and the sticker's right edge: on the
        // sticker, but in the part that is clipped away.
        menu.Host.Drag(new Vector2((bandRight + ScreenSpan(cut).Right) / 2, y), new Vector2(200, y));
        Assert.Equal(x0, strip.Rect.AnchoredPosition.X);

        menu.Host.Drag(new Vector2(800, y), new Vector2(400, y));
        // The finger travels 400 to the left, but the strip may move up to 100 less, because the
        // start of a drag is not yet counted as a swipe.
        Assert.InRange(x0 - strip.Rect.AnchoredPosition.X, 300f, 400f);

        // Far past the right end: the last sticker stops whole inside the band.
        for (int i = 0; i < 5; i++) menu.Host.Drag(new Vector2(900, y), new Vector2(100, y));
        Assert.InRange(ScreenSpan(stickers[^1]).Right, bandRight - 40, bandRight);
        // The strip's range is symmetric about zero, so its right end is the left end's position
        // with the sign turned.
        Assert.Equal(-x0, strip.Rect.AnchoredPosition.X, 0.01f);

        // Five swipes of 800 back are more than enough to reach the left end again, where the
        // strip must stop exactly where it began.
        for (int i = 0; i < 5; i++) menu.Host.Drag(new Vector2(100, y), new Vector2(900, y));
        Assert.Equal(x0, strip.Rect.AnchoredPosition.X, 0.01f);
        Assert.Equal("Menu", menu.ActiveScene);
        Assert.Empty(menu.Host.Errors);
    }

    [Fact]
    public void AToyStickerFollowsTheFinger_ComesInFrontOfTheOtherToy_AndNeverCoversTheMenusButtons()
    {
        using var menu = new Menu();
        var star = menu.Get("ToyStar");
        var heart = menu.Get("ToyHeart");
        // The star starts behind the heart, so the opposite order after the drag can only come
        // from the drag.
        Assert.True(menu.DrawIndexOf(star) < menu.DrawIndexOf(heart));

        // Onto the heart, then on over the play button.
        var from = star.Rect.WorldPosition;
        var heartAt = heart.Rect.WorldPosition;
        var target = menu.At("ButtonPlay");
        menu.Host.Drag(from, heart.Rect.WorldPosition, 20);
        menu.Host.RunFrames(1);
        Assert.True(menu.DrawIndexOf(star) > menu.DrawIndexOf(heart));
        // Starts from where the star is now, since the first drag may have left it a little short
        // of the heart.
        menu.Host.Drag(star.Rect.WorldPosition, target, 20);
        // The step before the swipe threshold is not a move.
        Assert.True(Vector2.Distance(star.Rect.WorldPosition, target) < Vector2.Distance(from, target) / 10);
        // The star was dragged across the heart, yet only the star may have moved.
        Assert.True(Vector2.Distance(heart.Rect.WorldPosition, heartAt) < 0.01f);

        // The toys lie behind the menu's buttons: the play button still answers where the star now lies.
        menu.Host.Tap(target);
        menu.Host.RunFrames(30);
        Assert.Equal("RecipeLobby", menu.ActiveScene);
        Assert.Empty(menu.Host.Errors);
    }

    [Fact]
    public void ThePlayHintWavesAndFadesOut_ThenRestsOnThePlayButton_WithoutBlockingIt()
    {
        using var menu = new Menu();
        var hand = menu.Get("Hand");
        var image = hand.GetComponent<Image>()!;
        menu.Host.RunSeconds(0.4f);
        // At 0.4 seconds the hand is caught partway through its fade, while it is also turned.
        Assert.InRange(image.Color.a, 0.3f, 0.8f);
        Assert.True(hand.Rect.LocalRotation > 20f);

        menu.Host.RunSeconds(2.5f);
        Assert.Equal(0f, image.Color.a, 0.001f);
        Assert.Equal(0f, hand.Rect.LocalRotation, 0.5f);
        Assert.True(Vector2.Distance(hand.Rect.WorldPosition, menu.At("ButtonPlay")) < 0.5f);
        // The fade ends first and has no line; then the move, the rotation, and the chunk last.
        int move = menu.LogIndex("TweenSample1: move completed");
        int rotation = menu.LogIndex("TweenSample1: rotation completed");
        int all = menu.LogIndex("TweenSample1: everything has completed");
        // Missing lines give -1, so checking move against zero and then the rising chain proves
        // that all three lines were logged, and in this order.
        Assert.True(move >= 0 && move < rotation && rotation < all, $"{move} {rotation} {all}");

        // One more second shows that the sequence does not run again: its last line still stands
        // in the log once.
        menu.Host.RunSeconds(1f);
        Assert.Equal(1, menu.LogCount("TweenSample1: everything has completed"));
        menu.Host.Tap(menu.At("ButtonPlay"));
        menu.Host.RunFrames(30);
        Assert.Equal("RecipeLobby", menu.ActiveScene);
    }

    [Fact]
    public void TheBubbleWobbles_RisesAndDrifts_ThenEndsPinkAndHalfSeeThrough_LoggingWhereItLandedOnce()
    {
        using var menu = new Menu();
        var bubble = menu.Get("Bubble");
        var image = bubble.GetComponent<Image>()!;
        // LogCount compares whole lines, so this text must match the logged one to the character,
        // odd spaces included.
        const string landed = "expect move to = (500,200) , has moved to current location x = 500 and y = 200";

        menu.Host.RunSeconds(2f);
        // After two seconds the bubble has turned but not moved, so the wobble comes before the
        // rise.
        Assert.Equal(Vector2.Zero, bubble.Rect.AnchoredPosition);
        Assert.NotEqual(0f, bubble.Rect.LocalRotation);

        menu.Host.RunSeconds(3.5f);
        // At 5.5 seconds in all, the wobble has settled back to upright and the rise is under way.
        Assert.Equal(0f, bubble.Rect.LocalRotation, 0.5f);
        Assert.True(bubble.Rect.AnchoredPosition.Y > 100f);

        menu.Host.RunSeconds(4f);
        // At 9.5 seconds the bubble must be exactly on its target, with no tolerance, as the
        // logged line claims.
        Assert.Equal(new Vector2(500, 200), bubble.Rect.AnchoredPosition);
        Assert.Equal((1f, 0f, 1f), (image.Color.r, image.Color.g, image.Color.b));
        Assert.Equal(0.5f, image.Color.a, 0.01f);
        Assert.Equal(1, menu.LogCount(landed));

        // Three more seconds show that the end state holds and that the landing is not logged a
        // second time.
        menu.Host.RunSeconds(3f);
        Assert.Equal(new Vector2(500, 200), bubble.Rect.AnchoredPosition);
        Assert.Equal(1, menu.LogCount(landed));
        Assert.Empty(menu.Host.Errors);
    }
}
