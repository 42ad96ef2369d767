/*
 * Runs the sample components headless and checks what they log, and when. Run adds one to a box,
 * steps the host frame by frame and tags each new log line with its frame number; the tests
 * compare texts, order and, for Sample2, timing.
 */
using Yumbrook.Game;

namespace Yumbrook.Tests.Tweens;

public class TweenSampleTests
{
    private static List<(int Frame, string Text)> Run<T>(int frames) where T : Component, new()
    {
        using var rig = new TweenRig();
        rig.Box("Sample").AddComponent<T>();
        var lines = new List<(int, string)>();
        for (int f = 1; f <= frames; f++)
        {
            // Counting before the step leaves out lines logged while the component was added and
            // ties the rest to frame f, from 1.
            int before = rig.Host.Logs.Count;
            rig.Host.Step();
            foreach (var l in rig.Host.Logs.Skip(before)) lines.Add((f, l.Text));
        }
        Assert.Empty(rig.Host.Errors);
        return lines;
    }

    [Fact]
    public void Sample1_LogsTheChunkAfterBothTweenCallbacks()
    {
        var lines = Run<TweenSample1>(300).Select(l => l.Text).ToList();
        Assert.Equal(new[] { "TweenSample1: move completed", "TweenSample1: rotation completed", "TweenSample1: everything has completed" }, lines);
    }

    [Fact]
    public void Sample2_TheSharedRotationEndsFirst_AtAboutHalfItsTime()
    {
        var lines = Run<TweenSample2>(400);
        Assert.Equal(new[] { "TweenSample2: rotation completed", "TweenSample2: scale completed" }, lines.Select(l => l.Text));
        // 1.5 s is 90 frames; the window leaves room for a few updates around the start and the
        // end.
        Assert.InRange(lines[0].Frame, 85, 100);   // about 1.5 s at 60 frames a second
        Assert.InRange(lines[1].Frame, 180, 195);  // about 3 s
    }

    [Fact]
    public void Sample3_ChainsThroughCallbacks_AndLogsItsPositionOnce()
    {
        var lines = Run<TweenSample3>(900);
        Assert.Equal(new[] { "expect move to = (500,200) , has moved to current location x = 500 and y = 200" }, lines.Select(l => l.Text));
    }
}
