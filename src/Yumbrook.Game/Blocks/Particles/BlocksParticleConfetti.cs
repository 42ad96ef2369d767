namespace Yumbrook.Game.Blocks;

/// <summary>Confetti: starts above the area, falls spinning and swaying, hides 30 units below its bottom.</summary>
public class BlocksParticleConfetti : BlocksParticle
{
    public BlocksParticleConfetti() : base(new ConfettiMotion()) { }
}
