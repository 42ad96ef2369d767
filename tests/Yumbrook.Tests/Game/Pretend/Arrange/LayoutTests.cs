/*
 * Checks where layout components place their children: a centred row, a pile along one axis, and a
 * path whose children travel between points. Each test writes a scene as JSON, starts it through
 * the play rig, runs a number of frames and compares anchored positions. The frame counts rest on
 * 60 frames a second, so a 0.5 second glide takes 30 frames. Exact comparisons are made once a
 * glide has ended, and a tolerance is used while children are still moving.
 */
using Yumbrook.Game;
using Yumbrook.Tests.PretendPlay;

namespace Yumbrook.Tests.PretendMotion;

public class LayoutTests
{
    /// <summary>Children given as "w x h @ x , y" separated by ';'.</summary>
    private static string Children(string layout) => string.Join(",", layout.Split(';').Select((c, i) =>
    {
        // A part without "@" stands at 0,0. For example "100x40@300,0" gives SizeDelta [100,40]
        // and AnchoredPosition [300,0], and the name carries the index.
        var parts = c.Split('@');
        var size = parts[0].Split('x');
        var pos = parts.Length > 1 ? parts[1] : "0,0";
        return $$$"""{"name":"Item{{{i}}}","rect":{"AnchoredPosition":[{{{pos}}}],"SizeDelta":[{{{size[0]}}},{{{size[1]}}}]}}""";
    }));

    private static TempContent Tray(string component, string children) => PlayRig.Scene($$"""
        {"name":"Tray","rect":{"SizeDelta":[800,400]},"components":[{"type":"PtdObject"},{{component}}],"children":[{{children}}]}
        """);

    /// <summary>
    /// Positions come back in child order, not from left to right, so the expected lists have to be
    /// written in child order too.
    /// </summary>
    private static Vector2[] Positions(PtdGameController game) =>
        [.. game.Obj("Tray").SceneObject.Children.Select(c => c.Rect.AnchoredPosition)];

    /// <summary>
    /// Row example: widths 100, 50, 100 with spacing 10 total 270, so the left edge is -135 and the
    /// centres are -85, 0 and 85. Children with equal x keep their child order. In a pile the next
    /// place is the last one plus direction * size plus spacing: 100 - 40 + 5 = 65, then 65 - 60 +
    /// 5 = 10. Spacing is not multiplied by the direction, so a positive value overlaps when the
    /// direction is -1.
    /// </summary>
    [Theory]
    // A row: centred on x = 0, each centre at half its own height, ordered by the current x.
    [InlineData("""{"type":"PtdAllignable","m_duration":0.5,"m_spacing":10}""", "100x40;50x60;100x20", "-85,20;0,30;85,10")]
    [InlineData("""{"type":"PtdAllignable","m_duration":0.5,"m_spacing":10}""", "100x40@300,0;50x60@0,0;20x20@-300,0", "45,20;-40,30;-85,10")]
    [InlineData("""{"type":"PtdAllignable","m_duration":0,"m_spacing":0}""", "60x10;40x10", "-20,5;30,5")]
    // A pile: child order, from the start point along the axis, spacing may overlap.
    [InlineData("""{"type":"PtdStackable","m_axis":1,"m_direction":1,"m_spacing":-10,"m_startPos":[0,0],"m_duration":0.5}""", "80x60;80x60", "0,0;0,50")]
    [InlineData("""{"type":"PtdStackable","m_axis":0,"m_direction":-1,"m_spacing":5,"m_startPos":[100,20],"m_duration":-1}""", "40x10;60x10;10x10", "100,20;65,20;10,20")]
    // An axis that is neither 0 nor 1 piles everything on the start point.
    [InlineData("""{"type":"PtdStackable","m_axis":7,"m_direction":1,"m_spacing":0,"m_startPos":[5,5],"m_duration":0.5}""", "40x10;60x10", "5,5;5,5")]
    public void Layout_GlidesEveryChildToItsPlace(string component, string children, string expected)
    {
        using var content = Tray(component, Children(children));
        using var host = PlayRig.Start(content, out var game);
        // Forty frames outlast the 30-frame glide. The rows with duration 0 or -1 must also have
        // arrived by then.
        host.RunFrames(40);
        var want = expected.Split(';').Select(p => p.Split(',').Select(float.Parse).ToArray()).Select(v => new Vector2(v[0], v[1]));
        Assert.Equal(want, Positions(game));
    }

