namespace Yumbrook.Game.Blocks;

/// <summary>A star that rises to full alpha and falls back to 0 once; the step is per frame.</summary>
public class BlocksParticleTwinkle : BlocksParticle
{
    public BlocksParticleTwinkle() : base(new TwinkleMotion()) { }
}
