/*
 * Tests what happens when one play object is dropped on another and their collider areas meet. A
 * tap on the cup makes the drop through DropOnRelease, which queues a task in the collision
 * controller. Tasks are tried as frames run and wait until the areas overlap and both sides are
 * free; then the trigger's event goes out and the probes log it. EvProbe.Log is static, so the
 * tests that compare it clear it first.
 */
using Yumbrook.Game;

namespace Yumbrook.Tests.PretendPlay;

public class PtdCollisionTests
{
    /// <summary>
    /// A JSON fragment to be put inside a PtdCollider. Comparison 0 asks for exactly the ids "cup"
    /// and "bowl".
    /// </summary>
    private const string Trigger = """
        "m_collisionTriggers":[{"m_colliderId":"cup","m_comparisonCollider":0,"m_otherColliderId":"bowl","m_comparisonOther":0,
          "m_senderEv":{"m_senderId":"cup","m_eventId":"in_bowl"}}]
        """;

    /// <summary>A bowl whose collision area lies near its top, and a cup dropped by releasing the pointer on it.</summary>
    private static TempContent Kitchen(bool triggerOnCup)
    {
        // Only one side gets the trigger. The comma travels with it, so the other collider's JSON
        // ends cleanly after m_colliders.
        string cupTrigger = triggerOnCup ? "," + Trigger : "", bowlTrigger = triggerOnCup ? "" : "," + Trigger;
        // In this string form doubled braces insert a value, so two closing JSON braces must not
        // touch; the spaces before some of them keep them apart.
        return PlayRig.Scene($$"""
        {"name":"Bowl","rect":{"AnchoredPosition":[0,150],"SizeDelta":[300,300]},"components":[{"type":"PtdObject"},
          {"type":"PtdCollider","m_colliders":[{"m_id":"bowl","m_area":"/Canvas/Main/Bowl/BowlArea#UiRect"}]{{bowlTrigger}} },
          {"type":"EvProbe"}],
         "children":[{"name":"BowlArea","rect":{"AnchoredPosition":[0,100],"SizeDelta":[100,50]} }]},
        {"name":"Cup","rect":{"AnchoredPosition":[0,200],"SizeDelta":[100,100]},"components":[{"type":"Image"},{"type":"PtdObject"},
          {"type":"PtdCollider","m_colliders":[{"m_id":"cup","m_area":"/Canvas/Main/Cup#UiRect"}]{{cupTrigger}} },
          {"type":"EvProbe"},{"type":"DropOnRelease"}]}
        """);
    }

    [Theory]
    // The dropped side's trigger: the bowl hears it first, straight, then the cup's broadcast reaches both in registry order.
    [InlineData(true, "Bowl.1 in_bowl Internal|Bowl.1 in_bowl Global|Cup.1 in_bowl Internal")]
    // The landed-on side's trigger, the first id still naming the cup's area.
    [InlineData(false, "Cup.1 in_bowl Internal|Bowl.1 in_bowl Internal|Cup.1 in_bowl Global")]
    public void Drop_FiresTheTriggerFromTheNextFrame_OncePerDrop(bool triggerOnCup, string expected)
    {
        using var content = Kitchen(triggerOnCup);
        using var host = PlayRig.Start(content, out var game);
        var cup = game.Obj("Cup");
        // Relies on the collision controller standing first in Controllers; the cast throws if
        // another one does.
        var collisions = (PtdCollisionController)game.Controllers[0];
        EvProbe.Log.Clear();

        host.Tap(HeadlessHost.ScreenPointOf(cup.SceneObject));
        Assert.Single(collisions.Tasks);
        Assert.Empty(EvProbe.Log);
        host.Step();
        Assert.Equal(expected.Split('|'), EvProbe.Log);
        var data = ((CollisionSenderEv)game.Comp<EvProbe>("Bowl").LastEvent!).m_data!;
        // The cup comes first in the data whichever side holds the trigger, because the trigger
        // names its area first.
        Assert.Equal(("cup", "bowl"), (data.m_colliderData.m_id, data.m_otherColliderData.m_id));
        Assert.Same(cup, data.m_collider.Owner);
        Assert.Empty(collisions.Tasks);

        // Dropped where the areas do not meet: the tasks wait, frame after frame, until the cup is moved onto the area.
        cup.RootRect.AnchoredPosition = new Vector2(0, 60);
        // At y 60 the cup spans 10 to 110: still over the bowl's 0 to 300, but below BowlArea,
        // which spans 225 to 275. At y 200 it spans 150 to 250 and overlaps the area by 25.
        EvProbe.Log.Clear();
        host.Tap(HeadlessHost.ScreenPointOf(cup.SceneObject));
        host.Tap(HeadlessHost.ScreenPointOf(cup.SceneObject));
        host.RunFrames(5);
        Assert.Equal(2, collisions.Tasks.Count);
        Assert.Empty(EvProbe.Log);

        cup.RootRect.AnchoredPosition = new Vector2(0, 200);
        host.RunFrames(3);
        // Two drops were waiting, yet the events come once, and both tasks are gone.
        Assert.Equal(expected.Split('|'), EvProbe.Log);
        Assert.Empty(collisions.Tasks);
    }

