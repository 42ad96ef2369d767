namespace Yumbrook.Game;

/// <summary>Draws game over and the continue; this base draws nothing of its own.</summary>
public class BlocksGridGameoverAnimator : BlocksGridAnimator
{
    public virtual void OnContinueAnim() { }
}
