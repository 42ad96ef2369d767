using Yumbrook.Platform;

namespace Yumbrook.Tests.Engine;

/// <summary>A button inside a parent that takes presses (a trigger, or any down handler) still gets its own click;
/// the parent keeps the press, the release order and the drag.</summary>
public class ButtonUnderPressHandlerTests
{
    private static readonly string[] KindNames = ["down", "up", "click", "begin", "drag", "end"];

    private sealed class PressOnly : Component, IPointerDownHandler, IPointerUpHandler
    {
        public void OnPointerDown(PointerEventData e) => PointerSpy.Log?.Add($"{Name}.down");
        public void OnPointerUp(PointerEventData e) => PointerSpy.Log?.Add($"{Name}.up");
    }

    [Theory]
    [InlineData("trigger", "tap", "P.down P.up B.click")]
    // Pressed on the button and released beside it, or the other way round: the jump starts the parent's drag, and
    // neither takes a click, since the click belongs to what was pressed.
    [InlineData("trigger", "off", "P.down P.begin P.drag P.up P.end")]
    [InlineData("trigger", "onto", "P.down P.begin P.drag P.up P.end")]
    [InlineData("trigger", "wiggle", "P.down P.begin P.drag P.drag P.up P.end")] // the parent's drag swallows the click
    [InlineData("press", "tap", "P.down P.up B.click")]
    [InlineData("press", "off", "P.down P.up")]
    [InlineData("press", "onto", "P.down P.up")]
    [InlineData("press", "wiggle", "P.down P.up B.click")] // nothing drags, so it stays a tap
    public void TheButtonClicks_TheParentKeepsPressAndDrag(string parentKind, string gesture, string expected)
    {
        var log = new List<string>();
        PointerSpy.Log = log;
        using var content = new TempContent();
        using var host = content.Host();
        var w = host.World;
        var canvas = Ui.Canvas(w);
        var parent = Ui.Box(w, canvas, "P", new(0, 0), new(600, 300));
        if (parentKind == "trigger")
        {
            var trigger = parent.AddComponent<PointerTrigger>();
            foreach (PointerEventKind kind in Enum.GetValues<PointerEventKind>())
                trigger.AddListener(kind, _ => log.Add("P." + KindNames[(int)kind]));
        }
        else parent.AddComponent<PressOnly>();
        var button = Ui.Box(w, parent, "B", new(-200, 0), new(100, 100));
        button.AddComponent<Button>().AddListener(() => log.Add("B.click"));
        host.Step();

        Vector2 onButton = Ui.Screen(-200, 0), beside = Ui.Screen(200, 0);
        switch (gesture)
        {
            case "tap": host.Tap(onButton); break;
            case "off": host.Down(onButton); host.Step(); host.Up(beside); host.Step(); break;
            case "onto": host.Down(beside); host.Step(); host.Up(onButton); host.Step(); break;
            case "wiggle":
                host.Down(onButton); host.Step();
                host.Move(onButton + new Vector2(20, 0)); host.Step();
                host.Move(onButton); host.Step();
                host.Up(onButton); host.Step();
                break;
        }
        Assert.Equal(expected, string.Join(" ", log));
    }
}
