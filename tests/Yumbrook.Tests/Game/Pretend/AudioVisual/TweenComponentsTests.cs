/*
 * Tests the components that start, stop, restart and restore tweens on events, and the one that
 * copies another object's rotation. Scenes are built with AvRig, whose Move helper makes a tween
 * that jumps to x 0 and then moves to a given x. Events go out through Send, frames are run, and
 * Reports returns what the ear has heard since it was last called. Calling Reports therefore also
 * clears the list, which is why tests call it before the part they measure. Frame counts assume 60
 * frames a second.
 */
using Yumbrook.Game;
using Yumbrook.Tests.PretendPlay;
using Yumbrook.Tests.PretendTouch;
using static Yumbrook.Tests.PretendAV.AvRig;

namespace Yumbrook.Tests.PretendAV;

public class TweenComponentsTests
{
    /// <summary>
    /// The event a record sends when it is done. The ear hears it in the global scope, so
    /// Done("played") shows up in Reports as "played Global".
    /// </summary>
    private static string Done(string id) => $$"""{"m_senderId":"t","m_eventId":"{{id}}"}""";

    [Fact]
    public void Visual_AStoppedEntryReportsAtOnce_ThePlayedOnesWhenTheyEnd_APlayingOneIsLeftToRun()
    {
        // The "play" record holds an empty tween id next to "pop". It must neither raise an error
        // nor add a report of its own.
        using var content = Scene($$"""
            {"name":"Star","components":[{"type":"PtdObject"},{{Move("pop", 100, 0.5f)}},
              {"type":"PtdVisual","m_visualEvs":[
                {"m_type":1,"m_eventId":"play","m_data":[{"m_tweenId":"pop"},{"m_tweenId":""}],"m_onDoneTweenEv":{{Done("played")}}},
                {"m_type":1,"m_eventId":"mix","m_data":[{"m_tweenId":"pop","m_shouldStop":true},{"m_tweenId":"pop"}],"m_onDoneTweenEv":{{Done("mixed")}}}]}]}
            """, []);
        using var host = PlayRig.Start(content, out var game);
        var star = game.Obj("Star").RootRect;
        // Drops whatever was heard during start-up, so the later lists hold just this test's
        // events.
        Reports();

        game.Send("play");
        host.RunFrames(15);
        Assert.InRange(star.AnchoredPosition.X, 30, 60);
        // Already playing: not started again, and no second report.
        game.Send("play");
        // The first play is now 35 frames old and past its 30. Had the second event restarted it,
        // it would be 20 frames in and still short of 100.
        host.RunFrames(20);
        Assert.Equal(100, star.AnchoredPosition.X);
        Assert.Equal(["played Global"], Reports());

        // Stop and play in one record: reported at once, and again at the end of the new play.
        game.Send("mix");
        // No frame has run since the send, so this report comes from the stop entry. The play
        // entry of the same record reports when its tween ends, below.
        Assert.Equal(["mixed Global"], Reports());
        host.RunFrames(35);
        Assert.Equal(["mixed Global"], Reports());
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void AudioVisual_RestartsAPlayingTween_KeepsItInTheRecord_AndPlaysItsSoundsAlsoWhenStopping()
    {
        // Three kinds of record: "fly" plays a tween with a sound, "land" stops that tween with a
        // sound, and "sing" has no tween at all.
        using var content = Scene($$"""
            {"name":"Bird","components":[{"type":"PtdObject"},{{Move("flap", 100, 0.5f)}},{{Move("grow", 0, 0.1f)}},
              {"type":"PtdAudioVisual","m_onStartTweenIds":["grow"],"m_audioVisualEvs":[
                {"m_type":1,"m_eventId":"fly","m_tween":{"m_tweenId":"flap"},"m_sfxs":[{"m_sfxName":"chirp"}],"m_onDoneTweenEv":{{Done("flown")}}},
                {"m_type":1,"m_eventId":"land","m_tween":{"m_tweenId":"flap","m_shouldStop":true},"m_sfxs":[{"m_sfxName":"thud"}],"m_onDoneTweenEv":{{Done("landed")}}},
                {"m_type":1,"m_eventId":"sing","m_sfxs":[{"m_sfxName":"chirp"}],"m_onDoneTweenEv":{{Done("sung")}}}]}]}
            """, ["chirp", "thud"]);
        using var host = PlayRig.Start(content, out var game);
        var bird = game.Obj("Bird");
        var av = game.Comp<PtdAudioVisual>("Bird");
        // The last tween's name is kept in the object's data under a key that includes the
        // component id, so two such components on one object do not share an entry.
        var key = "last_tween" + av.ComponentId;
        // The start tween was played at initialisation.
        Assert.True(bird.Tweener.IsTweenPlaying("grow"));
        // The start tween takes 0.1 seconds, or 6 frames, and also drives x. It has to finish
        // before "flap" is measured.
        host.RunFrames(10);
        Reports();

        game.Send("fly");
        host.RunFrames(15);
        Assert.InRange(bird.RootRect.AnchoredPosition.X, 30, 60);
        Assert.Equal("flap", bird.ObjectData.TryGetString(key, out var last) ? last : null);
        game.Send("fly");
        host.Step();
        // The tween was near 50 and moves about 3.3 units a frame, so a value under 10 after one
        // step means it started over. PtdVisual, in contrast, lets a playing tween run on.
        Assert.True(bird.RootRect.AnchoredPosition.X < 10);
        Assert.Equal(["chirp", "chirp"], host.Played());

        game.Send("land");
        // The stop reports without a frame passing. "flown" is missing because neither play of
        // "flap" reached its end.
        Assert.Equal(["landed Global"], Reports());
        host.Step();
        Assert.Equal("thud", host.Played()[^1]);

        // Without a tween: the sounds only, and no report.
        game.Send("sing");
        // Forty frames are more than a full "flap" would need, so a wrongly started tween would
        // have reported by now.
        host.RunFrames(40);
        Assert.Equal("chirp", host.Played()[^1]);
        Assert.DoesNotContain("sung Global", Reports());
        // Neither the stop nor the record without a tween changes the stored name.
        Assert.Equal("flap", bird.ObjectData.TryGetString(key, out last) ? last : null);
        Assert.Empty(host.Errors);
    }

    [Theory]
    [InlineData("flap", 100f)]
    // An empty stored name plays nothing.
    [InlineData("", 7f)]
    public void AudioVisual_OnRestore_ShowsTheEndOfTheLastTweenAtOnce(string stored, float x)
    {
        // The rect starts at x = 7 and the tween ends at 100, so x tells whether the restore
        // applied the tween or left the object alone.
        using var content = Scene($$$"""
            {"name":"Bird","rect":{"AnchoredPosition":[7,0]},"components":[{"type":"PtdObject"},{{{Move("flap", 100, 0.5f)}}},
              {"type":"PtdAudioVisual","m_audioVisualEvs":[{"m_type":1,"m_eventId":"fly","m_tween":{"m_tweenId":"flap"}}]}]}
            """, []);
        using var host = PlayRig.Start(content, out var game);
        var bird = game.Obj("Bird");
        var data = new SaveObjectData("Bird");
        // The stored pair uses the same key the component builds, or the restore would not find
        // it.
        data.InsertPair(new KVData("last_tween" + game.Comp<PtdAudioVisual>("Bird").ComponentId, stored));

        bird.OnLoad(data);
        Assert.Equal(x, bird.RootRect.AnchoredPosition.X);
        // The end position is reached without running a frame and nothing is left playing, so the
        // restore jumps to the end and does not replay the tween.
        Assert.False(bird.Tweener.IsPlaying);
    }

    /// <summary>
    /// Scene for the controller tests. The reset tween returns x to 0 in 0.25 seconds (15 frames),
    /// "tick" is the priority tween at 30 frames, and "wobble" is an ordinary one at 60. Passing a
    /// reset id that names none of them gives the case where no reset can play.
    /// </summary>
    private static string Clock(string resetId) => $$"""
        {"name":"Clock","components":[{"type":"PtdObject"},{{Move("tw_reset", 0, 0.25f)}},{{Move("tick", 50, 0.5f)}},{{Move("wobble", 80, 1f)}},
          {"type":"PtdVisual","m_visualEvs":[
            {"m_type":1,"m_eventId":"go_tick","m_data":[{"m_tweenId":"tick"}]},
            {"m_type":1,"m_eventId":"go_wobble","m_data":[{"m_tweenId":"wobble"}],"m_onDoneTweenEv":{{Done("wobbled")}}}]},
          {"type":"PtdTweensController","m_tweenReset":"{{resetId}}","m_tweensPriority":["tick"],
           "m_StopSounds":true,"m_soundsToStop":["hum"],
           "m_tweensStopEvs":[
             {"m_type":1,"m_eventId":"stop_a","m_onStoppedEv":{{Done("after_a")}}},
             {"m_type":1,"m_eventId":"stop_b","m_onStoppedEv":{{Done("after_b")}}}]}]}
        """;

    [Fact]
    public void TweensController_StopsAndResets_IgnoringEventsWhilePriorityPlays_SendingTheLatestRecordsEvent()
    {
        using var content = Scene(Clock("tw_reset"), ["hum", "buzz"]);
        using var host = PlayRig.Start(content, out var game);
        var clock = game.Obj("Clock");
        var ctl = game.Comp<PtdTweensController>("Clock");
        var sfx = host.Sfx();
        host.RunFrames(20);
        Reports();

        // A priority tween plays: the whole event is ignored, its record's event too.
        game.Send("go_tick");
        game.Send("stop_a");
        Assert.False(ctl.IsReseting);
        // Forty frames let "tick" finish undisturbed at 50, and the empty report list shows that
        // "after_a" was dropped and not merely postponed.
        host.RunFrames(40);
        Assert.Equal(50, clock.RootRect.AnchoredPosition.X);
        Assert.Empty(Reports());

        game.Send("go_wobble");
        sfx.PlaySound("hum", 1, 0, false, null);
        sfx.PlaySound("buzz", 1, 0, false, null);
        // "wobble" is halfway through its 60 frames when the stop arrives, so there is something
        // to stop and a position to reset.
        host.RunFrames(30);
        game.Send("stop_a");
        Assert.True(ctl.IsReseting);
        Assert.False(clock.Tweener.IsTweenPlaying("wobble"));
        Assert.False(sfx.IsSoundPlaying("hum"));
        // "buzz" is not in m_soundsToStop, so it plays on.
        Assert.True(sfx.IsSoundPlaying("buzz"));
        // During the reset a later record only replaces the event sent at its end.
        host.RunFrames(5);
        game.Send("stop_b");
        host.RunFrames(5);
        // Ten frames of the 15-frame reset have passed, so neither event may have been sent yet.
        // The ten that follow take it past the end.
        Assert.Empty(Reports());
        host.RunFrames(10);
        Assert.Equal(["after_b Global"], Reports());
        Assert.False(ctl.IsReseting);
        Assert.Equal(0, clock.RootRect.AnchoredPosition.X);
        // The stopped wobble never reports.
        host.RunFrames(60);
        // Sixty frames are more than the half of "wobble" that was left, so a report would have
        // arrived by now if the tween had gone on.
        Assert.Empty(Reports());
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void TweensController_WithAResetIdThatMatchesNothing_IsNotLeftResetting()
    {
        using var content = Scene(Clock("no_such_tween"), ["hum"]);
        using var host = PlayRig.Start(content, out var game);
        var ctl = game.Comp<PtdTweensController>("Clock");
        host.Step();
        Reports();

        // The second round shows that the first did not leave the controller busy. With no reset
        // to wait for, the record's event is still sent, once per round.
        for (int i = 0; i < 2; i++)
        {
            game.Send("stop_a");
            host.Step();
            Assert.False(ctl.IsReseting);
            Assert.Equal(["after_a Global"], Reports());
        }
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void RotationMimic_TakesTheTargetsWorldRotation_FromTheStartAndEveryFrame()
    {
        using var content = Scene("""
            {"name":"Base","rect":{"LocalEulerAngles":[0,0,20]},"children":[{"name":"Dial","rect":{"LocalEulerAngles":[0,0,25]}}]},
            {"name":"Holder","rect":{"LocalEulerAngles":[0,0,10]},"children":[
              {"name":"Needle","components":[{"type":"PtdObject"},{"type":"PtdRotationMimic","m_mimicTarget":"/Canvas/Main/Base/Dial#UiRect"}]}]}
            """, []);
        using var host = PlayRig.Start(content, out var game);
        var needle = game.Obj("Needle").RootRect;
        var dial = host.World.Find("Dial")!.Rect;

        // World rotation adds up along the parents: 20 + 25 = 45 for the dial. The needle's parent
        // is turned by 10, so its local angle has to be 45 - 10 = 35.
        Assert.Equal(45, needle.WorldRotation, 3);
        Assert.Equal(35, needle.LocalRotation, 3);
        dial.LocalRotation = 100;
        host.Step();
        // The base still adds its 20 to the dial's new 100. One step is enough for the needle to
        // follow, and the last argument compares to three decimals.
        Assert.Equal(120, needle.WorldRotation, 3);
        Assert.Empty(host.Errors);
    }
}
