/*
 * Checks three draggable components, PtdDraggable, PtdDragSnapBack and PtdDragCol, by moving a
 * simulated pointer over scenes written as JSON. A test builds its content, starts a host from it,
 * alternates pointer input with host steps, then compares positions, the IsInAction flag and the
 * events heard. TouchRig.Heard empties what it returns, so a call covers only the time since the
 * previous one. Frame counts matter: the first move of a drag starts it without moving the object,
 * and some effects come a frame after their cause.
 */
using Yumbrook.Game;
using Yumbrook.Tests.Engine;
using Yumbrook.Tests.PretendPlay;

namespace Yumbrook.Tests.PretendTouch;

public class DragTests
{
    /// <summary>
    /// The trigger for the pair cup and bowl sits on the bowl, so in_bowl is sent by the bowl
    /// although the cup is what moves.
    /// </summary>
    private const string Bowl = """
        {"name":"Bowl","rect":{"AnchoredPosition":[0,300],"SizeDelta":[300,300]},"components":[{"type":"PtdObject"},
          {"type":"PtdCollider","m_colliders":[{"m_id":"bowl","m_area":"/Canvas/Main/Bowl#UiRect"}],
           "m_collisionTriggers":[{"m_colliderId":"cup","m_otherColliderId":"bowl","m_senderEv":{"m_senderId":"bowl","m_eventId":"in_bowl"}}]}]}
        """;

    /// <summary>A cup lying on a tray object; its small picture gets an enlarged touch area.</summary>
    private const string Cup = """
        {"name":"Tray","rect":{"AnchoredPosition":[0,-300],"SizeDelta":[400,200]},"components":[{"type":"PtdObject"}],"children":[
          {"name":"Cup","rect":{"SizeDelta":[100,100]},"components":[{"type":"Image"},{"type":"PtdObject"},
            {"type":"PtdDraggable","m_hasBeginEv":true,"m_beginEv":{"m_senderId":"cup","m_eventId":"cup_lifted"},
             "m_hasEndEv":true,"m_endEv":{"m_senderId":"cup","m_eventId":"cup_dropped"},
             "m_beginDragSfx":{"m_sfxName":"pick"},"m_endDragSfx":{"m_sfxName":"drop"},
             "m_tapArea":{"m_reference":"/Canvas/Main/Tray/Cup/Pic#Image","m_target":"/Canvas/Main/Tray/Cup/Touch#Image"}},
            {"type":"PtdCollider","m_colliders":[{"m_id":"cup","m_area":"/Canvas/Main/Tray/Cup#UiRect"}]},
            {"type":"PtdGravityable"}],
           "children":[{"name":"Pic","rect":{"SizeDelta":[30,80]},"components":[{"type":"Image","RaycastTarget":false}]},
                       {"name":"Touch","rect":{"SizeDelta":[10,10]},"components":[{"type":"Image"}]}]}]}
        """;

    [Fact]
    public void DragOntoTarget_SendsBeginAndEnd_ThenTheCollidersEventOnTheNextFrame()
    {
        // Using declarations are disposed in reverse order, so the host ends before the content it
        // was started from.
        using var content = TouchRig.Scene(Bowl + "," + Cup, sounds: ["pick", "drop"]);
        using var host = PlayRig.Start(content, out var game);
        var cup = game.Obj("Cup");
        // The touch area starts at 10 x 10 and is sized from the 30 x 80 picture: the height of 80
        // is kept, while the narrow width comes out as 50.
        Assert.Equal(new Vector2(50, 80), host.World.Find("Touch")!.Rect.RectSize);
        Assert.Same(game.Obj("Tray"), cup.Parent);
        // Drops whatever was sent during start-up, so the next check sees the drag alone.
        TouchRig.Heard();

        host.Down(Ui.Screen(0, -300));
        host.Step();
        // This move of 50 units only starts the drag. The cup stays at -300, and the 50 units
        // remain as the gap between pointer and cup.
        host.Move(Ui.Screen(0, -250));
        host.Step();
        // Lifted to the main root, off its tray, on top, busy; the begin event went out while the tray still held it.
        Assert.Equal(["cup_lifted Global"], TouchRig.Heard());
        Assert.Null(cup.Parent);
        Assert.Same(game.MainRoot.SceneObject, cup.SceneObject.Parent);
        Assert.Equal(new Vector2(0, -300), cup.RootRect.AnchoredPosition);
        Assert.True(cup.IsInAction);
        // Six moves, from -200 up to 300. The cup ends at 300 - 50 = 250, where its 100 unit
        // square lies inside the bowl, which spans 150 to 450.
        for (int y = -200; y <= 300; y += 100) { host.Move(Ui.Screen(0, y)); host.Step(); }
        Assert.Equal(new Vector2(0, 250), cup.RootRect.AnchoredPosition);

        host.Up(Ui.Screen(0, 300));
        host.Step();
        Assert.Equal(["cup_dropped Global"], TouchRig.Heard());
        Assert.False(cup.IsInAction);
        // The release step gave only the drop event; the collision is reported in this further
        // step.
        host.Step();
        Assert.Equal(["in_bowl Global"], TouchRig.Heard());
        Assert.Equal(["pick", "drop"], host.Played());

        // The drop made it fall, and the hit, tested during the fall, stopped it. Falling, it cannot be grabbed.
        var gravity = cup.ComponentSystem.GetComponent<IGravityable>()!;
        Assert.False(gravity.ShouldFall);
        gravity.ShouldFall = true;
        var fallY = cup.RootRect.AnchoredPosition.Y;
        // The pointer goes down on the cup at fallY, so an X still at 0 and an empty event list
        // mean the grab was refused, not missed.
        host.Drag(Ui.Screen(0, fallY), Ui.Screen(300, fallY), steps: 4);
        Assert.Empty(TouchRig.Heard());
        Assert.Equal(0, cup.RootRect.AnchoredPosition.X);
    }

