/*
 * Drives CTweenChainer through its public calls: tweens are registered with Add, started as a
 * chunk by id or all together, then advanced by Update until it returns false. Apart from the
 * registration test, which uses a spy, the tests move boxes of a TweenRig and read back positions,
 * callback counts or logs. The expected numbers rest on the timing of a tween without delay: one
 * update ends the delay, duration divided by dt updates write values, and one more notices the
 * end. A 0.25 s move at dt 0.25 therefore takes three updates.
 */
using Yumbrook.Game;

namespace Yumbrook.Tests.Tweens;

public class ChainerTests
{
    /// <summary>
    /// The record is a To, so the box ends at x itself, wherever it started. From x 0 with the
    /// default target of 100, a position reads as percent of the run: 25 is one quarter done.
    /// </summary>
    private static CTweenMove Move(SceneObject box, string id, float duration, float x = 100f)
        => new(id, TargetType.UiRect, box, [new MoveData(new Vector2(x, 0), duration, TweenType.To, Easing.Linear, 0f)]);

    /// <summary>
    /// Stops at the first Update that returns false. The cap of 1000 turns a chainer that never
    /// finishes into a failed assertion instead of a hanging test run.
    /// </summary>
    private static void RunOut(CTweenChainer c, float dt = 0.25f)
    {
        for (int i = 0; i < 1000 && c.Update(dt); i++) { }
    }

    /// <summary>Counts its set-ups.</summary>
    private sealed class SpyTween : ITween
    {
        public int Setups;
        public string TweenId => "spy";
        public bool IsPlaying => false;
        public void Setup() => Setups++;
        public void Play() { }
        public void Stop() { }
        public void FastForward() { }
        public bool UpdateTween(float dt) => false;
    }

