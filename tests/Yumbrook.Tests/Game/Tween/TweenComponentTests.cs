/*
 * Builds objects from JSON and checks their tween components, found by id through a chainer or
 * played directly. TweenRig supplies the world, and Json returns the root objects in the order
 * listed, already woken. Tests move time by updating the chainer, the component or the host, so
 * the expected values rest on a count of updates. The first update after a play only ends the
 * delay; progress starts with the second.
 */
using Yumbrook.Game;

namespace Yumbrook.Tests.Tweens;

public class TweenComponentTests
{
    /// <summary>
    /// One and Quarter are spliced into m_tween in the JSON below. Equal m_min and m_max fix the
    /// duration, at 1 s and 0.25 s, so the update counts in the tests are exact.
    /// </summary>
    private const string One = """{"m_timeData":{"m_duration":{"m_min":1,"m_max":1}}}""";
    private const string Quarter = """{"m_timeData":{"m_duration":{"m_min":0.25,"m_max":0.25}}}""";

    [Fact]
    public void AFadeWithAnOtherTarget_FadesThatObject_UnderItsOwnId()
    {
        using var rig = new TweenRig();
        var objs = rig.Json($$"""
            [{"name":"Target","components":[{"type":"Image"}]},
             {"name":"Holder","components":[{"type":"Image"},{"type":"TweenFade","m_tweenData":{"m_id":"tw_fade","m_otherTarget":"../Target"},
               "m_type":0,"m_fadeData":[{"m_alpha":0,"m_tween":{{Quarter}}}]}]}]
            """);
        var chainer = new CTweenChainer().Add(objs[1], false);
        // The id is asked for in capitals while the content has tw_fade, so a true result also
        // shows that ids match ignoring case.
        Assert.True(chainer.PlayExistingTween(["TW_FADE"], null));
        for (int i = 0; i < 4; i++) chainer.Update(0.25f);
        Assert.Equal(0f, objs[0].GetComponent<Image>()!.Alpha);
        // The holder has an image of its own; were m_otherTarget ignored, this one would have
        // faded instead.
        Assert.Equal(1f, objs[1].GetComponent<Image>()!.Alpha);
    }

    [Fact]
    public void ASpriteAnim_ShowsTheFrameOfItsNode_PlacesOnlyFramesWithPositions_AndLoopsForEver()
    {
        using var rig = new TweenRig();
        var obj = rig.Json("""
            {"name":"Anim","components":[{"type":"Image"},{"type":"TweenSpriteAnim","m_tweenData":{"m_id":"anim"},
              "m_clips":[{"m_sprite":"sprites/make/bottle_blue","m_duration":0.1},
                         {"m_sprite":"sprites/make/bottle_green","m_duration":0.1,"m_maxSize":50},
                         {"m_sprite":"sprites/make/bottle_red","m_duration":0.1}],
              "m_clipPositions":[[10,20]],"m_loopData":{"m_loopCount":-1}}]}
            """)[0];
        var anim = obj.GetComponent<TweenSpriteAnim>()!;
        var image = obj.GetComponent<Image>()!;
        new CTweenChainer().Add(anim);
        anim.Play();
        var frames = new List<string>();
        for (int i = 0; i < 12; i++)
        {
            Assert.True(anim.UpdateTween(0.05f));
            // The position is spoiled once frame 0 has placed the object. m_clipPositions has one
            // entry, so only frame 0 can put (10, 20) back.
            if (i == 0) { Assert.Equal(new Vector2(10, 20), obj.Rect.AnchoredPosition); obj.Rect.AnchoredPosition = new Vector2(-5, -5); }
            // An entry is added only when the sprite changes, so the fourth one proves that a
            // second pass began within these twelve updates.
            if (frames.Count == 0 || frames[^1] != image.SpriteName) frames.Add(image.SpriteName);
        }
        // Each 0.1 s frame lasts four updates at 0.05 (its delay end, two steps, the end notice).
        Assert.Equal(new[] { "bottle_blue", "bottle_green", "bottle_red", "bottle_blue" }, frames);
        Assert.Equal(new Vector2(10, 20), obj.Rect.AnchoredPosition); // frame 0 of the next pass placed it again
        Assert.Equal(50f, image.Rect.SizeDelta.Y, 3); // frame 1 was fitted into 50 units
        // 500 updates are 25 s, far beyond the 0.3 s of clips; a loop count of -1 must still be
        // running.
        for (int i = 0; i < 500; i++) anim.UpdateTween(0.05f);
        Assert.True(anim.IsPlaying);
    }

    [Fact]
    public void TheChainerComponent_PlaysItsStartIds_OverItsSubtree_AndASecondRegistrationTakesTheTweenOver()
    {
        using var rig = new TweenRig();
        var root = rig.Json($$"""
            {"name":"Root","components":[{"type":"TweenChainer","m_playOnAwake":["tw_show"]}],
             "children":[
               {"name":"Shown","active":false,"components":[{"type":"TweenMove","m_tweenData":{"m_id":"tw_show"},"m_type":2,
                 "m_moveData":[{"m_pos":[100,0],"m_tween":{{Quarter}}}]}]},
               {"name":"Other","components":[{"type":"TweenMove","m_tweenData":{"m_id":"tw_other"},"m_type":2,
                 "m_moveData":[{"m_pos":[0,100],"m_tween":{{One}}}]}]}]}
            """)[0];
        SceneObject shown = root.Children[0], other = root.Children[1];
        rig.Host.RunFrames(5, 0.25f);
        Assert.Equal(new Vector2(100, 0), shown.Rect.AnchoredPosition); // inactive objects' tweens are registered too
        Assert.Equal(Vector2.Zero, other.Rect.AnchoredPosition);

        var component = root.GetComponent<TweenChainer>()!;
        component.Play("nothing");
        component.Play("tw_other");
        rig.Host.RunFrames(3, 0.25f);
        // Three updates of a 1 s move: the first ends the delay, the other two make half the way,
        // 50 of 100.
        Assert.Equal(new Vector2(0, 50), other.Rect.AnchoredPosition);
        new CTweenChainer().Add(other, false); // rebuilds the inner tween: the running play is dropped
        rig.Host.RunFrames(5, 0.25f);
        // Five more frames would have carried the old play to 100, so staying at 50 shows it is
        // gone.
        Assert.Equal(new Vector2(0, 50), other.Rect.AnchoredPosition);
        Assert.Empty(rig.Host.Errors);
    }

    [Fact]
    public void AComponentPlayedWithoutAChainer_SetsItselfUp()
    {
        using var rig = new TweenRig();
        var obj = rig.Json($$"""
            {"name":"Lone","components":[{"type":"TweenScale","m_tweenData":{"m_id":"s"},"m_type":2,
              "m_scaleData":[{"m_scale":[2,2],"m_tween":{{Quarter}}}]},{"type":"TweenNumber"}]}
            """)[0];
        var scale = obj.GetComponent<TweenScale>()!;
        // Updating before any play is allowed: it reports false and starts nothing.
        Assert.False(scale.UpdateTween(0.25f));
        Assert.False(scale.IsPlaying);
        scale.Play();
        for (int i = 0; i < 3; i++) scale.UpdateTween(0.25f);
        Assert.Equal(new Vector2(2, 2), obj.Rect.LocalScale2);
    }
}
