/*
 * Plays swallowing, sticking and attaching in small scenes and checks parents, positions, saved
 * keys and logged events. The string helpers return JSON fragments that the tests splice together
 * into a WorldRig. An action starts with ProcessComponentInteraction or BroadcastEvent, and the
 * rig is then stepped until IsInAction or IsDestroyed changes, which gives the frame counts.
 * EvProbe.Log is static and shared, so each test clears it just before the action whose events it
 * checks.
 */
using System.Globalization;
using Yumbrook.Game;
using Yumbrook.Tests.PretendPlay;

namespace Yumbrook.Tests.PretendWorld;

public class DestructionTests
{
    /// <summary>
    /// The trigger text lands inside the component object right after the colliders array, so it
    /// has to bring its own leading comma; the empty default gives a collider without triggers.
    /// </summary>
    private static string Collider(string id, string area, string trigger = "") => $$"""
        {"type":"PtdCollider","m_colliders":[{"m_id":"{{id}}","m_area":"{{area}}"}]{{trigger}} }
        """;

    /// <summary>
    /// The from id is used both as the collider and as the sender of the event, so food dropped on
    /// the mouth raises ev_eat in the name of food.
    /// </summary>
    private static string Trigger(string from, string to, string eventId) => $$"""
        ,"m_collisionTriggers":[{"m_colliderId":"{{from}}","m_otherColliderId":"{{to}}","m_senderEv":{"m_senderId":"{{from}}","m_eventId":"{{eventId}}"} }]
        """;

    [Theory]
    // The default swallow: 0.3 s of move and shrink towards a quarter of the mouth's height above its centre.
    [InlineData("", false, 17)]
    // Tweens of an id the food does not have: nothing to play, so it is gone by the end of the hit frame.
    [InlineData("tw_none", true, 0)]
    public void Destroyer_SwallowsTheDroppedFood_RespawnResetsItNextFrame_AndGrowsItBackAfterTheDelay(
        string destroyTweenId, bool hasRespawnPos, int swallowFrames)
    {
        using var rig = new WorldRig($$"""
            {"name":"Mouth","rect":{"AnchoredPosition":[0,300],"SizeDelta":[200,200]},"components":[{"type":"PtdObject"},
              {{Collider("mouth", "/Canvas/Main/Mouth#UiRect")}},
              {"type":"PtdDestroyer","m_destroyEvs":[{"m_type":0,"m_eventId":"ev_eat","m_anchorFromCenter":[0,0.25],
                "m_destroyTweenId":"{{destroyTweenId}}","m_onDestroyedEv":{"m_senderId":"mouth","m_eventId":"eaten"} }]},
              {"type":"EvProbe"}]},
            {"name":"Food","rect":{"AnchoredPosition":[0,250],"SizeDelta":[100,100]},"components":[{"type":"PtdObject"},
              {{Collider("food", "/Canvas/Main/Food#UiRect", Trigger("food", "mouth", "ev_eat"))}},
              {"type":"PtdRespawnable","m_respawnTime":1,"m_hasRespawnPos":{{(hasRespawnPos ? "true" : "false")}},"m_respawnPos":[-300,-300]},
              {"type":"EvProbe"}]}
            """);
        rig.Controller(() => new PtdDestructionController(rig.Game));
        var food = rig.Obj("Food");
        var mouth = rig.Obj("Mouth");
        var main = rig.Find("Main");
        var foodProbe = rig.Comp<EvProbe>("Food");
        // Switched off by hand so that the respawn can be seen switching it on again.
        foodProbe.IsActive = false;

        // A matching event that is not a collision swallows nothing.
        rig.Game.BroadcastEvent(mouth, new BaseSenderEv("food", "ev_eat"));
        Assert.False(food.IsInAction);

        EvProbe.Log.Clear();
        rig.Game.ProcessComponentInteraction(food);
        rig.Step();
        // From the hit frame on the food hangs under the mouth, so its position is now measured
        // from the mouth's centre.
        Assert.Same(mouth.SceneObject, food.SceneObject.Parent);
        // 0.3 s is 18 frames at 60 a second, and the hit frame was stepped before this count,
        // which leaves 17.
        Assert.InRange(rig.StepUntil(() => food.IsDestroyed), swallowFrames, swallowFrames + 1);
        Assert.False(food.IsInAction);
        Assert.Single(EvProbe.Log, "Mouth.2 eaten Internal");
        if (destroyTweenId.Length == 0)
        {
            // A quarter of the mouth's height of 200 is 50 above its centre.
            Assert.Equal(new Vector2(0, 50), food.RootRect.Pos(), new Vector2Comparer(0.01f));
            Assert.Equal(Vector2.Zero, food.RootRect.Scale(), new Vector2Comparer(1e-4f));
        }

        // The reset, one frame later: home again, behind its siblings, shrunk to nothing, switched as designed.
        rig.Step();
        Assert.Same(main, food.SceneObject.Parent);
        Assert.Equal(0, food.SceneObject.SiblingIndex);
        Assert.Equal(hasRespawnPos ? new Vector2(-300, -300) : new Vector2(0, 250), food.RootRect.Pos(), new Vector2Comparer(0.01f));
        Assert.Equal(Vector2.Zero, food.RootRect.Scale());
        Assert.True(foodProbe.IsActive);
        // The food still counts as destroyed while it waits and grows, which is why the end of
        // that state can serve as the signal below.
        Assert.True(food.IsDestroyed);

        // It grows back after 1 s, for a third of a second, and is reported in the frame the growth ends.
        rig.Step(58);
        Assert.Equal(Vector2.Zero, food.RootRect.Scale());
        // 60 frames of delay plus 20 of growth make 80, with one frame of slack each way; the 58
        // already stepped are added back.
        Assert.InRange(58 + rig.StepUntil(() => !food.IsDestroyed), 79, 81);
        Assert.Equal(Vector2.One, food.RootRect.Scale(), new Vector2Comparer(1e-4f));
        Assert.False(rig.Comp<IRespawnable>("Food").HasRespawned);
    }

