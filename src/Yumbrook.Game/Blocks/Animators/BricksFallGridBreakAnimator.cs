/*
 * Turns a cloned row into one tween group: the clones are shuffled, then each gets a pop and a
 * burst of free emitters at its position. The last clone's pop calls RemoveAnimatedList, which
 * destroys the group.
 */
namespace Yumbrook.Game;

/// <summary>A broken row pops cell by cell, 35 ms apart, the first 0.2 s after the break.</summary>
public sealed class BricksFallGridBreakAnimator : BricksFallGridAnimator
{
    private const float FirstDelay = 0.2f;

    public override void StartAnim(List<BricksFallGridItem> animatedGrid) => InitTween(animatedGrid);

    private void InitTween(List<BricksFallGridItem> animatedGrid)
    {
        // Shuffled before the loop, because PlayPop hangs the clean-up on whichever clone is last
        // in the list.
        animatedGrid.Shuffle();
        float delay = FirstDelay;
        var group = new List<ITween>();
        foreach (var clone in animatedGrid)
        {
            clone.SceneObject.SetAsLastSibling();
            group.Add(BlocksShared.PlayPop(clone, animatedGrid, delay, RemoveAnimatedList));
            // Raised before the emitters start, so the first clone pops at 0.2 s while its
            // emitters are given 0.235 s.
            delay += 0.035f;
            BlocksShared.StartFreeEmitters(m_particleController, m_totalParticleType, delay, clone.LayoutRect.AnchoredPosition, null);
        }
        m_tweens.Add(group);
        m_particleLayer?.SceneObject.SetAsLastSibling();
    }
}
