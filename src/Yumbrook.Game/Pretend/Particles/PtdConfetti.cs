namespace Yumbrook.Game;

/// <summary>A piece of confetti: starts above the area, falls while spinning and swaying, and hides 30 units below
/// the area's bottom.</summary>
public class PtdConfetti : PtdParticle
{
    public PtdConfetti() : base(new ConfettiMotion()) { }

    public float TargetX => ((ConfettiMotion)Motion!).TargetX;
}
