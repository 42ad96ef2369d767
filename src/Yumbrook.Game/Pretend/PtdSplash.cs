/*
 * Gives each droplet a random sideways and upward speed at reset, then lets UpdateMove lower the
 * upward speed until it falls. The base's single timer serves first as show delay, then as
 * lifetime.
 */
namespace Yumbrook.Game;

/// <summary>A droplet thrown up from the centre and pulled down (the pull is taken per frame); it hides after
/// 1.00 to 1.99 s.</summary>
public class PtdSplash : PtdParticle
{
    private float m_gravity;

    protected override PtdParticleController.ParticleRangeCustomization DefaultShowDelay => new(0, 300);
    protected override PtdParticleController.ParticleRangeCustomization DefaultSpeedX => new(0, 180);
    protected override PtdParticleController.ParticleRangeCustomization DefaultSpeedY => new(220, 400);

    public override void InitParticle(PtdParticleController controller, UiRect area)
    {
        base.InitParticle(controller, area);
        m_alphaInc = 4f;
    }

    public override void ResetParticle()
    {
        m_uiRect.SetPos(Vector2.Zero);
        m_speedX = Sign() * Next(m_speedXRange);
        m_speedY = Next(m_speedYRange);
        m_gravity = Next(10, 20);
        RandomScaleAndRotation(90, 100);
        m_image.Alpha = 0f;
    }

    public override void OnInitTimerShow()
    {
        base.OnInitTimerShow();
        StartShowTimer();
    }

    protected override void UpdateMove(float dt)
    {
        m_uiRect.AddPos(new Vector2(m_speedX * dt, m_speedY * dt));
        // With a speed of 300 and a pull of 15, the droplet stops rising after 20 frames, whatever
        // their length.
        m_speedY -= m_gravity;
    }

    public override void OnShow()
    {
        base.OnShow();
        // The base clears the expired delay timer before calling OnShow, so this new one survives;
        // its expiry while playing calls OnHide.
        m_timer = new Timer(Next(100, 200) / 100f);
    }
}
