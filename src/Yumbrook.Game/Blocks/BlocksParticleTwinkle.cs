/*
 * Drives its alpha from UpdateMove instead of the base fades, at a random fixed spot. The sign of
 * m_speed holds the direction, and reaching 0 again ends the cycle through OnHide.
 */
namespace Yumbrook.Game.Blocks;

using Range = BlocksParticleController.ParticleRangeCustomization;

/// <summary>A star that rises to full alpha and falls back to 0 once; the step is per frame.</summary>
public class BlocksParticleTwinkle : BlocksParticle
{
    private float m_posX;
    private float m_posY;
    private float m_speed;

    protected override Range DefaultShowDelay => new(0, 250);
    protected override Range DefaultSpeedX => new(11, 11);
    protected override Range DefaultSpeedY => new(11, 11);

    public override void InitParticle(BlocksParticleController controller, UiRect area)
    {
        base.InitParticle(controller, area);
        m_alphaInc = 0f;
        // Read after the base call, which chooses the range; 11 becomes 0.11 per update.
        m_speed = m_speedXRange.min / 100f;
    }

    public override void ResetParticle()
    {
        int h = (int)(Height / 2), w = (int)(Width / 2);
        m_posY = Sign() * Next(0, h);
        m_posX = Sign() * Next(0, w);
        m_uiRect.SetPos(new Vector2(m_posX, m_posY));
        RandomScaleAndRotation(20, 100);
        m_image.Alpha = 0f;
    }

    protected override void UpdateMove(float dt)
    {
        float a = m_image.Alpha + m_speed;
        m_image.Alpha = a;
        // From 0, ten steps of 0.11 pass 1 and turn the speed negative. Falling to 0 turns it
        // positive again, ready for the next cycle.
        if (a >= 1f || a <= 0f) m_speed = -m_speed;
        if (a <= 0f) OnHide();
    }
}
