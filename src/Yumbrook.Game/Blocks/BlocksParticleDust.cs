/*
 * Gives each puff a downward start speed and a steady upward change, so its path bends without a
 * tween. ResetParticle draws the values, UpdateMove applies them, and the timer set in OnShow
 * leads to the base class's fade-out.
 */
namespace Yumbrook.Game.Blocks;

using Range = BlocksParticleController.ParticleRangeCustomization;

/// <summary>A dust puff: drifts down, slows, turns and rises (the rise is added per frame); hides after 1.00-3.99 s.</summary>
public class BlocksParticleDust : BlocksParticle
{
    private float m_speedDistance;

    protected override Range DefaultShowDelay => new(0, 60);
    protected override Range DefaultSpeedX => new(1, 40);
    protected override Range DefaultSpeedY => new(20, 80);

    public override void InitParticle(BlocksParticleController controller, UiRect area)
    {
        base.InitParticle(controller, area);
        m_alphaInc = 4f;
    }

    public override void ResetParticle()
    {
        int w = Near(Width / 2), h = Near(Height / 2);
        m_uiRect.SetPos(new Vector2(Next(-w, w), Next(-h, h)));
        m_speedX = Sign() * Next(m_speedXRange);
        m_speedY = -Next(m_speedYRange);
        m_speedDistance = Next(2, 8);
        RandomScaleAndRotation(20, 100);
        m_image.Alpha = 0f;
    }

    protected override void UpdateMove(float dt)
    {
        m_uiRect.AddPos(new Vector2(m_speedX * dt, m_speedY * dt));
        // Not scaled by dt: a start speed of -50 with a step of 5 reaches 0 after 10 updates, then
        // the puff rises.
        m_speedY += m_speedDistance;
    }

    public override void OnShow()
    {
        base.OnShow();
        // Set after the show, when m_isPlaying is true, so its end calls OnHide.
        m_timer = new Timer(Next(100, 400) / 100f);
    }
}