    [Fact]
    public void Drop_WhileBusyOrOntoAnInactiveCollider_WaitsUntilBothAreFree()
    {
        using var content = Kitchen(triggerOnCup: true);
        using var host = PlayRig.Start(content, out var game);
        var cup = game.Obj("Cup");
        var bowlCollider = game.Comp<PtdCollider>("Bowl");
        EvProbe.Log.Clear();

        bowlCollider.IsActive = false;
        host.Tap(HeadlessHost.ScreenPointOf(cup.SceneObject));
        // Set before the bowl's collider is switched on again, so at least one of the two
        // obstacles holds in all six frames.
        cup.IsInAction = true;
        host.RunFrames(3);
        bowlCollider.IsActive = true;
        host.RunFrames(3);
        Assert.Empty(EvProbe.Log);

        cup.IsInAction = false;
        host.Step();
        // Three log entries are one firing: the bowl hears it straight, then the broadcast reaches
        // bowl and cup.
        Assert.Equal(3, EvProbe.Log.Count);
    }

    [Fact]
    public void Drop_OnTwoColliders_TestsTheNearOneFirst_WhateverTheirOrder()
    {
        // The name is put in with Replace rather than string.Format, so the JSON braces need no
        // escaping.
        const string bowl = """{"type":"PtdCollider","m_colliders":[{"m_id":"{0}","m_area":"/Canvas/Main/{0}#UiRect"}]}""";
        using var content = PlayRig.Scene($$"""
            {"name":"FarBowl","rect":{"AnchoredPosition":[0,120],"SizeDelta":[300,300]},"components":[{"type":"PtdObject"},{{bowl.Replace("{0}", "FarBowl")}}]},
            {"name":"NearBowl","rect":{"AnchoredPosition":[50,0],"SizeDelta":[100,100]},"components":[{"type":"PtdObject"},{{bowl.Replace("{0}", "NearBowl")}}]},
            {"name":"Cup","rect":{"SizeDelta":[100,100]},"components":[{"type":"Image"},{"type":"PtdObject"},
              {"type":"PtdCollider","m_colliders":[{"m_id":"cup","m_area":"/Canvas/Main/Cup#UiRect"}],
               "m_collisionTriggers":[{"m_colliderId":"cup","m_otherColliderId":"Bowl","m_comparisonOther":3,"m_senderEv":{"m_eventId":"in_bowl"} }]},
              {"type":"EvProbe"},{"type":"DropOnRelease"}]}
            """);
        using var host = PlayRig.Start(content, out var game);
        var probe = game.Comp<EvProbe>("Cup");

        host.Tap(HeadlessHost.ScreenPointOf(game.Obj("Cup").SceneObject));
        host.Step();

        // The cup at 0,0 overlaps both bowls, and comparison 3 lets "Bowl" match both ids. FarBowl
        // comes first in the scene, but its centre is 120 away against 50 for NearBowl, so
        // distance decides.
        Assert.Equal("NearBowl", ((CollisionSenderEv)probe.LastEvent!).m_data!.m_otherColliderData.m_id);
    }
}
