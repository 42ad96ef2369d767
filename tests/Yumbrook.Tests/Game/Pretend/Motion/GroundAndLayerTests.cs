using Yumbrook.Game;

namespace Yumbrook.Tests.PretendWorld;

public class GroundAndLayerTests
{
    /// <summary>A 100x100 item and, optionally, a full-width floor 40 high, on a 1080x1920 canvas at scale 1.</summary>
    private static WorldRig Drop(Vector2 item, float? floorY)
    {
        string floor = floorY is { } fy ? $$"""
            ,{"name":"Floor","rect":{"AnchoredPosition":[0,{{fy}}],"SizeDelta":[1080,40]},"components":[{"type":"PtdObject"},
              {"type":"PtdGroundable","m_groundArea":"/Canvas/Main/Floor#UiRect"}]}
            """ : "";
        return new WorldRig($$"""
            {"name":"Item","rect":{"AnchoredPosition":[{{item.X}},{{item.Y}}],"SizeDelta":[100,100]},"components":[{"type":"PtdObject"},{"type":"PtdGravityable"}]}
            {{floor}}
            """);
    }

    [Theory]
    // Caught after 12 frames at 840 a second: rests where caught.
    [InlineData(0, -635, -800, 0, -737, 0)]
    // Caught after 13 frames at 900: bounces up at a third of that speed and comes back to the catch height.
    [InlineData(0, -620, -800, 0, -737, 4)]
    // Caught with its bottom 2 units above the screen's bottom: pushed up at 500 until the bottom is 10 above it.
    [InlineData(0, -905, -940, 0, -900, 440f / 60f)]
    // Caught reaching past the top edge: a plain landing, not a push-back through its ground to the bottom.
    [InlineData(0, 925, 880, 0, 922, 0)]
    // Caught reaching past the right edge: slides back at 350 a second until it is inside the width.
    [InlineData(520, -635, -800, 485f, -737, 0)]
    public void DroppedItem_FallsPerFrame_LandsThenSettles_ReportedOnlyAfterTheLandingFrame(
        float x, float y, float floorY, float restX, float restY, float firstSettleRise)
    {
        using var rig = Drop(new Vector2(x, y), floorY);
        var ground = rig.Controller(() => new PtdGroundController(rig.Game));
        var item = rig.Obj("Item");
        var gravity = rig.Comp<IGravityable>("Item");

        ground.ProcessInteraction(item);
        Assert.True(item.IsInAction);
        int landedAfter = rig.StepUntil(() => gravity.BeganLanded);
        float caughtY = item.RootRect.Y();
        float maxY = caughtY;
        Assert.True(item.IsInAction, "the landing frame is never the report frame");
        rig.Step();
        Assert.Equal(firstSettleRise, item.RootRect.Y() - caughtY, 3);
        rig.StepUntil(() =>
        {
            maxY = MathF.Max(maxY, item.RootRect.Y());
            return !item.IsInAction;
        });

        Assert.Equal(new Vector2(restX, restY), item.RootRect.Pos(), new Vector2Comparer(0.01f));
        Assert.True(landedAfter > 0);
        Assert.Equal(firstSettleRise > 0, maxY > caughtY + 1);
        Assert.False(gravity.ShouldFall);
        // Settled objects stay put.
        rig.Step(5);
        Assert.Equal(new Vector2(restX, restY), item.RootRect.Pos(), new Vector2Comparer(0.01f));
    }

    [Fact]
    public void DropOverNoGround_KeepsAcceleratingPerFrame_UntilAnotherControllerFinishesIt()
    {
        using var rig = Drop(Vector2.Zero, floorY: null);
        var ground = rig.Controller(() => new PtdGroundController(rig.Game));
        var item = rig.Obj("Item");
        var gravity = rig.Comp<IGravityable>("Item");

        ground.ProcessInteraction(item);
        var steps = new List<float>();
        for (int i = 0; i < 45; i++)
        {
            float before = item.RootRect.Y();
            rig.Step();
            steps.Add(before - item.RootRect.Y());
        }
        // 120 a second plus 60 every frame, whatever the frame time: 3, 4, 5, ... units at 60 frames a second.
        Assert.Equal(Enumerable.Range(1, 45).Select(k => (120f + 60f * k) / 60f), steps, new FloatComparer(1e-3f));
        Assert.True(item.IsInAction);
        Assert.True(item.RootRect.Y() < -960, "falls below the screen");

        // Swallowed or stuck by another controller: stops where it is, and a new drop starts from the first speed.
        ground.OnProcessedComponent(gravity);
        float stoppedAt = item.RootRect.Y();
        rig.Step(3);
        Assert.Equal(stoppedAt, item.RootRect.Y());
        ground.ProcessInteraction(item);
        rig.Step();
        Assert.Equal(3f, stoppedAt - item.RootRect.Y(), 3);
    }

    [Fact]
    public void Layers_TopLevelObjectsJoinTheGroup_LowestDrawnInFront_ReSortedOnceTheReportedObjectIsFree()
    {
        const string layerable = """{"type":"PtdObject"},{"type":"PtdLayerable","m_layerableArea":"./#UiRect"}""";
        using var rig = new WorldRig("""
            {"name":"Layers","rect":{"SizeDelta":[1080,1920]}},
            {"name":"A","rect":{"AnchoredPosition":[0,0],"SizeDelta":[100,100]},"components":[LAYERABLE],
             "children":[{"name":"D","rect":{"AnchoredPosition":[0,-500]},"components":[LAYERABLE]}]},
            {"name":"B","rect":{"AnchoredPosition":[30,-200],"SizeDelta":[100,100]},"components":[LAYERABLE]},
            {"name":"C","rect":{"AnchoredPosition":[0,100],"SizeDelta":[100,300]},"components":[LAYERABLE]}
            """.Replace("LAYERABLE", layerable));
        var group = rig.Find("Layers");
        var main = rig.Find("Main");
        var layers = rig.Drive(new PtdLayerController(group.Rect));
        string Order() => string.Join(",", group.Children.Select(c => c.Name));

        // A and C tie at -50 and may come in either order; B stands lowest. D hangs from A and stays there.
        Assert.EndsWith(",B", Order());
        Assert.Equal(3, group.ChildCount);
        Assert.Equal(new Vector2(30, -200), rig.Obj("B").RootRect.Pos());
        Assert.Same(rig.Obj("A").SceneObject, rig.Obj("D").SceneObject.Parent);

        // A was dragged under the main root and dropped lower than B; the sort waits while it is busy.
        var a = rig.Obj("A");
        a.SceneObject.SetParent(main, keepWorld: false);
        a.RootRect.SetY(-400);
        a.IsInAction = true;
        layers.OnProcessedComponent(rig.Comp<ILayerable>("A"));
        rig.Step(2);
        Assert.Same(main, a.SceneObject.Parent);
        a.IsInAction = false;
        rig.Step();
        Assert.Same(group, a.SceneObject.Parent);
        Assert.Equal(new Vector2(0, -400), a.RootRect.Pos());
        Assert.EndsWith(",B,A", Order());
    }
}

internal sealed class FloatComparer(float tolerance) : IEqualityComparer<float>
{
    public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
    public int GetHashCode(float f) => 0;
}

internal sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance;
    public int GetHashCode(Vector2 v) => 0;
}
