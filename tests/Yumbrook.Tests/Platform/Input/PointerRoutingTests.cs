/*
 * Drives a headless host with simulated touches and checks which UI object receives each pointer
 * event, and in what order. Tests build a small canvas tree, step the host once before the first
 * touch, then tap, drag or move and compare the log that the spy components write as "Name.event".
 * That log is a static field, pointed at a fresh list before each test acts. The second class
 * checks that a registered blocker keeps presses away from the whole interface.
 */
using Yumbrook.Platform;

namespace Yumbrook.Tests.Engine;

public class PointerRoutingTests
{
    private readonly List<string> _log = new();
    /// <summary>
    /// xUnit creates a new instance for each test, so every test here starts with an empty list.
    /// PointerSpy.Log is static, so the latest assignment receives all events.
    /// </summary>
    public PointerRoutingTests() => PointerSpy.Log = _log;

    [Fact]
    public void TopmostTargetWins_AndEventsBubbleToTheNearestHandler()
    {
        using var content = new TempContent();
        using var host = content.Host();
        var w = host.World;
        var canvas = Ui.Canvas(w);
        var under = Ui.Box(w, canvas, "Under", new(0, 0), new(400, 400));
        under.AddComponent<PointerSpy>();
        // Panel has a handler but is no hit target itself; it can get events solely by bubbling
        // from a child that was hit.
        var panel = Ui.Box(w, canvas, "Panel", new(0, 0), new(300, 300), raycast: false);
        panel.AddComponent<PointerSpy>();
        var icon = Ui.Box(w, panel, "Icon", new(0, 0), new(100, 100));
        icon.GetComponent<Image>()!.Alpha = 0; // invisible tap areas still catch
        host.Step();

        host.Tap(Ui.Screen(10, 10));       // on the icon: bubbles to Panel, not to Under
        host.Tap(Ui.Screen(120, 120));     // inside Panel's rect but Panel is no raycast target: Under gets it
        // The exact list also shows that bubbling stops at the first handler: the tap on the icon
        // reaches Panel once and never goes on to Under.
        Assert.Equal(new[] { "Panel.down", "Panel.up", "Panel.click", "Under.down", "Under.up", "Under.click" }, _log);
    }

    [Fact]
    public void GroupsThatBlock_MasksAndInactiveObjects_LetThePointerThrough()
    {
        using var content = new TempContent();
        using var host = content.Host();
        var w = host.World;
        var low = Ui.Canvas(w, "Low", 0);
        var back = Ui.Box(w, low, "Back", new(0, 0), new(1000, 1000));
        back.AddComponent<PointerSpy>();
        // This canvas must lie in front of Low: the first tap hits both Ghost and Back at the
        // centre and expects Ghost.
        var high = Ui.Canvas(w, "High", 5);
        var ghost = Ui.Box(w, high, "Ghost", new(0, 0), new(200, 200));
        ghost.AddComponent<PointerSpy>();
        var mask = Ui.Box(w, high, "Mask", new(300, 0), new(100, 100), raycast: false);
        mask.AddComponent<RectMask>();
        // The offset is relative to the mask, so Clipped is centred at x 400 and spans 350 to 450,
        // while the mask spans 250 to 350. A tap at 400 hits its rectangle but not the visible
        // part.
        var clipped = Ui.Box(w, mask, "Clipped", new(100, 0), new(100, 100)); // lies outside its mask
        clipped.AddComponent<PointerSpy>();
        var hidden = Ui.Box(w, high, "Hidden", new(-300, 0), new(100, 100));
        hidden.AddComponent<PointerSpy>();
        hidden.SetActive(false);
        host.Step();

        host.Tap(Ui.Screen(0, 0));
        Assert.Equal("Ghost.click", _log.Last());
        var g = ghost.AddComponent<UiGroup>();
        g.BlocksRaycasts = false;
        host.Tap(Ui.Screen(0, 0));
        host.Tap(Ui.Screen(400, 0));
        host.Tap(Ui.Screen(-300, 0));
        // Skip(1) drops the Ghost click from the first tap. The other three fall through a
        // non-blocking group, a masked-out box and an inactive object, in that order.
        Assert.Equal(new[] { "Back.click", "Back.click", "Back.click" }, _log.Where(e => e.EndsWith("click")).Skip(1));

        // A group that is not interactable still takes the hit but stops buttons.
        g.BlocksRaycasts = true;
        g.Interactable = false;
        int clicks = 0;
        // The button sits beside the spy on the same object, so the spy's click proves that the
        // tap arrived while the counter shows that the button ignored it.
        ghost.AddComponent<Button>().AddListener(() => clicks++);
        host.Tap(Ui.Screen(0, 0));
        Assert.Equal(0, clicks);
        Assert.Equal("Ghost.click", _log.Last());
    }

