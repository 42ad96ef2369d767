/*
 * Checks the concrete tweens for position, fade, rotation, number, scale and colour against the
 * components they write to. Each test builds a tween from its records, calls Play, which fixes the
 * start values, and then steps UpdateTween by hand or through RunOut. What matters throughout is
 * where a start comes from: the live value at Play, the end of the previous record, or the tween's
 * own data.
 */
using Yumbrook.Game;

namespace Yumbrook.Tests.Tweens;

public class ConcreteTweenTests
{
    /// <summary>
    /// Ends when UpdateTween returns false; the cap keeps a tween that never ends from hanging the
    /// run.
    /// </summary>
    private static void RunOut(ITween t, float dt = 0.25f)
    {
        for (int i = 0; i < 1000 && t.UpdateTween(dt); i++) { }
    }

    [Fact]
    public void APathOfByRecords_IsRelativeToWhereTheElementStandsAtPlay()
    {
        using var rig = new TweenRig();
        var box = rig.Box();
        var move = new CTweenMove("path", TargetType.UiRect, box,
        [
            new MoveData(new Vector2(0, 300), 0.5f, TweenType.By, Easing.InQuad, 0f),
            new MoveData(new Vector2(500, 0), 1f, TweenType.By, Easing.InOutCubic, 1f),
            new MoveData(new Vector2(0, -100), 0.5f, TweenType.By, Easing.OutBounce, 0f),
        ], new LoopData(1, Loop.Yoyo));
        // The three offsets add up to (500, 200), and the single yoyo pass runs them backwards to
        // the origin.
        move.Play();
        RunOut(move);
        Assert.Equal(Vector2.Zero, box.Rect.AnchoredPosition); // yoyo brought it back exactly
        move.SetLoop(0, Loop.Restart).Start();
        RunOut(move);
        Assert.Equal(new Vector2(500, 200), box.Rect.AnchoredPosition);
        // A new Play reads the position again, so the same offsets are added to (500, 200) and
        // give (1000, 400).
        move.Play();
        RunOut(move);
        Assert.Equal(new Vector2(1000, 400), box.Rect.AnchoredPosition);
    }

    [Fact]
    public void AToRecord_GlidesFromThePositionAtPlay_AndWritesItsStartDuringTheDelay()
    {
        using var rig = new TweenRig();
        var box = rig.Box("Mover", new Vector2(5, 5));
        var move = new CTweenMove(box, [new MoveData(new Vector2(100, 0), 1f, TweenType.To, Easing.Linear, 0.5f)], TargetType.Image);
        Assert.Equal("Mover", move.TweenId); // no id: the object's name
        // Three positions tell apart when the start is read: (5, 5) at construction, (60, 0) at
        // Play and (-1, -1) afterwards. Only (60, 0) comes back during the delay, and 80 is
        // halfway from 60 to 100.
        box.Rect.AnchoredPosition = new Vector2(60, 0);
        move.Play();
        box.Rect.AnchoredPosition = new Vector2(-1, -1);
        move.UpdateTween(0.25f);
        Assert.Equal(new Vector2(60, 0), box.Rect.AnchoredPosition);
        TweenRig.Run(move, 4);
        Assert.Equal(new Vector2(80, 0), box.Rect.AnchoredPosition);
    }

    /// <summary>
    /// The alpha set by Play depends on the last record, not on the first one's 0.2: a last alpha
    /// of 1 gives 0, while 0.5 and 0 give 1. The row that begins at 0.3 shows that Play itself
    /// writes the value, before any update.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0.5f, 1f)]
    [InlineData(0.3f, 0f, 1f)]
    public void FadeFlip_SetsTheOppositeAlphaInsidePlay(float before, float lastAlpha, float atPlay)
    {
        using var rig = new TweenRig();
        var box = rig.Box();
        var image = box.GetComponent<Image>()!;
        image.Alpha = before;
        var fade = new CTweenFade("f", TargetType.Image, box, [new FadeData(0.2f, 0.5f, Easing.Linear, 0f), new FadeData(lastAlpha, 0.5f, Easing.Linear, 0f)], true);
        fade.Play();
        Assert.Equal(atPlay, image.Alpha);
        RunOut(fade);
        Assert.Equal(lastAlpha, image.Alpha);
    }

