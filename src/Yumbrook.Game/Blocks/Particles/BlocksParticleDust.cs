namespace Yumbrook.Game.Blocks;

/// <summary>A dust puff: drifts down, slows, turns and rises (the rise is added per frame); hides after 1.00-3.99 s.</summary>
public class BlocksParticleDust : BlocksParticle
{
    public BlocksParticleDust() : base(new DustMotion()) { }
}
