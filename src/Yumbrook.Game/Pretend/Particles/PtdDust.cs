namespace Yumbrook.Game;

/// <summary>A dust puff anywhere in the area: drifts down, slows, turns and rises (the rise is added per frame),
/// and hides after 1.00 to 3.99 s.</summary>
public class PtdDust : PtdParticle
{
    public PtdDust() : base(new DustMotion()) { }
}