    /// <summary>
    /// Live angles above 180 are brought below zero for the start, but a By end is counted from the
    /// live angle. In the second row 270 starts as -90 and ends at 270 + 10 = 280, a sweep of 370
    /// degrees whose midpoint is 95.
    /// </summary>
    [Theory]
    [InlineData(350f, TweenType.To, 0f, -10f, 0f)]
    [InlineData(270f, TweenType.By, 10f, -90f, 280f)]
    [InlineData(90f, TweenType.By, 45f, 90f, 135f)]
    public void Rotation_StartsFromTheLiveAngleBroughtIntoHalfATurn(float live, TweenType type, float value, float start, float end)
    {
        using var rig = new TweenRig();
        var box = rig.Box();
        box.Rect.LocalRotation = live;
        var rot = new CTweenRotation("r", TargetType.UiRect, box, new RotationData(value, new TweenData(type, Easing.Linear, new TimeData(1f))));
        rot.Play();
        // This update only ends the delay, so it writes the start angle. Two more quarters reach
        // the midpoint.
        rot.UpdateTween(0.25f);
        Assert.Equal(UiRectNormal(start), box.Rect.WorldRotation, 3);
        TweenRig.Run(rot, 2);
        Assert.Equal(UiRectNormal(start + (end - start) * 0.5f), box.Rect.WorldRotation, 3);
        RunOut(rot);
        Assert.Equal(UiRectNormal(end), box.Rect.WorldRotation, 3);
    }

    [Fact]
    public void TwoRotationRecords_RunTheSecondFromItsNormalisedStart()
    {
        using var rig = new TweenRig();
        var box = rig.Box();
        var rot = new CTweenRotation("r", TargetType.UiRect, box,
            [new RotationData(270f, 1f, Easing.Linear, 0f), new RotationData(300f, 1f, Easing.Linear, 0f)]);
        rot.Play();
        // The first record ends at 270, which becomes -90 as the second start. A quarter of 390
        // degrees is 97.5, so the first step lands on 7.5, an angle that a direct run from 270 to
        // 300 would not touch.
        var seen = new List<float>();
        while (rot.UpdateTween(0.25f)) seen.Add(box.Rect.WorldRotation);
        // Second node: -90 to 300, i.e. 390 degrees, passing 0 and 150 on the way.
        Assert.Contains(seen, a => MathF.Abs(a - 7.5f) < 0.01f);
        Assert.Equal(300f, box.Rect.WorldRotation, 3);
    }

    /// <summary>
    /// Brings an angle into 0 up to but not including 360, to compare with WorldRotation. The C#
    /// remainder keeps the sign, so -10 stays -10 and needs the added 360 to become 350.
    /// </summary>
    private static float UiRectNormal(float deg) { var d = deg % 360f; return d < 0 ? d + 360f : d; }

    [Fact]
    public void ANumberTween_CountsInWholeNumbersFromItsOwnStart()
    {
        using var rig = new TweenRig();
        var label = rig.World.CreateObject("Count", rig.Canvas);
        var text = label.AddComponent<TextLabel>();
        // The existing text must not matter: counting begins at the 0 in NumberData, not at 77.
        text.Text = "77";
        var number = new CTweenNumber(label, new NumberData(0, 10, Easing.Linear, new TimeData(1f, 0.5f)));
        number.Play();
        number.UpdateTween(0.25f);
        Assert.Equal("0", text.Text); // shown from the first update, while the delay runs
        // Steps of 0.05 fall between whole numbers, so a fraction in the label would fail the
        // digits-only pattern.
        var shown = new List<string>();
        while (number.UpdateTween(0.05f)) shown.Add(text.Text);
        Assert.All(shown, s => Assert.Matches("^[0-9]+$", s));
        Assert.Equal("10", text.Text);
    }

    [Fact]
    public void ScaleAndColour_ByRecordsAddPerChannel_AndZeroDurationsNeverWriteNaN()
    {
        using var rig = new TweenRig();
        var box = rig.Box();
        var image = box.GetComponent<Image>()!;
        image.Color = new Color(0.2f, 0.2f, 0.2f, 1f);
        var color = new CTweenColor("c", TargetType.Image, box, [new ColorData(new Color(0.5f, 0f, 1f, 0f), new TweenData(TweenType.By, Easing.Linear, new TimeData(0f)))]);
        var scale = new CTweenScale("s", TargetType.UiRect, box, [new ScaleData(new Vector2(2, 3), new TweenData(new TimeData(0f)))]);
        color.Play(); scale.Play();
        color.UpdateTween(0.25f); scale.UpdateTween(0.25f);
        // The first update ended the delay. This one has dt 0 and duration 0, where a plain
        // division would be 0 / 0; the end is written instead. By adds per channel: 0.2 + 0.5, 0.2
        // + 0 and 0.2 + 1, with alpha 1 + 0.
        color.UpdateTween(0f); scale.UpdateTween(0f);
        Assert.Equal(new Color(0.7f, 0.2f, 1.2f, 1f).ToString(), image.Color.ToString()); // not clamped here
        Assert.Equal(new Vector2(2, 3), box.Rect.LocalScale2);
        Assert.False(float.IsNaN(box.Rect.LocalScale.X));
    }
}
