namespace Yumbrook.Game.Blocks;

/// <summary>A burst piece: moves from the centre outwards in one linear move and hides when it arrives.</summary>
public class BlocksParticleSpread : BlocksParticle
{
    public BlocksParticleSpread() : base(new SpreadMotion("spread")) { }
}
