namespace Yumbrook.Game;

/// <summary>A star that rises to full alpha and falls back to 0 once; its alpha step is per frame.</summary>
public class PtdTwinkle : PtdParticle
{
    private float m_posX;
    private float m_posY;
    /// <summary>Alpha per frame; its sign flips at the top and at the bottom.</summary>
    private float m_speed;

    protected override PtdParticleController.ParticleRangeCustomization DefaultShowDelay => new(0, 250);
    /// <summary>Its min / 100 is the alpha step per frame.</summary>
    protected override PtdParticleController.ParticleRangeCustomization DefaultSpeedX => new(11, 11);
    protected override PtdParticleController.ParticleRangeCustomization DefaultSpeedY => new(11, 11);

    public float AlphaStep => m_speed;

    public override void InitParticle(PtdParticleController controller, UiRect area)
    {
        base.InitParticle(controller, area);
        m_alphaInc = 0f;
        m_speed = m_speedXRange.min / 100f;
    }

    public override void ResetParticle()
    {
        m_posY = Sign() * Next(0, (int)(Height / 2));
        m_posX = Sign() * Next(0, (int)(Width / 2));
        m_uiRect.SetPos(new Vector2(m_posX, m_posY));
        RandomScaleAndRotation(20, 100);
        m_image.Alpha = 0f;
    }

    public override void OnInitTimerShow()
    {
        base.OnInitTimerShow();
        StartShowTimer();
    }

    protected override void UpdateMove(float dt)
    {
        float a = m_image.Alpha + m_speed;
        m_image.Alpha = a;
        if (a >= 1f || a <= 0f) m_speed = -m_speed;
        if (a <= 0f) OnHide();
    }
}
