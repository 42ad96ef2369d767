namespace Yumbrook.Game;

/// <summary>Lets a dropped object fall until a ground catches it, then bounce, rise off the screen's bottom edge
/// or slide back inside the screen's width. Speeds are UI units per second, positive downwards; the gravity
/// step is added once per frame.</summary>
public class PtdGravityable : PtdComponentBase, IGravityable
{
    private const float m_initialSpeed = 120f;
    private const float m_gravitySpeed = 60f;
    private const float m_minSpeedToBounce = 900f;
    private const float m_minDistanceFromBottom = 10f;
    private const float m_minSpeedToPushUp = 500f;
    private const float m_backSpeed = 350f;
    // Push-back speed per unit of distance still to climb.
    private const float m_pushUpFactor = -7f;

    [Designer] private bool m_useOtherArea = false;
    [Designer] private RuntimeColliderData m_otherArea = new();

    private UiRect m_groundArea = null!;
    private bool m_shouldFall;
    private bool m_beganLanded;
    private bool m_shouldBounce;
    private float m_speed = m_initialSpeed;
    private float m_posY;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        m_groundArea = Owner.RootRect;
        if (m_useOtherArea && m_otherArea?.Generate()?.m_area is { } area) m_groundArea = area;
        m_speed = m_initialSpeed;
    }

    public UiRect GroundedArea => Owner.RootRect;

    public Rect GroundBound => (m_groundArea ?? Owner.RootRect).RectAgainstRoot();

    public bool ShouldFall
    {
        get => m_shouldFall;
        set
        {
            m_shouldFall = value;
            if (value) return;
            m_speed = m_initialSpeed;
            m_beganLanded = false;
            // A fall cut short mid-bounce must not carry its rest height into the next landing.
            m_shouldBounce = false;
        }
    }

    public bool BeganLanded
    {
        get => m_beganLanded;
        set => OnLanded(value);
    }

    public void OnFalling(float dt)
    {
        m_speed += m_gravitySpeed;
        Owner.RootRect.AddPosY(-m_speed * dt);
    }

    public float GetMovementY(float dt)
    {
        m_speed += m_gravitySpeed;
        return m_speed * dt;
    }

    private void OnLanded(bool value)
    {
        m_beganLanded = value;
        var rt = Owner.RootRect;
        float y = rt.Y();
        if (rt.IsOutOfHeight(new Vector2(0, -m_minDistanceFromBottom)))
        {
            float restY = rt.AnchoredPosFromRoot(new Vector2(0, -1), new Vector2(0, m_minDistanceFromBottom)).Y;
            // Only a catch below the rest height is pushed up; one past the top edge would rise and then fall through its ground.
            if (y < restY)
            {
                m_shouldBounce = true;
                m_posY = restY;
                m_speed = MathF.Min((m_posY - y) * m_pushUpFactor, -m_minSpeedToPushUp);
                return;
            }
        }
        if (value && m_speed >= m_minSpeedToBounce)
        {
            m_shouldBounce = true;
            m_speed /= -3f;
            m_posY = y;
        }
    }

    public bool HasGrounded(float dt)
    {
        var rt = Owner.RootRect;
        bool wasBouncing = m_shouldBounce;
        if (wasBouncing)
        {
            m_speed += m_gravitySpeed;
            float newY = rt.Y() - m_speed * dt;
            if (m_speed > 0 && newY <= m_posY)
            {
                newY = m_posY;
                m_speed = 0;
                m_shouldBounce = false;
            }
            rt.SetPos(new Vector2(rt.X(), newY));
        }
        if (rt.IsOutOfWidth())
        {
            rt.AddPosX(rt.X() <= 0 ? m_backSpeed * dt : -m_backSpeed * dt);
            return false;
        }
        return !wasBouncing;
    }
}
