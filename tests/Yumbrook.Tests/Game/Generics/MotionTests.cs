/*
 * Checks the motion helpers (waypoint, path, lerp) and the typed component list by feeding fixed
 * time steps by hand, with no host or clock. Durations are 1 where progress matters, so a step of
 * 0.5 is half a segment and the expected positions can be worked out directly. Each fact builds
 * its own objects, but the steps inside one build on the state left by the earlier ones, so their
 * order matters.
 */
using Yumbrook.Game;

namespace Yumbrook.Tests.Framework;

public class MotionTests
{
    [Fact]
    public void Waypoint_ForwardsEndsPastOne_BackwardsRunsTwiceAsFast()
    {
        var w = new Waypoint(Vector2.Zero, new Vector2(10, 0), 1);
        Assert.False(w.Moving(0, false)); // no progress from the start is not moving
        Assert.True(w.Moving(0.5f, false));
        Assert.Equal(new Vector2(5, 0), w.Cur);
        // 0.5 + 0.6 overshoots to 1.1, so progress is held at 1, the position lands on the end and
        // the call reports no more movement.
        Assert.False(w.Moving(0.6f, false));
        Assert.Equal((new Vector2(10, 0), 1f), (w.Cur, w.Progress));
        Assert.True(w.Moving(0.25f, true));
        // Backwards doubles the step: 1 - 2 x 0.25 = 0.5. A second such step reaches exactly 0,
        // which counts as stopped.
        Assert.Equal(0.5f, w.Progress);
        Assert.False(w.Moving(0.25f, true));
        Assert.Equal((Vector2.Zero, 0f), (w.Cur, w.Progress));
        Assert.Equal(new Vector2(5, 0), w.Mid);
    }

    [Fact]
    public void Path_StepsToTheNextSegment_AndStopsAtItsEnds()
    {
        // Three points give two segments, and the duration of 1 applies to each of them, not to
        // the whole path.
        var p = new CPathwayable([Vector2.Zero, new Vector2(10, 0), new Vector2(10, 10)], 1);
        var results = new List<bool>();
        for (int i = 0; i < 6; i++) results.Add(p.Moving(0.5f, false));
        // Segment 0 passes its end on the 3rd step and hands over; segment 1 passes its end on the 6th.
        Assert.Equal(new[] { true, true, true, true, true, false }, results);
        Assert.Equal(1, p.CurrentIndex);
        Assert.Equal(new Vector2(10, 10), p.Cur);
        Assert.False(p.Moving(0.5f, false));

        // Backwards: segment 1 runs back to its start, then segment 0, which ends the path at index 0.
        while (p.Moving(0.25f, true)) { }
        Assert.Equal(0, p.CurrentIndex);
        Assert.Equal(Vector2.Zero, p.Cur);

        p.Reset();
        Assert.Equal(Vector2.Zero, p.Cur);
        // One point makes no segment, so construction is refused.
        Assert.Throws<ArgumentException>(() => new CPathwayable([Vector2.One], 1));
    }

    [Fact]
    public void Path_NearestSegmentByMidpoint_TieToTheLower_AndProgressFromItsStart()
    {
        var p = new CPathwayable([new Vector2(-10, 0), Vector2.Zero, new Vector2(10, 0)], 1);
        // The first query sits on segment 0's midpoint and so names it; the second is 5 away from
        // both midpoints and must return that same segment.
        Assert.Same(p.GetNearestPoint(new Vector2(-5, 0)), p.GetNearestPoint(Vector2.Zero)); // midpoints -5 and 5: a tie at 0
        Assert.Equal(0, p.CurrentIndex);

        p.SetProgress(new Vector2(7.5f, 0));
        // 7.5 is 2.5 from the midpoint at 5 and 12.5 from the one at -5. Progress is then measured
        // from that segment's start at 0: 7.5 / 10 = 0.75.
        Assert.Equal(1, p.CurrentIndex);
        Assert.Equal(0.75f, p.GetNearestPoint(new Vector2(7.5f, 0)).Progress, 1e-5f);

        // Two equal points give a segment of length zero, where dividing by the length would yield
        // NaN; progress must be 0.
        var flat = new CPathwayable([Vector2.One, Vector2.One], 1);
        flat.SetProgress(Vector2.Zero);
        Assert.Equal(0f, flat.GetNearestPoint(Vector2.Zero).Progress);
    }

    [Fact]
    public void Lerp_ReportsTheEndOnceMore_ThenStops_UntilReplayed()
    {
        var l = new CLerp(Vector2.Zero, new Vector2(10, 0), 1);
        var seen = new List<(bool, Vector2)>();
        for (int i = 0; i < 4; i++) seen.Add((l.IsLerping(0.5f, out var cur), cur));
        Assert.Equal(new[]
        {
            (true, new Vector2(5, 0)), (true, new Vector2(10, 0)), (true, new Vector2(10, 0)), (false, Vector2.Zero),
        }, seen);
        // Replay rewinds the finished lerp, so a step of 0.25 gives 0.25 x 10 = 2.5.
        l.Replay();
        Assert.True(l.IsLerping(0.25f, out var again));
        Assert.Equal(new Vector2(2.5f, 0), again);
    }

    [Fact]
    public void Lerp_ZeroDurationAtZeroStep_ArrivesInsteadOfNaN()
    {
        var l = new CLerp(Vector2.Zero, new Vector2(4, 2), 0);
        Assert.True(l.IsLerping(0, out var cur));
        Assert.Equal(new Vector2(4, 2), cur);
    }

    private interface IPart;
    private sealed class PartA : IPart;
    private sealed class PartB : IPart;

    [Fact]
    public void Componentable_RefusesDuplicatesWhenAsked_AndFindsByType()
    {
        var a = new PartA();
        var b = new PartB();
        var strict = new CComponentable<IPart>(false);
        Assert.True(strict.AddComponent(a));
        Assert.False(strict.AddComponent(a));
        // Duplicates are judged by instance, not by type: a second PartA object is accepted, which
        // makes three.
        strict.AddComponents([b, new PartA()]);
        Assert.Equal(3, strict.Components.Count);
        Assert.Same(a, strict.GetComponent<PartA>());
        Assert.Equal(2, strict.GetComponents<PartA>().Count);
        Assert.True(strict.RemoveComponent(b));
        Assert.False(strict.RemoveComponent(b));
        Assert.Null(strict.GetComponent<PartB>());

        var loose = new CComponentable<IPart>(true);
        loose.AddComponents([a, a]);
        Assert.Equal(2, loose.Components.Count);
        // The list holds the same instance twice, yet the lookup by type returns it once.
        Assert.Equal(new[] { a }, loose.GetComponents<PartA>());
    }
}