    /// <summary>
    /// Numbers are written in the invariant culture because a decimal comma, as in 0,5, would break
    /// the JSON. The bool is spelled out since C# would print True.
    /// </summary>
    private static string Stickable(bool center, float duration, float offsetX) => $$"""
        {"type":"PtdStickable","m_stickEvs":[{"m_type":0,"m_eventId":"on_plate","m_centerToParent":{{(center ? "true" : "false")}},
          "m_offset":[{{offsetX.ToString(CultureInfo.InvariantCulture)}},0],"m_duration":{{duration.ToString(CultureInfo.InvariantCulture)}},"m_onStickedEv":{"m_eventId":"stuck"} }]}
        """;

    /// <summary>
    /// STICKABLE is plain text that each test must replace, with nothing or with a fragment that
    /// starts with a comma; left in place, the JSON does not parse. The collider's area is the
    /// child, 50 above the plate's centre.
    /// </summary>
    private const string Plate = """
        {"name":"Plate","rect":{"SizeDelta":[300,300]},"components":[{"type":"PtdObject"},
          {"type":"PtdCollider","m_colliders":[{"m_id":"plate","m_area":"/Canvas/Main/Plate/PlateArea#UiRect"}]}STICKABLE],
         "children":[{"name":"PlateArea","rect":{"AnchoredPosition":[0,50],"SizeDelta":[200,100]}}]}
        """;

    /// <summary>
    /// The collider's area is a child 20 below the topping's own centre, which shifts the resting
    /// place when the area is what gets centred.
    /// </summary>
    private static string Topping(string name, float x, string stickable = "") => $$"""
        {"name":"{{name}}","rect":{"AnchoredPosition":[{{x}},60],"SizeDelta":[80,100]},"components":[{"type":"PtdObject"},
          {{Collider("topping", $"/Canvas/Main/{name}/{name}Area#UiRect", Trigger("topping", "plate", "on_plate"))}}{{stickable}},{"type":"EvProbe"}],
         "children":[{"name":"{{name}}Area","rect":{"AnchoredPosition":[0,-20],"SizeDelta":[80,40]} }]}
        """;

    [Theory]
    // Centred: under the plate area at once, its own area glides onto the offset; no duration means 0.2 s.
    [InlineData(true, 0f, 12, 10, 20)]
    [InlineData(true, 0.5f, 30, 10, 20)]
    // Not centred: glides by the offset, used as given, and only then goes under the plate area.
    [InlineData(false, 0f, 1, 10, 10)]
    [InlineData(false, 0.5f, 30, 10, 10)]
    public void Stick_GlidesTheDroppedToppingOntoTheHitArea_AndRecordsTheArea(bool center, float duration, int frames, float endX, float endY)
    {
        using var rig = new WorldRig(Plate.Replace("STICKABLE", "") + "," + Topping("Topping", 0, "," + Stickable(center, duration, 10)));
        var topping = rig.Obj("Topping");
        var plate = rig.Obj("Plate");
        var plateArea = rig.Find("PlateArea");
        // An old attach key is planted to show that sticking removes it while it records the
        // collider area. Attaching does the reverse.
        topping.ObjectData.InsertPair(new KVData(SaveKeys.StickToOther, "old"));
        EvProbe.Log.Clear();

        rig.Game.ProcessComponentInteraction(topping);
        rig.Step();
        // The logical parent changes in the hit frame, even when the scene object only moves under
        // the plate area after the glide.
        Assert.Same(plate, topping.Parent);
        Assert.True(topping.ObjectData.TryGetString(SaveKeys.ColliderArea, out var area) && area == "plate");
        Assert.False(topping.ObjectData.TryGetString(SaveKeys.StickToOther, out _));
        // With a single frame the glide is already over here, so there is no stage in between to
        // check.
        if (frames > 1) Assert.Same(center ? plateArea : rig.Find("Main"), topping.SceneObject.Parent);
        // The 1 is the hit frame stepped above; 0.2 s is 12 frames and 0.5 s is 30.
        Assert.InRange(1 + rig.StepUntil(() => !topping.IsInAction), frames, frames + 2);

        Assert.Same(plateArea, topping.SceneObject.Parent);
        // Centred: the offset (10, 0) minus the area's own (0, -20) gives (10, 20). Not centred:
        // (0, 60) moves to (10, 60), which is (10, 10) seen from the plate area at height 50.
        Assert.Equal(new Vector2(endX, endY), topping.RootRect.Pos(), new Vector2Comparer(0.01f));
        Assert.Single(EvProbe.Log, "Topping.2 stuck Internal");
    }