    [Fact]
    public void Release_SendsUpThenClickThenEndDrag_AndDragsStayWithTheirReceiver()
    {
        using var content = new TempContent();
        using var host = content.Host();
        var w = host.World;
        var canvas = Ui.Canvas(w);
        var item = Ui.Box(w, canvas, "Item", new(0, 0), new(200, 200));
        item.AddComponent<PointerSpy>();
        var other = Ui.Box(w, canvas, "Other", new(500, 0), new(100, 100));
        other.AddComponent<PointerSpy>();
        host.Step();

        // Small wiggle beyond the threshold and back: a drag began, and the release over the item still clicks.
        host.Down(Ui.Screen(0, 0)); host.Step();
        host.Move(Ui.Screen(20, 0)); host.Step();
        host.Move(Ui.Screen(0, 0)); host.Step();
        host.Up(Ui.Screen(0, 0)); host.Step();
        // The frame that crosses the threshold sends both begin and drag, and the move back sends
        // the second drag. End comes after click, so a click handler still runs before the drag is
        // closed.
        Assert.Equal(new[] { "Item.down", "Item.begin", "Item.drag", "Item.drag", "Item.up", "Item.click", "Item.end" }, _log);

        _log.Clear();
        host.Drag(Ui.Screen(0, 0), Ui.Screen(500, 0), steps: 5);
        Assert.DoesNotContain(_log, e => e.StartsWith("Other"));
        // Five steps give five drags, the first in the same frame as begin. The release is over
        // Other, so Item gets up and end but no click, and Other hears nothing.
        Assert.Equal(new[] { "Item.down", "Item.begin", "Item.drag", "Item.drag", "Item.drag", "Item.drag", "Item.drag", "Item.up", "Item.end" }, _log);
    }

    [Fact]
    public void QuickClickBetweenFrames_GivesBeganAndEndedInDifferentFrames()
    {
        using var content = new TempContent();
        using var host = content.Host();
        var w = host.World;
        // Both calls come before any frame. The release is held back by one frame, so code that
        // polls touches sees Began, then Ended, then no touch at all.
        w.Input.PointerDown(Ui.Screen(0, 0));
        w.Input.PointerUp(Ui.Screen(0, 0));
        host.Step();
        Assert.Equal(TouchPhase.Began, w.Input.GetTouch(0).Phase);
        host.Step();
        Assert.Equal(TouchPhase.Ended, w.Input.GetTouch(0).Phase);
        host.Step();
        Assert.Equal(0, w.Input.TouchCount);
    }

    [Fact]
    public void ClickReceiverDiffersFromDragReceiver_PressGetsUpAtDragStartAndNoClick()
    {
        using var content = new TempContent();
        using var host = content.Host();
        var w = host.World;
        var canvas = Ui.Canvas(w);
        var strip = Ui.Box(w, canvas, "Strip", new(0, 0), new(800, 300), raycast: false);
        strip.AddComponent<DragOnly>();
        // Cell is the hit target and handles clicks, while drags bubble past it to Strip. The two
        // events of one press thus have different receivers.
        var cell = Ui.Box(w, strip, "Cell", new(0, 0), new(200, 200));
        cell.AddComponent<ClickOnly>();
        host.Step();
        host.Tap(Ui.Screen(0, 0));
        Assert.Equal(new[] { "Cell.click" }, _log);
        _log.Clear();
        host.Drag(Ui.Screen(0, 0), Ui.Screen(100, 0), steps: 2);
        // Once Strip starts dragging, the press no longer counts as a click, so Cell logs nothing.
        Assert.Equal(new[] { "Strip.begin", "Strip.drag", "Strip.drag", "Strip.end" }, _log);

        // A handler of the press itself (down) takes the press, but the click-only child keeps its click.
        strip.AddComponent<PointerSpy>();
        _log.Clear();
        host.Tap(Ui.Screen(0, 0));
        // Strip's spy handles clicks as well, but Cell is the nearer click handler and takes it;
        // down and up go to Strip because Cell has no handler for them.
        Assert.Equal(new[] { "Strip.down", "Strip.up", "Cell.click" }, _log);
    }
}

/// <summary>
/// A blocker is any object in the PointerBlockers collection; it needs no canvas or rectangle, and
/// presses reach the interface again once that same object is removed.
/// </summary>
public class PointerBlockerTests
{
    [Fact]
    public void AFullScreenBlocker_KeepsPressesFromTheGame()
    {
        var log = new List<string>();
        PointerSpy.Log = log;
        using var content = new TempContent();
        using var host = content.Host();
        var w = host.World;
        var canvas = Ui.Canvas(w);
        Ui.Box(w, canvas, "Item", new(0, 0), new(200, 200)).AddComponent<PointerSpy>();
        var ad = new object();
        w.Services.PointerBlockers.Add(ad);
        host.Tap(Ui.Screen(0, 0));
        // Nothing at all may be logged, not even a down or an up, which would leave Item with half
        // a press.
        Assert.Empty(log);
        w.Services.PointerBlockers.Remove(ad);
        host.Tap(Ui.Screen(0, 0));
        Assert.Contains("Item.click", log);
    }
}
