namespace Yumbrook.Game.Blocks;

/// <summary>A droplet thrown up from the centre and pulled down per frame; hides after 1.00-1.99 s.</summary>
public class BlocksParticleSplash : BlocksParticle
{
    public BlocksParticleSplash() : base(new SplashMotion()) { }
}
