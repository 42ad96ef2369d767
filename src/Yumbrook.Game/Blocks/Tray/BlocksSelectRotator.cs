using Yumbrook.Game.Blocks;

namespace Yumbrook.Game;

/// <summary>The rotation gauge: placements fill it, a full gauge is a charge, and a tap spends a charge to put the
/// tray in rotate mode.</summary>
public sealed class BlocksSelectRotator : Component
{
    [Designer] private Image? m_imgGauge = null;
    [Designer] private TextLabel? m_txtCount = null;
    [Designer] private TweenScale? m_tweenScale = null;
    [Designer] private SceneObject? m_totalIndicator = null;
    [Designer] private List<BlocksParticleController> m_particles = new();

    private BlocksSelect? m_controller;
    private CGestureHandler? m_gesture;
    private int m_count;
    // Single precision on purpose: 25 gains of 0.04 add up to just above one charge.
    private float m_gaugeCount;
    private float m_gaugeProgress;
    private bool m_isGaugeIncreaseAnimated;
    private bool m_isUseParticle;

    public int Count => m_count;
    public float GaugeCount => m_gaugeCount;
    public float GaugeProgress => m_gaugeProgress;
    public bool IsClimbing => m_isGaugeIncreaseAnimated;

    public void InitRotator(BlocksSelect controller)
    {
        m_controller = controller;
        m_gesture = new CGestureHandler(SceneObject);
        m_gesture.SetTappable();
        m_gesture.OnTapListeners = _ => OnTapGauge();
        m_isGaugeIncreaseAnimated = false;
        m_gaugeCount = 0f;
        m_gaugeProgress = 0f;
        m_isUseParticle = false;
        m_count = 0;
        UpdateCount(0);
        m_tweenScale?.Setup();
        m_isUseParticle = true;
        foreach (var p in m_particles) if (p != null) p.InitParticleController();
    }

    public void AddGauge(float inc)
    {
        m_tweenScale?.Play();
        m_isGaugeIncreaseAnimated = true;
        m_gaugeCount += inc;
    }

    public bool CanRotate() => m_count > 0;

    public void UpdateRotator(float dt)
    {
        m_tweenScale?.UpdateTween(dt);
        foreach (var p in m_particles) if (p != null) p.UpdateParticleController(dt);
        if (m_isGaugeIncreaseAnimated)
        {
            if (m_gaugeCount > m_gaugeProgress)
            {
                m_gaugeProgress += dt;
                // A full gauge is tested first, so a long step past both limits still yields the charge.
                if (m_gaugeProgress >= 1f)
                {
                    UpdateCount(1);
                    m_gaugeProgress = 0f;
                    m_gaugeCount -= 1f;
                }
                else if (m_gaugeProgress >= m_gaugeCount)
                {
                    m_gaugeProgress = m_gaugeCount;
                    m_isGaugeIncreaseAnimated = false;
                }
            }
            else m_isGaugeIncreaseAnimated = false;
        }
        if (m_imgGauge != null) m_imgGauge.FillAmount = m_gaugeProgress;
    }

    public void UpdateCount(int delta)
    {
        if (delta > 0 && m_isUseParticle)
        {
            m_controller?.OnGaugeFull();
            foreach (var p in m_particles)
            {
                if (p == null) continue;
                p.SceneObject.SetActive(true);
                p.StartParticle();
            }
        }
        m_count += delta;
        if (m_txtCount != null) m_txtCount.Text = m_count.ToString(CultureInfo.InvariantCulture);
        m_totalIndicator?.SetActive(m_count > 0);
    }

    /// <summary>Spends a charge only when the tray enters rotate mode.</summary>
    public void OnTapGauge()
    {
        if (CanRotate() && m_controller != null && m_controller.OnRotate()) UpdateCount(-1);
    }
}
