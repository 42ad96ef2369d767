/*
 * Throws a petal up at random speed, pulls it down a little more each frame and shrinks it away.
 * ResetParticle draws the values for one cycle and OnShow starts the shrink timer. UpdateMove then
 * moves and turns the petal every frame until its scale runs out and it calls OnHide.
 */
namespace Yumbrook.Game.Blocks;

/// <summary>A petal thrown up and pulled down per frame, spinning; after its shrink timer it loses 0.05 scale per
/// frame and hides at 0.</summary>
public class BlocksParticlePetal : BlocksParticle
{
    private float m_gravity;
    private Timer? m_timerScale;

    protected override (int min, int max) DefaultShowDelay => (0, 300);
    protected override (int min, int max) DefaultSpeedX => (0, 180);
    protected override (int min, int max) DefaultSpeedY => (220, 400);

    public override void InitParticle(BlocksParticleController controller, UiRect area)
    {
        base.InitParticle(controller, area);
        m_alphaInc = 4f;
    }

    public override void ResetParticle()
    {
        m_uiRect.SetPos(Vector2.Zero);
        m_speedX = Sign() * Next(m_speedXRange);
        m_speedR = Sign() * Next(100, 400);
        m_speedY = Next(m_speedYRange);
        m_gravity = Next(10, 20);
        float s = Next(90, 100) / 100f;
        m_uiRect.SetScale(new Vector2(s, s));
        m_uiRect.SetRotation(Next(0, 360));
        m_image.Alpha = 0f;
        // Without a timer UpdateMove skips the shrinking, so a waiting petal keeps its full scale
        // until OnShow.
        m_timerScale = null;
    }

    public override void OnShow()
    {
        base.OnShow();
        m_timerScale = new Timer(Next(50, 100) * 0.01f);
    }

    protected override void UpdateMove(float dt)
    {
        // The expired timer stays set, so each later frame takes another step: a scale of 0.92 is
        // 0.02 after 18 steps and hides on the 19th.
        if (m_timerScale != null && !m_timerScale.UpdateTimer(dt))
        {
            var s = m_uiRect.Scale();
            float x = s.X - 0.05f, y = s.Y - 0.05f;
            if (x < 0f || y < 0f)
            {
                m_uiRect.SetScale(Vector2.Zero);
                m_timerScale = null;
                OnHide();
            }
            else m_uiRect.SetScale(new Vector2(x, y));
        }
        m_uiRect.AddPos(new Vector2(m_speedX * dt, m_speedY * dt));
        // Subtracted per frame, not times dt: a speed of 220 with a pull of 10 rises for 22
        // frames.
        m_speedY -= m_gravity;
        m_uiRect.SetRotation(m_uiRect.Rotation() + m_speedR * dt);
    }
}