    [Fact]
    public void PlayExistingTween_MatchesIdsIgnoringCase_AndSkipsTweensAlreadyPlaying()
    {
        using var rig = new TweenRig();
        SceneObject a = rig.Box("A"), b = rig.Box("B"), c = rig.Box("C"), d = rig.Box("D");
        var chainer = new CTweenChainer().Add(Move(a, "tw_show", 0.5f)).Add(Move(b, "tw_tap1", 0.5f)).Add(Move(c, "TW_TAP1", 0.5f)).Add(Move(d, "tw_tap10", 0.5f));
        Assert.True(chainer.PlayExistingTween(["tw_show"], null));
        chainer.Update(0.25f);
        int calls = 0;
        // tw_show is still in mid-play, so nothing new starts: the call returns false and its
        // callback is dropped, which is why calls is still 0 after the run-out.
        Assert.False(chainer.PlayExistingTween(["tw_show"], () => calls++));
        // One id can start several tweens: B and C both match without regard to case. Ids are
        // compared whole, so tw_tap10 stays at 0 although it begins with the same text.
        Assert.True(chainer.PlayExistingTween(["tw_tap1"], null));
        RunOut(chainer);
        Assert.Equal(0, calls);
        Assert.Equal(100f, a.Rect.AnchoredPosition.X); // the running play was not disturbed
        Assert.Equal((100f, 100f, 0f), (b.Rect.AnchoredPosition.X, c.Rect.AnchoredPosition.X, d.Rect.AnchoredPosition.X));
        Assert.DoesNotContain(rig.Host.Logs, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void TwoIds_PlayAsOneChunk_WhoseCallbackRunsOnceWhenTheLastEnds()
    {
        using var rig = new TweenRig();
        var chainer = new CTweenChainer().Add(Move(rig.Box("A"), "a", 0.25f)).Add(Move(rig.Box("B"), "b", 1f));
        var log = new List<int>();
        // Declared outside the loop because the callback captures the variable, not its value, and
        // so logs the update during which it ran.
        int frame = 0;
        chainer.PlayExistingTween(["a", "b"], () => log.Add(frame));
        for (frame = 1; frame <= 10; frame++) chainer.Update(0.25f);
        Assert.Equal(new[] { 6 }, log); // b: delay end, four quarters, end notice
        Assert.False(chainer.IsPlaying);
        Assert.False(new CTweenChainer().Update(0.25f));
    }

    [Fact]
    public void StepByStep_StartsEachChunkWhenAdded_AndAdvancesOnlyUpToTheFirstStillPlaying()
    {
        using var rig = new TweenRig();
        SceneObject a = rig.Box("A"), b = rig.Box("B"), c = rig.Box("C");
        var chainer = new CTweenChainer(TweenerType.StepByStep).Add(Move(a, "a", 0.25f)).Add(Move(b, "b", 1f)).Add(Move(c, "c", 1f));
        var done = new List<string>();
        chainer.PlayExistingTween(["a"], () => done.Add("a"));
        chainer.PlayExistingTween(["b"], () => done.Add("b"));
        chainer.PlayExistingTween(["c"], () => done.Add("c"));
        b.Rect.AnchoredPosition = new Vector2(-100, 0); // after b read its start
        chainer.Update(0.25f);
        chainer.Update(0.25f);
        // By the second update a has written 100 but still counts as playing, so the walk stops
        // there. The -100 set by hand on b survives, which shows that b was not updated at all.
        Assert.Equal((100f, -100f, 0f), (a.Rect.AnchoredPosition.X, b.Rect.AnchoredPosition.X, c.Rect.AnchoredPosition.X));
        chainer.Update(0.25f); // a is found finished; b ends its delay in the same update
        // Ending the delay writes the start that b read when its chunk was added, so 0 replaces
        // the -100. The quarter step after it gives 25.
        Assert.Equal(0f, b.Rect.AnchoredPosition.X);
        chainer.Update(0.25f);
        Assert.Equal(25f, b.Rect.AnchoredPosition.X);
        Assert.Equal(0f, c.Rect.AnchoredPosition.X);
        RunOut(chainer);
        Assert.Equal(new[] { "a", "b", "c" }, done);
    }

    /// <summary>
    /// Three updates of the 1 s move are one for the delay and two quarters, so the box stands at
    /// 50. Stop leaves it there and FastForward writes the end, 100. The later run-out shows that
    /// neither callback is merely postponed.
    /// </summary>
    [Theory]
    [InlineData(false, 50f)]
    [InlineData(true, 100f)]
    public void StopAndFastForward_EndEveryChunkWithoutCallbacks(bool fastForward, float x)
    {
        using var rig = new TweenRig();
        var box = rig.Box();
        int tweenCalls = 0, chunkCalls = 0;
        var move = Move(box, "m", 1f);
        move.SetCompleteCallback(() => tweenCalls++);
        var chainer = new CTweenChainer().Add(move);
        chainer.PlayExistingAll(() => chunkCalls++);
        for (int i = 0; i < 3; i++) chainer.Update(0.25f);
        if (fastForward) chainer.FastForward(); else chainer.Stop();
        Assert.False(chainer.IsPlaying);
        RunOut(chainer);
        Assert.Equal(x, box.Rect.AnchoredPosition.X);
        Assert.Equal((0, 0), (tweenCalls, chunkCalls));
    }

    [Fact]
    public void StopTween_LeavesAnEmptyChunkThatCompletesAtTheNextUpdate()
    {
        using var rig = new TweenRig();
        var chainer = new CTweenChainer().Add(Move(rig.Box(), "tw_idle", 1f));
        int calls = 0;
        chainer.PlayExistingTween(["tw_idle"], () => calls++);
        chainer.Update(0.25f);
        // Removing the only tween does not complete the chunk on the spot. The callback waits for
        // the next Update, which finds the chunk empty, runs it and returns false as nothing is
        // left.
        chainer.StopTween("TW_IDLE");
        Assert.False(chainer.IsTweenPlaying("tw_idle"));
        Assert.Equal(0, calls);
        Assert.False(chainer.Update(0.25f));
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Add_RunsSetupEveryTime_ButRegistersOnce()
    {
        // The same instance is added twice: Setup runs on both calls, while the lookup still finds
        // one entry. Lookups ignore case but need the full id, so "sp" finds nothing.
        var spy = new SpyTween();
        var chainer = new CTweenChainer().Add(spy).Add(spy);
        Assert.Equal(2, spy.Setups);
        Assert.Single(chainer.GetExistingTweens("SPY"));
        Assert.Same(spy, chainer.GetExistingTween("spy"));
        Assert.Null(chainer.GetExistingTween("sp"));
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("fastforward")]
    [InlineData("clear")]
    [InlineData("stop+replay")]
    public void AChainer_SurvivesACallbackThatStopsOrReplaysOnItself(string action)
    {
        using var rig = new TweenRig();
        SceneObject a = rig.Box("A"), b = rig.Box("B");
        CTweenMove ma = Move(a, "a", 0.25f), mb = Move(b, "b", 1f);
        var chainer = new CTweenChainer().Add(ma).Add(mb);
        int aChunk = 0, replayed = 0, bCalls = 0;
        mb.SetCompleteCallback(() => bCalls++);
        // Runs inside the third Update, when the end of a is noticed, so each action changes the
        // chainer while it is walking its chunks.
        chainer.PlayExistingTween(["a"], () =>
        {
            aChunk++;
            switch (action)
            {
                case "stop": chainer.Stop(); break;
                case "fastforward": chainer.FastForward(); break;
                case "clear": chainer.Clear(); break;
                case "stop+replay":
                    chainer.Stop();
                    // Moved back so that the final 100 can only come from the replayed tween.
                    a.Rect.AnchoredPosition = Vector2.Zero;
                    chainer.PlayExistingTween(["a"], () => replayed++);
                    break;
            }
        });
        // A separate chunk, added after that of a and so reached later in the walk. b has had two
        // updates by the time the callback runs, delay end and one quarter, hence 25 unless
        // fast-forwarded to 100.
        chainer.PlayExistingTween(["b"], null);
        RunOut(chainer);
        Assert.Equal(1, aChunk);
        Assert.Equal(action == "stop+replay" ? 1 : 0, replayed);
        Assert.Equal(100f, a.Rect.AnchoredPosition.X);
        Assert.Equal(action == "fastforward" ? 100f : 25f, b.Rect.AnchoredPosition.X); // b stops where it was
        Assert.Equal(0, bCalls); // a tween taken off the chainer is not updated, so its own callback never runs
    }

    [Fact]
    public void ATweenCallback_ThatStopsAnotherTweenOfItsChunk_DoesNotBreakTheWalk()
    {
        using var rig = new TweenRig();
        CTweenMove ma = Move(rig.Box("A"), "a", 0.25f), mb = Move(rig.Box("B"), "b", 1f);
        var chainer = new CTweenChainer().Add(ma).Add(mb);
        int bCalls = 0, chunk = 0;
        // Takes b out of the chunk while that same chunk is being updated. With a finished and b
        // gone the chunk still completes, so its callback runs once and that of b never does.
        ma.SetCompleteCallback(() => chainer.StopTween("b"));
        mb.SetCompleteCallback(() => bCalls++);
        chainer.PlayExistingAll(() => chunk++);
        RunOut(chainer);
        Assert.Equal((0, 1), (bCalls, chunk));
    }

    [Fact]
    public void IdsThatMatchNoTween_AreLoggedOnce_AndTheCallbackStillComesAtTheNextUpdate()
    {
        using var rig = new TweenRig();
        var chainer = new CTweenChainer().Add(Move(rig.Box(), "tw_show", 0.25f));
        int calls = 0;
        // Without a callback there is nothing to wait for and the result is false. With one, the
        // call returns true because an empty chunk is queued to deliver it, and the callback never
        // runs inside the call itself.
        Assert.False(chainer.PlayExistingTween(["tw_hide"], null));
        Assert.True(chainer.PlayExistingTween(["tw_hide"], () => calls++));
        Assert.Equal(0, calls);
        chainer.Update(0.25f);
        Assert.Equal(1, calls);
        Assert.Single(rig.Host.Logs, l => l.Level == LogLevel.Warning && l.Text.Contains("tw_hide"));

        // A callback that asks again for the missing id waits one update each time instead of spinning.
        OnCompleteCallback? again = null;
        // The lambda refers to itself, so the variable must exist before it is assigned. Five
        // updates add five calls to the first one, making 6; a chunk queued during an update waits
        // for the next.
        again = () => { calls++; chainer.PlayExistingTween(["tw_hide"], again); };
        chainer.PlayExistingTween(["tw_hide"], again);
        for (int i = 0; i < 5; i++) chainer.Update(0.25f);
        Assert.Equal(6, calls);
    }
}