    [Fact]
    public void AddingOrRemovingAChild_Rebuilds_NothingMovesThatFrame_ThenALinearGlideFromWhereTheyStand()
    {
        using var content = Tray("""{"type":"PtdAllignable","m_duration":0.5,"m_spacing":10}""", Children("100x40;100x40"));
        using var host = PlayRig.Start(content, out var game);
        host.RunFrames(40);
        // Two widths of 100 and a gap of 10 make 210, so the centres lie at -105 + 50 = -55 and at
        // 55.
        Assert.Equal([new Vector2(-55, 20), new Vector2(55, 20)], Positions(game));

        var tray = game.Obj("Tray").SceneObject;
        var added = host.World.CreateObject("Added", tray);
        // Size and position are set before the step, so the rebuild sees x = 300 and sorts the new
        // child last.
        added.Rect.SizeDelta = new Vector2(50, 40);
        added.Rect.AnchoredPosition = new Vector2(300, 0);
        host.Step();
        Assert.Equal([new Vector2(-55, 20), new Vector2(55, 20), new Vector2(300, 0)], Positions(game));
        // Targets -85, 25, 110 (the new child is rightmost); half the glide time goes halfway.
        host.RunFrames(15);
        // The new child also glides in y, from 0 to half its height of 40, so halfway it stands at
        // 10.
        Assert.Equal([new Vector2(-70, 20), new Vector2(40, 20), new Vector2(205, 10)], Positions(game), new Vec2Tolerance(0.01f));
        // This makes 31 frames of gliding, one more than the glide needs, so the positions can be
        // compared exactly.
        host.RunFrames(16);
        Assert.Equal([new Vector2(-85, 20), new Vector2(25, 20), new Vector2(110, 20)], Positions(game));

        SceneObject.DestroyImmediate(added);
        host.RunFrames(32);
        Assert.Equal([new Vector2(-55, 20), new Vector2(55, 20)], Positions(game));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PathChildren_StartOnTheNearestSegment_TakeOneOverSpeedSecondsPerSegment_AndLoopOrStay(bool loop)
    {
        // Speed 0.5 means 2 seconds or 120 frames for a segment, whatever its length: about 0.8
        // units a frame on the first and 2.5 on the second.
        using var content = PlayRig.Scene($$$"""
            {"name":"P0","rect":{"AnchoredPosition":[0,0]}},{"name":"P1","rect":{"AnchoredPosition":[100,0]}},
            {"name":"P2","rect":{"AnchoredPosition":[100,300]}},
            {"name":"Belt","components":[{"type":"PtdObject"},{"type":"PtdMovable","m_speed":0.5,"m_shouldLoop":{{{(loop ? "true" : "false")}}},
              "m_pointReferences":["/Canvas/Main/P0#UiRect","/Canvas/Main/P1#UiRect","/Canvas/Main/P2#UiRect"]}],
             "children":[{"name":"A","rect":{"AnchoredPosition":[0,0],"SizeDelta":[10,10]}},
                         {"name":"B","rect":{"AnchoredPosition":[100,200],"SizeDelta":[10,10]}}]}
            """);
        using var host = PlayRig.Start(content, out var game);
        var belt = game.Obj("Belt").SceneObject;
        UiRect a = belt.GetChild(0).Rect, b = belt.GetChild(1).Rect;
        // Three units is just over one frame of travel on the long segment, so being a single
        // frame early or late still passes.
        var tol = new Vec2Tolerance(3f);
        host.Step();
        // B starts two thirds along the long second segment.
        Assert.True(b.AnchoredPosition.Y > 200 && b.AnchoredPosition.Y < 204, $"B at {b.AnchoredPosition}");

        int frames = host.World.FrameCount;
        // With the step above this makes 60 frames, half of the first segment, hence x = 50.
        host.RunFrames(60 - 1);
        Assert.Equal(new Vector2(50, 0), a.AnchoredPosition, tol);
        // The 300-unit segment takes as long as the 100-unit one.
        host.RunFrames(120);
        // After 180 frames A is one and a half segments along, so it is halfway up the 300-unit
        // segment.
        Assert.Equal(new Vector2(100, 150), a.AnchoredPosition, tol);
        // This reaches frame 250, ten past the end of the path at 240. A looping child is then
        // about 8 units from P0 with y exactly 0, so it jumped to the start and did not travel
        // back from P2. Otherwise it rests exactly on P2.
        host.RunFrames(70);
        if (loop)
        {
            Assert.InRange(a.AnchoredPosition.X, 0, 30);
            Assert.Equal(0, a.AnchoredPosition.Y);
        }
        else Assert.Equal(new Vector2(100, 300), a.AnchoredPosition);
        Assert.True(host.World.FrameCount > frames);
    }

    [Fact]
    public void APathOfOnePoint_LogsOnce_AndMovesNothing()
    {
        using var content = PlayRig.Scene("""
            {"name":"P0","rect":{"AnchoredPosition":[10,0]}},
            {"name":"Belt","components":[{"type":"PtdObject"},{"type":"PtdMovable","m_pointReferences":["/Canvas/Main/P0#UiRect"]}],
             "children":[{"name":"A","rect":{"AnchoredPosition":[40,40]}}]}
            """);
        using var host = PlayRig.Start(content, out var game);
        host.RunFrames(30);
        Assert.Equal(new Vector2(40, 40), game.Obj("Belt").SceneObject.GetChild(0).Rect.AnchoredPosition);
        // Thirty frames have run, so a single matching error shows that the message is not
        // repeated per frame.
        Assert.Single(host.Errors, e => e.Contains("PtdMovable"));
    }
}

/// <summary>Vectors equal within a tolerance per axis.</summary>
public sealed class Vec2Tolerance(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 x, Vector2 y) => MathF.Abs(x.X - y.X) <= tolerance && MathF.Abs(x.Y - y.Y) <= tolerance;
    /// <summary>
    /// Vectors that count as equal must share a hash, and two close values could fall on either
    /// side of any rounding step. A constant keeps that rule and leaves the decision to Equals.
    /// </summary>
    public int GetHashCode(Vector2 obj) => 0;
}
