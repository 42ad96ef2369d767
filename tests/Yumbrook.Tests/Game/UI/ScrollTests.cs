/*
 * Tests dragged and gliding content: CScrollable behind a ScrollOwner, CScrollable alone, and the
 * components UIScrollable and UIDraggable. In ScrollOwner the gesture handler passes swipes to the
 * scroller, and Update gives it time to glide after the release. The pointer travel that begins a
 * drag is not part of the movement, so the expected positions fall short of the full drag by that
 * first part, unless a limit stops them earlier.
 */
using Yumbrook.Game;
using Yumbrook.Tests.Engine;

namespace Yumbrook.Tests.AudioGestures;

/// <summary>A scroll owner as the lobbies build one: swipes drive an inertial scroller on x.</summary>
public sealed class ScrollOwner : Component
{
    /// <summary>
    /// X is the lowest and Y the highest position along the scroll axis, in UI units.
    /// </summary>
    [Designer] public Vector2 m_limit = new(-300, 300);
    public CScrollable Scroller = null!;

    protected override void Awake()
    {
        Scroller = new CScrollable(Rect, SwipeAxis.Horizontal, m_limit);
        var h = new CGestureHandler(SceneObject);
        h.SetDraggable();
        h.OnStartSwipeListeners += _ => Scroller.OnBeginScroll();
        h.OnSwipingListeners += ev => Scroller.OnScroll(ev.Delta);
        h.OnEndSwipeListeners += _ => Scroller.OnEndScroll();
    }

    protected override void Update(float dt) => Scroller.UpdateScroll(dt);
}

public class ScrollTests
{
    [Fact]
    public void ReleasedScroller_LosesAllButATenthOfItsSpeedInAQuarterSecond_AndStops()
    {
        using var content = new TempContent();
        using var host = content.Host();
        var canvas = Ui.Canvas(host.World);
        var strip = Ui.Box(host.World, canvas, "Strip", Vector2.Zero, new(2000, 300));
        strip.AddComponent<RectMask>();
        var s = strip.AddComponent<ScrollOwner>().Scroller;
        host.Step();

        // 4 units a frame to the left for a second: the smoothed velocity follows the drag towards -240 a second.
        var at = Ui.Screen(0, 0);
        host.Down(at); host.Step();
        // Moves of 4 pixels pass the 8-pixel threshold at the third, so 12 of the 240 pixels are
        // spent and 228 remain.
        for (int i = 1; i <= 60; i++) { host.Move(at - new Vector2(4 * i, 0)); host.Step(); }
        Assert.True(s.IsScrolling);
        Assert.Equal(-228f, strip.Rect.AnchoredPosition.X); // the first 12 pixels only began the drag
        host.Up(at - new Vector2(240, 0)); host.Step();
        Assert.False(s.IsScrolling);

        float v0 = s.Velocity.X, x0 = strip.Rect.AnchoredPosition.X;
        Assert.InRange(v0, -200f, -100f);
        host.RunFrames(15);
        // 15 frames are 0.25 s, after which a tenth of the speed is left: -150 would become -15.
        Assert.Equal(v0 * 0.1f, s.Velocity.X, 2);
        Assert.True(strip.Rect.AnchoredPosition.X < x0); // it glides on after the release

        host.RunFrames(120);
        // The speed must reach exactly 0, not just a small value, or the strip could creep on in
        // the frames below.
        Assert.Equal(0f, s.Velocity.X);
        float rest = strip.Rect.AnchoredPosition.X;
        Assert.InRange(rest, -300f, x0);
        host.RunFrames(5);
        Assert.Equal(rest, strip.Rect.AnchoredPosition.X);
    }

