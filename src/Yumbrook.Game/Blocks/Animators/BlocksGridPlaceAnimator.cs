namespace Yumbrook.Game;

/// <summary>Draws a placed piece; this base draws nothing.</summary>
public class BlocksGridPlaceAnimator : BlocksGridAnimator
{
    public override void AddGrid(List<BlocksGridItem> grid) { }
    public override void StartAnim(List<BlocksGridItem> animatedGrid) { }
}
