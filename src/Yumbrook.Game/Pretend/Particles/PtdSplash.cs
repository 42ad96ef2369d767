namespace Yumbrook.Game;

/// <summary>A droplet thrown up from the centre and pulled down (the pull is taken per frame); it hides after
/// 1.00 to 1.99 s.</summary>
public class PtdSplash : PtdParticle
{
    public PtdSplash() : base(new SplashMotion()) { }
}
