/*
 * Pins the life cycle of tweens built in code: play, loop, pause, early ending and the completion
 * callback. The tests lean on TweenRig.Run, which lists the result of each update, true while the
 * tween goes on and false once it has ended. A 0.25 s tween updated by 0.25 takes three updates:
 * one ends the delay, one reaches the end value, and one returns false and runs the callback.
 */
using Yumbrook.Game;

namespace Yumbrook.Tests.Tweens;

public class TweenCoreTests
{
    [Theory]
    [InlineData("end")]
    [InlineData("stop")]
    [InlineData("fastforward")]
    public void TheCompletionCallback_RunsOncePerPlay(string ending)
    {
        using var rig = new TweenRig();
        var box = rig.Box();
        int calls = 0;
        var move = new CTweenMove(box, new Vector2(10, 0), 0.25f, Easing.Linear, TargetType.UiRect);
        move.SetCompleteCallback(() => calls++);
        Assert.Equal(new[] { false, false }, TweenRig.Run(move, 2)); // never played: no callback
        Assert.Equal(0, calls);

        for (int play = 1; play <= 2; play++)
        {
            box.Rect.AnchoredPosition = Vector2.Zero;
            move.Play();
            Assert.Equal(Vector2.Zero, box.Rect.AnchoredPosition); // nothing written before the next update
            switch (ending)
            {
                case "end": Assert.Equal(new[] { true, true, false }, TweenRig.Run(move, 3)); break;
                case "stop":
                    TweenRig.Run(move, 1);
                    move.Stop();
                    Assert.False(move.IsPlaying);
                    // Earlier plays each left one call, so play - 1 is taken off; in the second
                    // play 1 - 1 gives 0 until the update below.
                    Assert.Equal(0, calls - (play - 1)); // deferred to the next update
                    Assert.False(move.UpdateTween(0.25f));
                    break;
                case "fastforward":
                    move.FastForward();
                    Assert.Equal(new Vector2(10, 0), box.Rect.AnchoredPosition);
                    Assert.False(move.UpdateTween(0.25f));
                    break;
            }
            Assert.Equal(play, calls);
            // Updates after the end must not run the callback a second time.
            Assert.Equal(new[] { false, false }, TweenRig.Run(move, 2));
            Assert.Equal(play, calls);
        }
        move.FastForward(); // idle: nothing changes
        Assert.Equal(2, calls);
    }

    [Fact]
    public void ACallbackThatReplaysItsTween_GetsOneCallbackPerPlay()
    {
        using var rig = new TweenRig();
        var box = rig.Box();
        int calls = 0;
        CTweenMove? move = null;
        // By adds 10 to wherever the box stands, so three plays add up to x = 30; a move to a
        // fixed point would hide a missing play.
        move = new CTweenMove(box, [new MoveData(new Vector2(10, 0), 0.25f, TweenType.By, Easing.Linear, 0f)], TargetType.UiRect);
        move.SetCompleteCallback(() => { if (++calls < 3) move.Play(); });
        move.Play();
        var results = TweenRig.Run(move, 12);
        Assert.Equal(3, calls);
        Assert.Equal(new Vector2(30, 0), box.Rect.AnchoredPosition);
        // The update of each end reports false, even when the callback has replayed the tween.
        Assert.Equal(new[] { true, true, false, true, true, false, true, true, false, false, false, false }, results);
    }

    [Fact]
    public void SetLoop_ChangesOnlyTheNextPlay_AndPauseFreezes()
    {
        using var rig = new TweenRig();
        var box = rig.Box();
        var rot = new CTweenRotation(box, 90f, 0.25f, Easing.Linear, TargetType.UiRect);
        rot.Start();
        rot.SetLoop(3, Loop.Yoyo);
        Assert.Equal(new[] { true, true, false }, TweenRig.Run(rot, 3));
        Assert.Equal(90f, box.Rect.LocalRotation);
        rot.Start();
        // A loop count of 3 repeats after the first pass: 4 passes of 3 updates are 12, of which
        // the last returns false, so TakeWhile counts 11 and 1 is added.
        Assert.Equal(12, TweenRig.Run(rot, 20).TakeWhile(r => r).Count() + 1); // four passes of three updates

        // The bare engine runs from its construction, with no Play call. The first update ends the
        // delay of 0 and two more cover half of 1 s.
        var engine = new CTween<TweenMoveData>(new TargetUiRect(box.Rect), new TweenLerpData(Vector2.Zero, new Vector2(100, 0), 1f, 0f));
        for (int i = 0; i < 3; i++) engine.UpdateTween(0.25f);
        Assert.Equal(50f, box.Rect.AnchoredPosition.X);
        engine.Pause();
        // 1.25 s go by here, more than the half second left, yet the paused engine moves nothing
        // and still counts as playing.
        for (int i = 0; i < 5; i++) Assert.True(engine.UpdateTween(0.25f));
        Assert.True(engine.IsPlaying);
        Assert.Equal(50f, box.Rect.AnchoredPosition.X);
        engine.Resume();
        engine.UpdateTween(0.25f);
        Assert.Equal(75f, box.Rect.AnchoredPosition.X);
    }

    [Fact]
    public void ATweenWithoutItsElement_LogsOnce_AndEndsAtTheNextUpdate()
    {
        using var rig = new TweenRig();
        var bare = rig.World.CreateObject("Bare", rig.Canvas); // no image, no text
        int calls = 0;
        var fade = new CTweenFade(bare, 0f, 1f, 0f, Easing.Linear, TargetType.Image);
        var number = new CTweenNumber(bare, new NumberData(0, 10, Easing.Linear, new TimeData(1f)));
        var move = new CTweenMove("m", TargetType.UiGroup, bare, [new MoveData(Vector2.One, new TweenData(new TimeData(1f)))]);
        // Each constructor logs its missing element once; playing adds no more, as the same count
        // at the end shows.
        Assert.Equal(3, rig.Host.Errors.Count);
        fade.SetCompleteCallback(() => calls++);
        fade.Play(); number.Play(); move.Play();
        // There is nothing to drive, but the first update still runs the callback, so code waiting
        // on it is not left hanging.
        Assert.Equal(new[] { false, false }, TweenRig.Run(fade, 2));
        Assert.False(number.UpdateTween(0.25f));
        Assert.False(move.UpdateTween(0.25f));
        Assert.Equal(1, calls);
        Assert.Null(bare.GetComponent<UiGroup>()); // only a fade adds a group
        Assert.Equal(3, rig.Host.Errors.Count);
    }
}
