/*
 * Animates cleared cells as blooms that swell, settle and fade. The inherited AddGrid clones the
 * cells, registers the group and calls StartAnim, which builds the tweens here and adds them to
 * m_tweens for UpdateAnimator to advance. Petal emitters are started for each clone, with
 * ChangePetalSprite choosing their picture first.
 */
using Yumbrook.Game.Blocks;

namespace Yumbrook.Game;

/// <summary>The bloom drawn for a piece colour when its cell breaks.</summary>
public sealed class FlowerBloomData
{
    public GridColor m_color;
    public Sprite? m_bloomSprite;
}

/// <summary>Line break as flowers: each cleared cell blooms and fades, 35 ms after the one before, with petals.</summary>
public sealed class BlocksGridBreakAnimatorFlower : BlocksGridBreakAnimator
{
    [Designer] private List<FlowerBloomData> m_bloomData = new();

    public override void StartAnim(List<BlocksGridItem> animatedGrid) => InitTween(animatedGrid);

    private void InitTween(List<BlocksGridItem> animatedGrid)
    {
        // Shuffles the registered list itself, so the cells bloom in random order and the last
        // element is the one with the longest delay.
        animatedGrid.Shuffle();
        float delay = 0f;
        var group = new List<ITween>();
        foreach (var clone in animatedGrid)
        {
            var bloom = m_bloomData.Find(b => b != null && b.m_color == clone.GetColor());
            var filled = clone.ImgFilled;
            if (bloom != null && filled != null)
            {
                clone.SceneObject.SetAsLastSibling();
                filled.Sprite = bloom.m_bloomSprite;
                filled.Rect.SetScale(Vector2.One);
                filled.Rect.AnchoredPosition = Vector2.Zero;
                filled.SceneObject.SetActive(true);
                filled.Alpha = 1f;
                filled.SetNativeSize();
                // Halves the size that SetNativeSize has just set, so the two lines cannot be
                // swapped.
                filled.Rect.SizeDelta /= 2;
                clone.LayoutRect.SetScale(new Vector2(0.45f, 0.45f));
                var scale = new CTweenScale(clone.Name, TargetType.UiRect, clone.SceneObject,
                [
                    new ScaleData(new Vector2(1.1f, 1.1f), 0.1f, Easing.Linear, delay),
                    new ScaleData(Vector2.One, 0.1f, Easing.Linear, 0f),
                ]);
                // The fade's wait counts from the start, not from the end of the scaling. The
                // third clone has delay 0.07: it swells until 0.17, settles by 0.27, holds, then
                // fades from 0.67 to 0.77 seconds.
                var fade = new CTweenFade(filled.SceneObject, 0f, 0.1f, delay + 0.6f, Easing.Linear, TargetType.Image);
                if (clone == animatedGrid[^1])
                    fade.SetCompleteCallback(() => { if (animatedGrid.Count > 0 && animatedGrid[^1] == clone) RemoveAnimatedList(animatedGrid); });
                scale.Play();
                fade.Play();
                group.Add(scale);
                group.Add(fade);
            }
            // Raised before the particles start, so a clone's petals come 35 ms after its bloom. A
            // clone without bloom data still takes its time slot and throws petals.
            delay += 0.035f;
            StartParticles(clone, delay, ChangePetalSprite);
        }
        m_tweens.Add(group);
        m_particleLayer?.SceneObject.SetAsLastSibling();
    }

    /// <summary>The petal picture by the cell's colour.</summary>
    public void ChangePetalSprite(BlocksGridItem grid, BlocksParticleController particleController)
    {
        // Called for emitters of every kind, so other kinds keep their picture. Pink takes sprite
        // 3, a colour without a case takes sprite 0, and a list too short for the index changes
        // nothing.
        if (particleController.Type != BlocksParticleController.ParticleType.Petal) return;
        int index = grid.GetColor() switch
        {
            GridColor.Blue => 1,
            GridColor.Yellow => 4,
            GridColor.Pink => 3,
            GridColor.Orange => 2,
            _ => 0,
        };
        var sprites = particleController.Sprites;
        if (sprites == null || index >= sprites.Count) return;
        particleController.ForceChangeImage(sprites[index], 7, 13);
    }
}
