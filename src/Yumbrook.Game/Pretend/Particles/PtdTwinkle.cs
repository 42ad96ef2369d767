namespace Yumbrook.Game;

/// <summary>A star that rises to full alpha and falls back to 0 once; its alpha step is per frame.</summary>
public class PtdTwinkle : PtdParticle
{
    public PtdTwinkle() : base(new TwinkleMotion()) { }

    public float AlphaStep => ((TwinkleMotion)Motion!).AlphaStep;
}
