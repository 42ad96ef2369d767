/*
 * Start builds a rotation, a move and a fade on the component's own element and hands them to a
 * chainer, which Update advances with each frame's time. The rotation and the move log their own
 * end, and the callback given to PlayExistingAll logs the end of the whole.
 */
namespace Yumbrook.Game;

/// <summary>Three tweens of one element played as one chunk of a step-by-step chainer: they run together.</summary>
public sealed class TweenSample1 : Component
{
    private ITween? m_tweenRotation;
    private ITween? m_tweenMove;
    private ITween? m_tweenFade;
    private CTweenChainer? m_chainer;

    protected override void Start()
    {
        var obj = SceneObject;
        // Three extra passes after the first make four. Yoyo swaps the ends each time, so they run
        // there, back, there, back, and the rotation finishes at its start angle.
        m_tweenRotation = new CTweenRotation(obj, 50f, 0.5f, Easing.Linear, TargetType.UiRect)
            .SetCompleteCallback(OnCompleteRotation).SetLoop(3, Loop.Yoyo);
        m_tweenMove = new CTweenMove(obj, [new MoveData(Vector2.Zero, 1f, TweenType.To, Easing.Linear, 1f)], TargetType.UiRect)
            .SetCompleteCallback(OnCompleteMove);
        m_tweenFade = new CTweenFade(obj, 0f, 1f, 0f, Easing.Linear, TargetType.Image);
        m_chainer = new CTweenChainer(TweenerType.StepByStep);
        m_chainer.Add(m_tweenRotation).Add(m_tweenMove).Add(m_tweenFade);
        m_chainer.PlayExistingAll(() => Log.Info("TweenSample1: everything has completed"));
    }

    protected override void Update(float dt) => m_chainer?.Update(dt);

    private void OnCompleteRotation() => Log.Info("TweenSample1: rotation completed");
    private void OnCompleteMove() => Log.Info("TweenSample1: move completed");
}
