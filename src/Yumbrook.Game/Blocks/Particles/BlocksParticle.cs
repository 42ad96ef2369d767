namespace Yumbrook.Game.Blocks;

using Range = BlocksParticleController.ParticleRangeCustomization;

/// <summary>One block-game particle on its own scene object, driven only by its controller. Unlike the play scenes'
/// particles even this base kind waits its show delay, and a delay added for one cycle is dropped when it is done.</summary>
public class BlocksParticle : ParticleBase, IParticle
{
    protected BlocksParticleController m_controller = null!;
    protected (int min, int max) m_originalShowDelay;

    public BlocksParticle() : base(null) { }

    private protected BlocksParticle(ParticleMotion motion) : base(motion) { }

    public Range ShowDelayRange => new(m_showDelay.min, m_showDelay.max);

    protected override bool StartsShowTimer => true;

    public virtual void InitParticle(BlocksParticleController controller, UiRect area)
    {
        m_controller = controller;
        InitCore(controller, area, (controller.ShowDelay.min, controller.ShowDelay.max),
            (controller.SpeedXRange.min, controller.SpeedXRange.max), (controller.SpeedYRange.min, controller.SpeedYRange.max));
        m_originalShowDelay = m_showDelay;
    }

    public void AddShowDelay(int delay)
    {
        m_showDelay.min += delay;
        m_showDelay.max += delay;
    }

    /// <summary>The added show delay lasts one cycle.</summary>
    protected override void OnDone()
    {
        m_showDelay = m_originalShowDelay;
        base.OnDone();
    }
}
