namespace Yumbrook.Game;

using Range = PtdParticleController.ParticleRangeCustomization;

/// <summary>One particle: an engine component on the particle's scene object, driven by its controller (never by the
/// frame loop or a pretend object). This base kind has no delay of its own: a template that brings it needs a kind
/// that sets one, and it never shows.</summary>
public class PtdParticle : ParticleBase, PtdParticleController.IParticle
{
    protected PtdParticleController m_controller = null!;

    public PtdParticle() : base(null) { }

    private protected PtdParticle(ParticleMotion motion) : base(motion) { }

    public float AlphaInc => m_alphaInc;
    public Range ShowDelayRange => new(m_showDelay.min, m_showDelay.max);
    public Range SpeedXRange => new(m_speedXRange.min, m_speedXRange.max);
    public Range SpeedYRange => new(m_speedYRange.min, m_speedYRange.max);

    public virtual void InitParticle(PtdParticleController controller, UiRect area)
    {
        m_controller = controller;
        InitCore(controller, area, (controller.ShowDelay.min, controller.ShowDelay.max),
            (controller.SpeedXRange.min, controller.SpeedXRange.max), (controller.SpeedYRange.min, controller.SpeedYRange.max));
    }
}
