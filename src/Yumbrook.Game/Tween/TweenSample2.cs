/*
 * Start calls PlayExistingAll twice on one chainer, first when it holds only the rotation and
 * again once the scale is added, each time with its own log line. Update just passes the frame
 * time on.
 */
namespace Yumbrook.Game;

/// <summary>Two chunks sharing a tween: the rotation belongs to both, so it advances twice per frame.</summary>
public sealed class TweenSample2 : Component
{
    private CTweenChainer? m_chainer;

    protected override void Start()
    {
        var obj = SceneObject;
        m_chainer = new CTweenChainer(TweenerType.Simultaneous);
        var rotation = new CTweenRotation(TargetType.Image, obj, new RotationData(90f, 1f, Easing.OutCirc, 0.5f)).SetLoop(1, Loop.Restart);
        m_chainer.Add(rotation);
        m_chainer.PlayExistingAll(() => Log.Info("TweenSample2: rotation completed"));
        var scale = new CTweenScale(obj, new Vector2(1.1f, 1.1f), 1f, 0.5f, Easing.InQuad, TargetType.Image).SetLoop(1, Loop.Yoyo);
        // Has to come after the first PlayExistingAll: added earlier, the scale would belong to
        // both chunks as well.
        m_chainer.Add(scale);
        m_chainer.PlayExistingAll(() => Log.Info("TweenSample2: scale completed"));
    }

    protected override void Update(float dt) => m_chainer?.Update(dt);
}
