/*
 * Tests TweenLerper, which walks a list of nodes and writes the current index and values into a
 * target object that the test reads after each Lerping call. Lerping returns true while there is
 * more to play. For each node one update ends the delay, further ones interpolate, and a last one
 * notices the end and moves on, loops or finishes. The exact traces pin this frame count, so a
 * change in timing shows up here first.
 */
using System.Globalization;
using Yumbrook.Game;

namespace Yumbrook.Tests.Tweens;

public class LerperTests
{
    private static TweenLerpData Node(float from, float to, float duration, float delay = 0f, Easing ease = Easing.Linear)
        => new([from], [to], new TweenData(ease, new TimeData(duration, delay)));

    [Fact]
    public void TwoNodes_SpendOneUpdateEndingTheDelayAndOneNoticingTheEnd()
    {
        // A plain object in spite of its name; the lerper fills it, and CurIdx and TargetData are
        // read back from it.
        var target = new ITweenTargetData();
        var lerper = new TweenLerper(target, [Node(0, 1, 1), Node(1, 2, 1)], new LoopData());
        var trace = new List<string>();
        for (int i = 0; i < 12; i++)
        {
            bool r = lerper.Lerping(0.25f);
            trace.Add(string.Create(CultureInfo.InvariantCulture, $"{(r ? "T" : "F")}{target.CurIdx}:{target.TargetData[0]}"));
        }
        // Six updates per node: delay end, four quarters, end notice. The sixth already shows
        // index 1 while the value is still 1, because the next node writes nothing until its own
        // first update.
        Assert.Equal(new[]
        {
            "T0:0", "T0:0.25", "T0:0.5", "T0:0.75", "T0:1", "T1:1",
            "T1:1", "T1:1.25", "T1:1.5", "T1:1.75", "T1:2", "F1:2",
        }, trace);
    }

    [Theory]
    // A delay of 0.5 at dt 0.25 ends at the third update, which does not interpolate.
    [InlineData(0.5f, 1f, "0.25,0.25,0.25", 0f, true)]
    [InlineData(0.5f, 1f, "0.25,0.25,0.25,0.25", 0.25f, true)]
    // A fraction of exactly 1 writes the end; the node ends at the next update.
    [InlineData(0f, 0.5f, "0.25,0.25,0.25", 1f, true)]
    [InlineData(0f, 0.5f, "0.25,0.25,0.25,0.25", 1f, false)]
    // A zero duration ends at the first update after its delay, dt 0 included, writing its end and never NaN.
    [InlineData(0f, 0f, "0.25,0", 1f, false)]
    [InlineData(0f, 0f, "0.25,0.25", 1f, false)]
    // At dt 0 a delay makes no progress.
    [InlineData(0f, 1f, "0,0,0", 0f, true)]
    public void ANode_OnTheFramesWhereItsDelayAndItsRunEnd(float delay, float duration, string dts, float value, bool playing)
    {
        var target = new ITweenTargetData();
        var lerper = new TweenLerper(target, [Node(0, 1, duration, delay)], new LoopData());
        bool r = true;
        // Each row lists its own dt values, so a single frame can be given dt 0. Only the result
        // of the last update is compared.
        foreach (var dt in dts.Split(',')) r = lerper.Lerping(float.Parse(dt, CultureInfo.InvariantCulture));
        Assert.Equal(playing, r);
        Assert.Equal(value, target.TargetData[0]);
    }

    [Fact]
    public void Restart_CountsExtraPasses_AndJumpsBackToTheStart()
    {
        var target = new ITweenTargetData();
        var lerper = new TweenLerper(target, [Node(0, 1, 0.5f)], new LoopData(2));
        var values = new List<float>();
        int updates = 0;
        // The update that returns false leaves the loop before it is counted, so 3 * 4 = 12
        // updates show up as 11.
        while (lerper.Lerping(0.25f) && updates < 100) { values.Add(target.TargetData[0]); updates++; }
        Assert.Equal(11, updates); // three passes of four updates, the last one reporting the end
        Assert.Equal(new[] { 0f, 0.5f, 1f, 1f, 0f, 0.5f, 1f, 1f, 0f, 0.5f, 1f }, values);

        // A loop count of -1 has no last pass, so Lerping must still return true after thousands
        // of turns.
        var endless = new TweenLerper(new ITweenTargetData(), [Node(0, 1, 0.5f)], new LoopData(-1, Loop.Yoyo));
        for (int i = 0; i < 10000; i++) Assert.True(endless.Lerping(0.25f));
    }

    [Fact]
    public void Yoyo_RunsTheTurningNodeTwiceInARow_AndEndsWhereNodeZeroStarted()
    {
        var target = new ITweenTargetData();
        var lerper = new TweenLerper(target, [Node(0, 1, 0.25f), Node(1, 2, 0.25f)], new LoopData(1, Loop.Yoyo));
        var idx = new List<int>();
        var path = new List<float>();
        bool r;
        // Unlike a plain while loop, this also records the update that returns false, which gives
        // the twelfth index.
        do
        {
            r = lerper.Lerping(0.25f);
            idx.Add(target.CurIdx);
            // Only changes of value are kept, which leaves out the frames where a delay ends or an
            // end is noticed.
            if (path.Count == 0 || path[^1] != target.TargetData[0]) path.Add(target.TargetData[0]);
        } while (r && idx.Count < 100);
        Assert.Equal(new[] { 0, 0, 1, 1, 1, 1, 1, 1, 0, 0, 0, 0 }, idx);
        Assert.Equal(new[] { 0f, 1f, 2f, 1f, 0f }, path);

        // Fast-forward after the turn: the last node's end as it now runs, backwards.
        var t2 = new ITweenTargetData();
        var l2 = new TweenLerper(t2, [Node(0, 1, 0.25f), Node(1, 2, 0.25f)], new LoopData(1, Loop.Yoyo));
        // Six updates finish both nodes and make the turn, so node 1 is about to run from 2 back
        // to 1. FastForward writes that 1 and does not go on to node 0.
        for (int i = 0; i < 6; i++) l2.Lerping(0.25f);
        l2.FastForward();
        Assert.Equal((1, 1f), (t2.CurIdx, t2.TargetData[0]));
    }

    [Theory]
    [InlineData(Easing.OutBack)]
    [InlineData(Easing.InBack)]
    [InlineData(Easing.InOutBack)]
    [InlineData(Easing.OutBounce)]
    public void Overshooting_Curves_NeverPassStartOrEnd(Easing ease)
    {
        var target = new ITweenTargetData();
        // A range of 0 to 10 makes an overshoot easy to see: OutBack at 0.6 is about 1.1, which
        // would write 11 if the fraction were not clamped. InBack would likewise drop below 0.
        var lerper = new TweenLerper(target, [Node(0, 10, 1f, 0f, ease)], new LoopData());
        var seen = new List<float>();
        while (lerper.Lerping(0.02f)) seen.Add(target.TargetData[0]);
        Assert.All(seen, v => Assert.InRange(v, 0f, 10f));
        Assert.Equal(10f, target.TargetData[0]);
    }
}
