namespace Yumbrook.Game;

/// <summary>One ice bit: enters above the area's half-height line, falls with a sideways drift and starts
/// again from the top once below the opposite line.</summary>
public class Ice : Component
{
    protected UiRect m_uiRect = null!;
    protected Random m_rand = new();
    protected float m_areaLimitX;
    protected float m_outHightArea;
    /// <summary>Units per second.</summary>
    protected float m_speed;
    /// <summary>Units per second, signed.</summary>
    protected float m_moveX;
    protected bool m_isMoving;

    public float Speed => m_speed;
    public float MoveX => m_moveX;

    public void InitIce(IceController controller, UiRect area, float areaLimitX, float speed)
    {
        m_areaLimitX = areaLimitX;
        m_speed = speed;
        m_rand = MathExtensions.GetRandom();
        m_uiRect = Rect;
        m_outHightArea = area.Height / 2f;
        Reset();
    }

    public void Reset()
    {
        int limit = (int)MathF.Round(m_areaLimitX, MidpointRounding.ToEven);
        int height = (short)MathF.Round(m_outHightArea, MidpointRounding.ToEven);
        float x = m_rand.Next(-limit, limit);
        float y = m_rand.Next(height, height + 100);
        m_uiRect.SetPos(new Vector2(x, y));
        m_moveX = m_rand.Next(1, 70);
        if (m_rand.Next(1, 3) == 2) m_moveX = -m_moveX;
        m_uiRect.SetRotation(m_rand.Next(0, 360));
        float scale = m_rand.Next(50, 100) / 100f;
        m_uiRect.SetScale(new Vector2(scale, scale));
        m_isMoving = true;
    }

    public void UpdateIce(float dt)
    {
        if (m_uiRect.Y() <= -m_outHightArea) Reset();
        m_uiRect.AddPosY(-m_speed * dt);
        m_uiRect.AddPosX(m_moveX * dt);
    }
}
