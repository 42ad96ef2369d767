/*
 * Drives CGestureHandler with a scripted pointer and checks the gestures it reports. Rig puts a
 * GestureOwner on a 400 by 400 box; the owner logs a word for an event and passes its frame time
 * to the handler, whose press time grows by these updates. The tests press, move and release
 * through the host, then compare the log, in which order matters.
 */
using System.Globalization;
using Yumbrook.Game;
using Yumbrook.Tests.Engine;

namespace Yumbrook.Tests.AudioGestures;

/// <summary>An owner that asks for every gesture, logs them and advances its handler every frame.</summary>
public sealed class GestureOwner : Component
{
    public readonly List<string> Log = new();
    public CGestureHandler Handler = null!;
    public bool ListenEndPress = true;

    protected override void Awake()
    {
        // Awake has run by the time AddComponent returns; Rig relies on this when it calls
        // AddEndPress on the new owner.
        Handler = new CGestureHandler(SceneObject);
        Handler.SetTappable();
        Handler.SetPressable();
        Handler.SetDraggable();
        Handler.OnTapListeners += _ => Log.Add("tap");
        Handler.OnStartPressListeners += _ => Log.Add("press");
        Handler.OnStartSwipeListeners += _ => Log.Add("begin");
        Handler.OnSwipingListeners += ev => Log.Add("swipe");
        Handler.OnEndSwipeListeners += _ => Log.Add("end");
    }

    /// <summary>
    /// The invariant culture keeps the decimal point, so 1/60 s is logged as 0.017 on any machine.
    /// </summary>
    public void AddEndPress() => Handler.OnEndPressListeners += t => Log.Add("release " + t.ToString("0.###", CultureInfo.InvariantCulture));

    protected override void Update(float dt) => Handler.UpdateHandler(dt);
}

public class GestureTests
{
    private static (HeadlessHost Host, TempContent Content, GestureOwner Owner) Rig()
    {
        var content = new TempContent();
        var host = content.Host();
        var canvas = Ui.Canvas(host.World);
        var box = Ui.Box(host.World, canvas, "Box", Vector2.Zero, new(400, 400));
        var owner = box.AddComponent<GestureOwner>();
        owner.AddEndPress();
        host.Step();
        return (host, content, owner);
    }

    /// <summary>
    /// The longer side picks the axis and a tie is vertical, as (-5, 5) shows. Direction is the
    /// sign of dx when horizontal but the opposite of the sign of dy when vertical: a dy of -4
    /// gives 1.
    /// </summary>
    [Theory]
    [InlineData(3, -4, SwipeAxis.Vertical, 1)]
    [InlineData(-5, 5, SwipeAxis.Vertical, -1)]
    [InlineData(-6, 5, SwipeAxis.Horizontal, -1)]
    [InlineData(7, 0, SwipeAxis.Horizontal, 1)]
    [InlineData(0, 0, SwipeAxis.Vertical, 0)]
    public void SwipeStep_AxisAndDirection(float dx, float dy, SwipeAxis axis, int direction)
    {
        var ev = new SwipeEventData(new Vector2(dx, dy), Vector2.Zero);
        Assert.Equal((axis, direction), (ev.Axis, ev.Direction));
    }

    // Moves are offsets from the press point, one frame each; the engine begins a drag beyond 8 pixels.
    [Theory]
    [InlineData("tap", new float[0], "press,release 0.017,tap")]
    [InlineData("wiggle inside 0.5 of the drag's begin", new[] { 10f, 10.3f, 10.1f }, "press,begin,release 0.067,tap,end")]
    [InlineData("swipe", new[] { 10f, 30f, 60f }, "press,begin,swipe,swipe,release 0.067,end")]
    public void TapPressAndSwipe_FromScriptedPointer(string what, float[] moves, string expected)
    {
        // Release times count the updates before the release: a tap has 1, or 0.017 s; three moves
        // make it 4, or 0.067 s. The move to 10 only begins the drag; 10.3 and 10.1 stay within
        // 0.5 of it, so no swipe is logged and the tap survives, while 30 and 60 give one swipe
        // each.
        var (host, content, owner) = Rig();
        using (content) using (host)
        {
            var at = Ui.Screen(0, 0);
            host.Down(at); host.Step();
            foreach (var dx in moves) { host.Move(at + new Vector2(dx, 0)); host.Step(); }
            host.Up(at + new Vector2(moves.LastOrDefault(), 0)); host.Step();
            Assert.True(expected == string.Join(",", owner.Log), what + ": " + string.Join(",", owner.Log));
            Assert.False(owner.Handler.IsSwiping);
        }
    }

    [Fact]
    public void PressTime_CountsOwnerUpdates_AndStartsAgainOnlyWhenSomeoneListens()
    {
        var (host, content, owner) = Rig();
        using (content) using (host)
        {
            var at = Ui.Screen(0, 0);
            int pressing = 0;
            owner.Handler.OnPressingListeners += _ => pressing++;
            // 72 and 30 frames at 60 a second are 1.2 s and 0.5 s; the frame of the release adds
            // no pressing call, which makes 102.
            host.Down(at); host.RunFrames(72); host.Up(at); host.Step();
            host.Down(at); host.RunFrames(30); host.Up(at); host.Step();
            Assert.Equal(new[] { "release 1.2", "release 0.5" }, owner.Log.Where(l => l.StartsWith("release")));
            Assert.Equal(102, pressing);

            // With no listener the release does not set the time back to zero, so two presses of
            // 0.5 s add up to 1.
            owner.Handler.OnEndPressListeners = null;
            host.Down(at); host.RunFrames(30); host.Up(at); host.Step();
            host.Down(at); host.RunFrames(30); host.Up(at); host.Step();
            Assert.Equal(1f, owner.Handler.PressTime, 4);
        }
    }

    [Fact]
    public void ListenersAttachOnce_HoweverOftenTheyAreAdded()
    {
        var (host, content, owner) = Rig();
        using (content) using (host)
        {
            // Awake made both calls already; repeating them must not log a gesture twice.
            owner.Handler.SetTappable();
            owner.Handler.SetPressable();
            int hits = 0;
            Action<PointerEventData> cb = _ => hits++;
            owner.Handler.Trigger.AddPointerTriggerListener(PointerEventKind.PointerClick, cb);
            owner.Handler.Trigger.AddPointerTriggerListener(PointerEventKind.PointerClick, cb);
            host.Tap(Ui.Screen(0, 0));
            Assert.Equal(1, hits);
            Assert.Equal(new[] { "press", "release 0.017", "tap" }, owner.Log);
            Assert.Single(owner.Handler.Trigger.Entries, e => e.Kind == PointerEventKind.PointerClick);
        }
    }
}