    [Fact]
    public void Scroll_StaysWithinItsLimits_InUiUnits()
    {
        using var content = new TempContent();
        using var host = content.Host(); // the test canvas is 540 wide at 2 pixels a unit
        var canvas = Ui.Canvas(host.World);
        canvas.GetComponent<CanvasScaler>()!.ReferenceResolution = new(540, 960);
        var target = host.World.CreateObject("T", canvas);
        var s = new CScrollable(target.Rect, SwipeAxis.Vertical, new Vector2(-50, 100));

        // The axis is vertical, so the 999 on x is dropped; 60 pixels at 2 a unit make 30.
        s.OnScroll(new Vector2(999, 60));
        Assert.Equal(new Vector2(0, 30), target.Rect.AnchoredPosition);
        // 1000 pixels are 500 units, which would lead to 530, so the upper limit of 100 applies.
        s.OnScroll(new Vector2(0, 1000));
        Assert.Equal(100f, target.Rect.AnchoredPosition.Y);

        // A released scroller is pulled back into its limits, also with a frame of no time in between.
        target.Rect.AnchoredPosition = new Vector2(0, -80);
        s.UpdateScroll(0f);
        Assert.Equal(-80f, target.Rect.AnchoredPosition.Y);
        // The jump from -80 to -50 must not count as movement, so the velocity stays zero.
        s.UpdateScroll(1f / 60f);
        Assert.Equal(-50f, target.Rect.AnchoredPosition.Y);
        Assert.Equal(Vector2.Zero, s.Velocity);
    }

    [Fact]
    public void UIScrollable_StartsAtItsLeftLimit_AndSwipesWithinTheReferenceWidth()
    {
        using var content = new TempContent();
        using var host = new HeadlessHost(contentRoot: content.Root, screen: new Vector2(800, 1280));
        var canvas = host.World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>(); // 800 units wide at 1 pixel a unit
        var reference = host.World.CreateObject("Reference", canvas);
        reference.Rect.SizeDelta = new(1000, 200);
        var list = Ui.Box(host.World, canvas, "List", Vector2.Zero, new(1000, 200));
        var scroll = list.AddComponent<UIScrollable>();
        list.AddComponent<UIMask>();
        // m_reference is private, so reflection sets it, before the first Step, for the limits to
        // be taken from it. Renaming the field breaks this at run time, not at build time.
        typeof(UIScrollable).GetField("m_reference", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(scroll, reference.Rect);
        host.Step();

        // The reference is 1000 wide and the canvas 800; the 200 left over are split into 100 for
        // each side.
        Assert.Equal((100f, 100f), (scroll.Left, scroll.Right));
        Assert.Equal(100f, list.Rect.AnchoredPosition.X);
        Assert.NotNull(list.GetComponent<RectMask>());

        // Steps are 50 pixels; after the first, 350 remain, which would lead from 100 to -250, so
        // the limit of -100 holds.
        host.Drag(new(400, 640), new(0, 640), steps: 8);
        Assert.Equal(-100f, list.Rect.AnchoredPosition.X);
        host.Drag(new(100, 640), new(150, 640), steps: 5);
        Assert.Equal(-60f, list.Rect.AnchoredPosition.X); // the first 10 pixels only began the drag
    }

    [Fact]
    public void UIDraggable_FollowsTheSwipe_AndComesToTheFront()
    {
        using var content = new TempContent();
        using var host = content.Host();
        var canvas = Ui.Canvas(host.World);
        var piece = Ui.Box(host.World, canvas, "Piece", Vector2.Zero, new(100, 100));
        piece.AddComponent<UIDraggable>();
        Ui.Box(host.World, canvas, "Other", new(500, 0), new(100, 100));
        host.Step();

        // Ten steps of (10, -5) less the first leave (90, -45). The piece was made before Other,
        // so it came first among the siblings until the drag brought it to the front.
        host.Drag(Ui.Screen(0, 0), Ui.Screen(100, -50), steps: 10);
        Assert.Equal(1, piece.SiblingIndex);
        Assert.Equal(new Vector2(90, -45), piece.Rect.AnchoredPosition); // the first step only began the drag
    }
}