    /// <summary>
    /// The pointer travels 120 units on both axes in 4 steps of 30. One step is spent on starting
    /// the drag, so a free axis moves 3 x 30 = 90 and a locked one stays at 0. With both locks set
    /// only X moves.
    /// </summary>
    [Theory]
    [InlineData(false, false, 90, 90)]
    [InlineData(true, false, 90, 0)]
    [InlineData(false, true, 0, 90)]
    [InlineData(true, true, 90, 0)]
    public void AxisLocks_HorizontalWinsOverVertical(bool horizontal, bool vertical, float dx, float dy)
    {
        using var content = TouchRig.Scene($$"""
            {"name":"Cup","rect":{"SizeDelta":[100,100]},"components":[{"type":"Image"},{"type":"PtdObject"},
              {"type":"PtdDraggable","m_onlyHorizontalMove":{{(horizontal ? "true" : "false")}},"m_onlyVerticalMove":{{(vertical ? "true" : "false")}}}]}
            """);
        using var host = PlayRig.Start(content, out var game);
        // The first step only starts the drag.
        host.Drag(Ui.Screen(0, 0), Ui.Screen(120, 120), steps: 4);
        Assert.Equal(new Vector2(dx, dy), game.Obj("Cup").RootRect.AnchoredPosition);
    }

    /// <summary>
    /// The fence reaches 150 from the centre and the cup 50 from its own, so the cup's centre may
    /// go to 100 on either axis. A step that breaks both limits has only X pulled back; Y waits for
    /// the next step.
    /// </summary>
    [Fact]
    public void Border_CorrectsOneEdgePerStep()
    {
        using var content = TouchRig.Scene("""
            {"name":"Fence","rect":{"SizeDelta":[300,300]}},
            {"name":"Cup","rect":{"SizeDelta":[100,100]},"components":[{"type":"Image"},{"type":"PtdObject"},
              {"type":"PtdDraggable","m_isUsingBorder":true,"m_border":"/Canvas/Main/Fence#UiRect"}]}
            """);
        using var host = PlayRig.Start(content, out var game);
        var rt = game.Obj("Cup").RootRect;
        host.Down(Ui.Screen(0, 0)); host.Step();
        host.Move(Ui.Screen(10, 10)); host.Step();
        // The drag began at (10, 10), so this move adds 200 on both axes. X is cut from 200 to
        // 100, and Y stays at 200, outside the fence.
        host.Move(Ui.Screen(210, 210)); host.Step();
        Assert.Equal(new Vector2(100, 200), rt.AnchoredPosition);
        // Movement is added to the corrected place, not worked out again from the grab point: X
        // becomes 100 - 1 = 99. As X is now within its limit, Y gets its turn and drops to 100.
        host.Move(Ui.Screen(209, 210)); host.Step();
        Assert.Equal(new Vector2(99, 100), rt.AnchoredPosition);
    }

    /// <summary>
    /// Both m_snapBackEv and m_setDefaultEv listen for events sent by the separate object Ear, so a
    /// test can send the spoon home, or give it a new home, without a pointer.
    /// </summary>
    private const string Spoon = """
        {"name":"Spoon","rect":{"AnchoredPosition":[0,-300],"SizeDelta":[100,100]},"components":[{"type":"Image"},{"type":"PtdObject"},
          {"type":"PtdDragSnapBack","m_snapBackDuration":0.25,"m_hasEndEv":true,"m_endEv":{"m_senderId":"spoon","m_eventId":"spoon_dropped"},
           "m_snapBackEv":{"m_type":1,"m_senderId":"ear","m_eventId":"spoon_home"},
           "m_setDefaultEv":{"m_type":1,"m_senderId":"ear","m_eventId":"spoon_stay"}}]}
        """;

