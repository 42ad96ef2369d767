/*
 * Checks how tween values reach UI elements and are read back: group alpha with its input flags,
 * whole-number text, and rotation. The last test covers the factory that pairs a data type with a
 * target type and returns null where it has no adapter, so callers must check its result.
 */
using Yumbrook.Game;

namespace Yumbrook.Tests.Tweens;

public class TweenTargetTests
{
    /// <summary>
    /// The 0.999 row shows that full alpha is meant exactly, with no tolerance.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(0.999f, false)]
    [InlineData(0f, false)]
    public void AGroupFade_TakesInputOnlyWhenFullyShown(float alpha, bool takesInput)
    {
        using var rig = new TweenRig();
        var box = rig.World.CreateObject("Panel", rig.Canvas);
        var fade = new CTweenFade(box, alpha, 0f, 0f, Easing.Linear, TargetType.UiGroup);
        var group = box.GetComponent<UiGroup>();
        Assert.NotNull(group); // added when the tween is made, not when it plays
        fade.Play();
        TweenRig.Run(fade, 2);
        Assert.Equal((alpha, takesInput, takesInput), (group.Alpha, group.Interactable, group.BlocksRaycasts));
    }

    /// <summary>
    /// 0.49999997 is the largest float below one half; adding 0.5 in float and flooring would give
    /// 1. The last row shows float precision, since 123456789 is stored as 123456792, and -0.4 must
    /// not give a minus sign before the zero.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(2.5f, "3")]
    [InlineData(-2.5f, "-3")]
    [InlineData(9.4f, "9")]
    [InlineData(-0.4f, "0")]
    [InlineData(0.49999997f, "0")]
    [InlineData(123456789f, "123456792")]
    public void NumberText_IsAWholeNumber_HalvesAwayFromZero(float value, string text)
    {
        using var rig = new TweenRig();
        var label = rig.World.CreateObject("Count", rig.Canvas).AddComponent<TextLabel>();
        var number = new CTweenNumber(label.SceneObject, new NumberData(value, value, Easing.Linear, new TimeData(0f)));
        number.Play();
        number.UpdateTween(0.25f);
        Assert.Equal(text, label.Text);
    }

    /// <summary>
    /// 88.5 reads as 88, not 89, unlike the number text, which takes halves away from zero; -10
    /// reads as 350, as angles wrap into a full turn.
    /// </summary>
    [Theory]
    [InlineData(30.4f, 30f)]
    [InlineData(30.6f, 31f)]
    [InlineData(88.5f, 88f)]
    [InlineData(-10f, 350f)]
    public void RotationRead_IsTheWorldAngleInWholeDegrees(float local, float read)
    {
        using var rig = new TweenRig();
        var box = rig.Box();
        box.Rect.LocalRotation = local;
        var data = new TargetUiRect(box.Rect).GetTargetData(new TweenRotationData());
        Assert.Equal(read, data.TargetData[0]);
    }

    [Fact]
    public void UnsupportedPairs_GetNoAdapter()
    {
        using var rig = new TweenRig();
        var box = rig.Box();
        Assert.Null(new TweenTargetFactory<TweenNumberData>().Create(TargetType.Image, box));
        Assert.Null(new TweenTargetFactory<TweenColorData>().Create(TargetType.UiRect, box));
        Assert.Null(new TweenTargetFactory<TweenMoveData>().Create((TargetType)7, box));
        Assert.NotNull(new TweenTargetFactory<TweenScaleData>().Create(TargetType.Image, box));
    }
}
