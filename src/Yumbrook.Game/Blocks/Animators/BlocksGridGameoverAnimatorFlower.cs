namespace Yumbrook.Game;

/// <summary>Greys the filled cells one by one at game over and reports the end; after a continue the grey clones
/// fade away.</summary>
public sealed class BlocksGridGameoverAnimatorFlower : BlocksGridGameoverAnimator
{
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    public override void StartAnim(List<BlocksGridItem> animatedGrid) => InitTween(animatedGrid);

    private void InitTween(List<BlocksGridItem> animatedGrid)
    {
        // Nothing to tint would leave no tween to report the end, and the game would wait for good.
        if (animatedGrid.Count == 0) { Done(); return; }
        animatedGrid.Shuffle();
        float delay = 0f;
        var group = new List<ITween>();
        foreach (var clone in animatedGrid)
        {
            var filled = clone.ImgFilled;
            if (filled == null) continue;
            filled.Color = Color.White;
            var tint = new CTweenColor(filled.SceneObject, Grey, 0.2f, delay, Easing.Linear, TargetType.Image);
            if (clone == animatedGrid[^1])
                tint.SetCompleteCallback(() => { if (animatedGrid.Count > 0 && animatedGrid[^1] == clone) Done(); });
            tint.Play();
            group.Add(tint);
            delay += 0.02f;
        }
        if (group.Count == 0) { Done(); return; }
        m_tweens.Add(group);
    }

    /// <summary>The grey clones of the game over fade out and go.</summary>
    public override void OnContinueAnim()
    {
        if (m_animatedGrid.Count == 0) return;
        var list = m_animatedGrid[0];
        var group = new List<ITween>();
        foreach (var clone in list)
        {
            var filled = clone.ImgFilled;
            if (filled == null) continue;
            var fade = new CTweenFade(filled.SceneObject, 0f, 0.1f, 0.2f, Easing.Linear, TargetType.Image);
            group.Add(fade);
        }
        if (group.Count == 0) { ContinueDone(list); return; }
        ((CTweenFade)group[^1]).SetCompleteCallback(() => ContinueDone(list));
        foreach (var t in group) t.Play();
        m_tweens.Add(group);
    }

    public void ContinueDone(List<BlocksGridItem> list) => RemoveAnimatedList(list);

    public void Done() => m_controller?.GameoverAnimationDone();
}
