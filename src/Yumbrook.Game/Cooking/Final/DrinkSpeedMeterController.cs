namespace Yumbrook.Game;

/// <summary>The Drink scene's meter: the arrow rises at 100 degrees a second while the drink is pressed and sinks
/// at 30 once it is released.</summary>
public class DrinkSpeedMeterController : SpeedMeterController
{
    public const float m_incSpeed = 100f;
    public const float m_decSpeed = 30f;

    [Designer] private BaseReceiverEv m_onDrinkPress = new();
    [Designer] private BaseReceiverEv m_onDrinkRelease = new();

    /// <summary>The meter's own tap tweens.</summary>
    private CTweenChainer m_tapTweener = new();
    private bool m_isPressed;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        m_tapTweener = new CTweenChainer().Add(SceneObject, true);
    }

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive) return false;
        if (m_onDrinkPress != null && m_onDrinkPress.Matches(ev, scope, false))
        {
            m_isPressed = true;
            if (!m_tapTweener.IsPlaying) m_tapTweener.PlayExistingTween(["tw_tap"], null);
            return true;
        }
        if (m_onDrinkRelease != null && m_onDrinkRelease.Matches(ev, scope, false))
        {
            m_isPressed = false;
            if (m_tapTweener.IsPlaying)
            {
                m_tapTweener.Stop();
                m_rect.SetY(m_initY);
            }
            return true;
        }
        return false;
    }

    /// <summary>Without the base step: the glow's copy above the mask is the Eat scene's.</summary>
    public override void UpdateComponent(float dt)
    {
        m_tapTweener.Update(dt);
        if (m_arrow == null) return;
        var rotation = Rotation;
        if (m_isPressed) SetRotation(MathF.Min(rotation + m_incSpeed * dt, m_maxRotation));
        else if (rotation > m_minRotation) SetRotation(MathF.Max(rotation - m_decSpeed * dt, m_minRotation));
        CheckMax();
        UpdateParticle(dt);
        CheckText();
    }
}
