namespace Yumbrook.Game;

/// <summary>The Eat scene's meter: every tap sets the target 20 degrees above the arrow, which rises to it at
/// 200 degrees a second and otherwise sinks at 30; at the top it reports ("meter", "ev_meter_max").</summary>
public class EatSpeedMeterController : SpeedMeterController
{
    public const float m_tapIncrement = 20f;
    public const float m_incSpeed = 200f;
    public const float m_decSpeed = 30f;

    [Designer] private BaseReceiverEv m_onTapEat = new();

    /// <summary>The meter's own tap tweens.</summary>
    private CTweenChainer? m_tapTweener;
    private bool m_isIncreasing;
    private float m_incrementTarget;

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive || m_onTapEat == null || !m_onTapEat.Matches(ev, scope, false)) return false;
        m_isIncreasing = true;
        m_incrementTarget = Rotation + m_tapIncrement;
        m_rect.SetY(m_initY);
        m_tapTweener?.Stop();
        m_tapTweener = new CTweenChainer().Add(SceneObject, true);
        m_tapTweener.PlayExistingTween(["tw_tap"], null);
        return true;
    }

    public override void UpdateComponent(float dt)
    {
        base.UpdateComponent(dt);
        m_tapTweener?.Update(dt);
        if (m_arrow == null) return;
        var rotation = Rotation;
        if (m_isIncreasing)
        {
            var angle = rotation + m_incSpeed * dt;
            if (angle >= m_incrementTarget) { angle = m_incrementTarget; m_isIncreasing = false; }
            if (angle >= m_maxRotation)
            {
                m_isIncreasing = false;
                SetRotation(m_maxRotation);
                BroadcastEvent(new BaseSenderEv("meter", "ev_meter_max"));
            }
            else SetRotation(angle);
        }
        else if (rotation > m_minRotation) SetRotation(MathF.Max(rotation - m_decSpeed * dt, m_minRotation));
        CheckMax();
        UpdateParticle(dt);
        CheckText();
    }
}
