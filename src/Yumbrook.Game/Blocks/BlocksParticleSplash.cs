/*
 * Throws a droplet from the centre of the area along an arc: the sideways speed stays constant
 * while the upward speed shrinks with each update. ResetParticle draws both, and the timer from
 * OnShow starts the fade-out.
 */
namespace Yumbrook.Game.Blocks;

using Range = BlocksParticleController.ParticleRangeCustomization;

/// <summary>A droplet thrown up from the centre and pulled down per frame; hides after 1.00-1.99 s.</summary>
public class BlocksParticleSplash : BlocksParticle
{
    private float m_gravity;

    protected override Range DefaultShowDelay => new(0, 300);
    protected override Range DefaultSpeedX => new(0, 180);
    protected override Range DefaultSpeedY => new(220, 400);

    public override void InitParticle(BlocksParticleController controller, UiRect area)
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

    protected override void UpdateMove(float dt)
    {
        m_uiRect.AddPos(new Vector2(m_speedX * dt, m_speedY * dt));
        // Also per update: a speed of 300 with a pull of 15 peaks after 20 updates, then the
        // droplet falls.
        m_speedY -= m_gravity;
    }

    public override void OnShow()
    {
        base.OnShow();
        // The show-delay timer is already dropped here, so this one takes its place.
        m_timer = new Timer(Next(100, 200) / 100f);
    }
}
