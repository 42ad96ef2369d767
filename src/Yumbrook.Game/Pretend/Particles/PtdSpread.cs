namespace Yumbrook.Game;

/// <summary>A burst piece flying from the centre to a point beyond the area's edge; it hides when its move ends.</summary>
public class PtdSpread : PtdParticle
{
    public PtdSpread() : base(new SpreadMotion(tweenName: null)) { }

    public Vector2 Target => ((SpreadMotion)Motion!).Target;
}
