/*
 * Animates cleared cells as pops in random order. The inherited AddGrid passes its clones to
 * StartAnim, which resets each filled picture, starts its pop through BlocksShared.PlayPop and
 * collects the tweens in m_tweens for UpdateAnimator to advance.
 */
namespace Yumbrook.Game;

/// <summary>Line break as pops: each cleared cell swells and shrinks to nothing, 35 ms after the one before.</summary>
public sealed class BlocksGridBreakAnimatorHex : BlocksGridBreakAnimator
{
    public override void StartAnim(List<BlocksGridItem> animatedGrid) => InitTween(animatedGrid);

    private void InitTween(List<BlocksGridItem> animatedGrid)
    {
        animatedGrid.Shuffle();
        float delay = 0f;
        var group = new List<ITween>();
        foreach (var clone in animatedGrid)
        {
            clone.SceneObject.SetAsLastSibling();
            var filled = clone.ImgFilled;
            if (filled != null)
            {
                filled.Rect.SetScale(Vector2.One);
                filled.Rect.AnchoredPosition = Vector2.Zero;
                filled.SceneObject.SetActive(true);
                filled.Alpha = 1f;
            }
            group.Add(BlocksShared.PlayPop(clone, animatedGrid, delay, RemoveAnimatedList));
            delay += 0.035f;
            // The delay has already grown, so the particles trail their own pop: the first clone
            // pops at 0 and its particles start at 0.035 seconds.
            StartParticles(clone, delay, null);
        }
        m_tweens.Add(group);
        m_particleLayer?.SceneObject.SetAsLastSibling();
    }
}
