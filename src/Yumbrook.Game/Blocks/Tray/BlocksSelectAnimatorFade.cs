/*
 * Makes dealt pieces grow in by filling the base animator's chain when StartAnim calls InitTween;
 * the other overrides just pass through. The delay count restarts for each piece, so pieces grow
 * side by side.
 */
namespace Yumbrook.Game;

/// <summary>Each dealt piece's cells grow from nothing, lowest first, 50 ms apart.</summary>
public sealed class BlocksSelectAnimatorFade : BlocksSelectAnimator
{
    public override void InitBlocksSelectAnimator(BlocksSelect controller) => base.InitBlocksSelectAnimator(controller);
    public override void AddBlock(BlocksSelectItem block) => base.AddBlock(block);
    public override void StartAnim() => base.StartAnim();

    protected override void InitTween()
    {
        foreach (var block in m_blocks)
        {
            // Hidden images are spares beyond the current orientation and would use up delays.
            var images = block.GetImages().Where(i => i.SceneObject.ActiveSelf).ToList();
            images.Sort((a, b) =>
            {
                float ya = a.Rect.AnchoredPosition.Y, yb = b.Rect.AnchoredPosition.Y;
                // The tolerance keeps cells of one row together despite rounding; within a row the
                // leftmost goes first.
                if (!CEasings.Approximately(ya, yb)) return ya.CompareTo(yb);
                return a.Rect.AnchoredPosition.X.CompareTo(b.Rect.AnchoredPosition.X);
            });
            for (int j = 0; j < images.Count; j++)
            {
                var rt = images[j].Rect;
                // Read before the scale is zeroed, so a mirrored cell grows back to -1.
                float sy = rt.LocalScale.Y;
                rt.SetScale(Vector2.Zero);
                // The fourth cell (j = 3) starts at 0.15 s and is full at 0.35 s.
                m_chainer.Add(new CTweenScale(images[j].Name, images[j].SceneObject, new Vector2(1, sy), 0.2f, 0.05f * j, Easing.Linear, TargetType.UiRect));
            }
        }
    }
}
