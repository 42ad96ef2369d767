/*
 * Polls a HandMove lever on each update while active and turns its ratio into the target's scale
 * and rotation; events are passed to the base but never reported as handled.
 */
namespace Yumbrook.Game;

/// <summary>Maps a lever's movement ratio onto the scale and rotation of a target, every frame.</summary>
public class HandMoveReceiver : PtdComponentActive, IUpdateableComponent
{
    [Designer] protected HandMove? m_handMove = null;
    [Designer] protected bool m_changeScale = false;
    [Designer] protected bool m_isScaledDown = false;
    [Designer] protected Vector2 m_scaleMin = Vector2.Zero;
    [Designer] protected Vector2 m_scaleMax = Vector2.Zero;
    [Designer] protected bool m_changeRotate = false;
    /// <summary>Degrees.</summary>
    [Designer] protected float m_rotateMin = 0f;
    [Designer] protected float m_rotateMax = 0f;
    [Designer] protected UiRect? m_target = null;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        m_target ??= Rect;
    }

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        return false;
    }

    public void UpdateComponent(float dt)
    {
        if (!IsActive || m_target == null || !Component.Live(m_handMove)) return;
        float r = m_handMove!.GetMovementRatio();
        if (m_changeScale)
        {
            // The span is absolute, so m_isScaledDown picks the direction, not the order of the
            // limits. With min 1, max 3 and ratio 0.25 the span is 0.5: 1.5 when growing, 2.5 when
            // shrinking.
            var span = Vector2.Abs(m_scaleMax - m_scaleMin) * r;
            m_target.SetScale(m_isScaledDown ? m_scaleMax - span : m_scaleMin + span);
        }
        // Ratio 0 gives m_rotateMax and a growing ratio turns back from it: with 0 and 90 degrees,
        // ratio 0.25 gives 67.5.
        if (m_changeRotate) m_target.SetRotation(m_rotateMax - r * MathF.Abs(m_rotateMax - m_rotateMin));
    }
}
