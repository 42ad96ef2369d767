/*
 * Plays the break of a row as staggered scale tweens with particle bursts. StartAnim shuffles the
 * caller's list in place, hands out growing delays in that order and stores the tweens as one
 * group in m_tweens. When the last cell's tween completes, the list goes to RemoveAnimatedList,
 * provided it still ends with that cell.
 */
namespace Yumbrook.Game;

/// <summary>A broken row pops cell by cell, 35 ms apart, the first 0.2 s after the break.</summary>
public sealed class BricksFallGridBreakAnimator : BricksFallGridAnimator
{
    private const float FirstDelay = 0.2f;

    public override void StartAnim(List<BricksFallGridItem> animatedGrid) => InitTween(animatedGrid);

    private void InitTween(List<BricksFallGridItem> animatedGrid)
    {
        animatedGrid.Shuffle();
        float delay = FirstDelay;
        var group = new List<ITween>();
        foreach (var clone in animatedGrid)
        {
            clone.SceneObject.SetAsLastSibling();
            var scale = new CTweenScale(clone.Name, TargetType.UiRect, clone.SceneObject,
            [
                new ScaleData(new Vector2(1.2f, 1.2f), 0.1f, Easing.Linear, delay),
                new ScaleData(Vector2.Zero, 0.2f, Easing.Linear, 0f),
            ]);
            // The pops are equally long at 0.3 s, so the cell with the longest delay ends last;
            // with ten cells that delay is 0.2 + 9 * 0.035 = 0.515 s.
            if (clone == animatedGrid[^1])
                scale.SetCompleteCallback(() => { if (animatedGrid.Count > 0 && animatedGrid[^1] == clone) RemoveAnimatedList(animatedGrid); });
            scale.Play();
            group.Add(scale);
            delay += 0.035f;
            for (int k = 0; k < m_totalParticleType; k++)
            {
                int s = GetNonactiveParticle(k);
                if (s >= 0) BlocksGridAnimator.StartEmitter(m_particleController[s][k], delay, clone.LayoutRect.AnchoredPosition);
            }
        }
        m_tweens.Add(group);
        m_particleLayer?.SceneObject.SetAsLastSibling();
    }
}