    [Fact]
    public void Stick_ASecondStickWhileTheFirstStillMoves_FinishesTheFirst()
    {
        // Here the plate carries the stickable, so both toppings go through the same component and
        // the second can meet the first in mid-glide.
        using var rig = new WorldRig(Plate.Replace("STICKABLE", "," + Stickable(false, 0.5f, 0) + ",{\"type\":\"EvProbe\"}") + ","
            + Topping("Left", -50) + "," + Topping("Right", 50));
        var plateArea = rig.Find("PlateArea");
        var plate = rig.Obj("Plate");
        EvProbe.Log.Clear();

        rig.Game.ProcessComponentInteraction(rig.Obj("Left"));
        rig.Step(2);
        rig.Game.ProcessComponentInteraction(rig.Obj("Right"));
        rig.Step();
        // Left is only a few frames into its 30-frame glide, so it can be under the plate area now
        // only because the second stick completed it.
        Assert.Same(plateArea, rig.Obj("Left").SceneObject.Parent);
        rig.StepUntil(() => !plate.IsInAction);

        Assert.Same(plateArea, rig.Obj("Right").SceneObject.Parent);
        // The completed first stick still sends its own event, hence two lines.
        Assert.Equal(2, EvProbe.Log.Count(l => l == "Plate.2 stuck Internal"));
    }

    [Fact]
    public void Attach_OnItsEvent_HangsUnderTheFirstCompleteRecordsParent_AndNamesThatAreaOnRestore()
    {
        // Both records listen for the same event, but the first names no parent and is passed over
        // for the second.
        using var rig = new WorldRig("""
            {"name":"Board","rect":{"AnchoredPosition":[200,0],"SizeDelta":[300,300]},"components":[{"type":"PtdObject"}],
             "children":[{"name":"Slot","rect":{"AnchoredPosition":[50,50],"SizeDelta":[100,100]}}]},
            {"name":"Sticker","rect":{"AnchoredPosition":[-200,100],"SizeDelta":[50,50]},"components":[{"type":"PtdObject"},
              {"type":"PtdAttachable","m_attachEvs":[
                {"m_type":1,"m_senderId":"board","m_eventId":"attach_me","m_parentArea":"/Canvas/Main/Board/Slot#UiRect"},
                {"m_type":1,"m_senderId":"board","m_eventId":"attach_me","m_parent":"/Canvas/Main/Board#PtdObject",
                 "m_parentArea":"/Canvas/Main/Board/Slot#UiRect","m_onAttachedEv":{"m_eventId":"attached"}}]},
              {"type":"EvProbe"}]}
            """);
        var sticker = rig.Obj("Sticker");
        var board = rig.Obj("Board");
        var slot = rig.Find("Slot");
        // Taken before the attach to show that the sticker keeps its place on screen although its
        // parent changes.
        var world = sticker.RootRect.WorldPosition;
        sticker.ObjectData.InsertPair(new KVData(SaveKeys.ColliderArea, "plate"));
        EvProbe.Log.Clear();

        rig.Game.BroadcastEvent(board, new BaseSenderEv("board", "attach_me"));

        Assert.Same(board, sticker.Parent);
        Assert.Same(slot, sticker.SceneObject.Parent);
        Assert.Equal(world, sticker.RootRect.WorldPosition, new Vector2Comparer(0.01f));
        Assert.True(sticker.ObjectData.TryGetString(SaveKeys.StickToOther, out var ev) && ev == "attach_me");
        Assert.False(sticker.ObjectData.TryGetString(SaveKeys.ColliderArea, out _));
        // The attached event goes out from inside the delivery of the attach event.
        Assert.Equal(["Sticker.1 attached Internal", "Sticker.1 attach_me Global"], EvProbe.Log);

        // A restored record of the sticker finds the slot again; records of other objects or without the key get nothing.
        var saved = sticker.OnSave();
        Assert.Same(slot.Rect, rig.Game.GetProviderData<ParentAreaData>(saved)!.m_area);
        Assert.Null(rig.Game.GetProviderData<ParentAreaData>(new SaveObjectData("Board") { kv = saved.kv }));
        Assert.Null(rig.Game.GetProviderData<ParentAreaData>(new SaveObjectData("Sticker")));
        // Moved away first, since otherwise the last check would hold even if loading did nothing.
        sticker.SceneObject.SetParent(rig.Find("Main"));
        sticker.OnLoad(saved);
        Assert.Same(slot, sticker.SceneObject.Parent);
    }
}