    [Fact]
    public void SnapBack_ReturnsHomeOnRelease_AndOneFrameAfterItsEvent()
    {
        using var content = TouchRig.Scene(Spoon);
        using var host = PlayRig.Start(content, out var game);
        var spoon = game.Obj("Spoon");
        var rt = spoon.RootRect;
        TouchRig.Heard();

        host.Drag(Ui.Screen(0, -300), Ui.Screen(400, 200), steps: 5);
        Assert.Equal(["spoon_dropped Global"], TouchRig.Heard());
        // The spoon is still busy after the release because the way home takes several frames; the
        // flag clears on arrival.
        Assert.True(spoon.IsInAction);
        host.RunFrames(20);
        Assert.Equal(new Vector2(0, -300), rt.AnchoredPosition);
        Assert.False(spoon.IsInAction);

        // A swipe while it is busy starts no drag, yet the release still sends it home.
        spoon.IsInAction = true;
        rt.AnchoredPosition = new Vector2(100, 0);
        host.Drag(Ui.Screen(100, 0), Ui.Screen(300, 0), steps: 3);
        Assert.Empty(TouchRig.Heard());
        host.RunFrames(20);
        Assert.Equal(new Vector2(0, -300), rt.AnchoredPosition);

        rt.AnchoredPosition = new Vector2(200, 0);
        game.BroadcastEvent(game.Obj("Ear"), new BaseSenderEv("ear", "spoon_home"));
        // The event only asks for the return. The spoon becomes busy in the next step, still at
        // its old place, and moves in the frames after that.
        Assert.False(spoon.IsInAction);
        host.Step();
        Assert.True(spoon.IsInAction);
        Assert.Equal(new Vector2(200, 0), rt.AnchoredPosition);
        host.RunFrames(20);
        Assert.Equal(new Vector2(0, -300), rt.AnchoredPosition);
        Assert.False(spoon.IsInAction);

        rt.AnchoredPosition = new Vector2(-200, 100);
        // The order counts: spoon_stay first makes (-200, 100) the home, so the spoon_home that
        // follows has nowhere else to go. Without it the spoon would return to (0, -300).
        game.BroadcastEvent(game.Obj("Ear"), new BaseSenderEv("ear", "spoon_stay"));
        game.BroadcastEvent(game.Obj("Ear"), new BaseSenderEv("ear", "spoon_home"));
        host.RunFrames(20);
        Assert.Equal(new Vector2(-200, 100), rt.AnchoredPosition);
    }

    [Fact]
    public void DragCol_StopsOnTheFirstListedTarget_UntilSentHome()
    {
        using var content = TouchRig.Scene("""
            {"name":"Big","rect":{"AnchoredPosition":[0,310],"SizeDelta":[300,300]}},
            {"name":"Small","rect":{"AnchoredPosition":[0,225],"SizeDelta":[50,50]}},
            {"name":"Spoon","rect":{"AnchoredPosition":[0,-300],"SizeDelta":[100,100]},"components":[{"type":"Image"},{"type":"PtdObject"},
              {"type":"PtdDragCol","m_snapBackDuration":0.1,"m_dropTargets":["/Canvas/Main/Small#UiRect","/Canvas/Main/Big#UiRect"],
               "m_successDropEv":{"m_senderId":"spoon","m_eventId":"hit_"},
               "m_snapBackEv":{"m_type":1,"m_senderId":"ear","m_eventId":"spoon_home"}}]}
            """);
        using var host = PlayRig.Start(content, out var game);
        var spoon = game.Obj("Spoon");
        TouchRig.Heard();

        // Steps are 600 / 12 = 50 units. At Y 100 the spoon's top edge is at 150, short of Big,
        // which begins at 160. At 150 the top is at 200, which is 40 into Big and just on Small's
        // lower edge, so bare contact counts as a hit. The event id is hit_ with the target's name
        // added.
        host.Drag(Ui.Screen(0, -300), Ui.Screen(0, 300), steps: 12);
        // Both are met in the same step, Big more deeply; Small is listed first.
        Assert.Equal(["hit_Small Global"], TouchRig.Heard());
        var stopped = spoon.RootRect.AnchoredPosition;
        Assert.Equal(150, stopped.Y);
        Assert.False(spoon.IsInAction);
        // Once stopped on a target the spoon ignores further drags; only the event from Ear below
        // frees it.
        host.Drag(Ui.Screen(0, 150), Ui.Screen(0, -100), steps: 4);
        Assert.Equal(stopped, spoon.RootRect.AnchoredPosition);

        game.BroadcastEvent(game.Obj("Ear"), new BaseSenderEv("ear", "spoon_home"));
        host.RunFrames(10);
        Assert.Equal(new Vector2(0, -300), spoon.RootRect.AnchoredPosition);
        // This drag leads away from both targets, and the spoon being busy afterwards shows that
        // it can be dragged again.
        host.Drag(Ui.Screen(0, -300), Ui.Screen(0, -500), steps: 4);
        Assert.True(spoon.IsInAction);
    }
}
