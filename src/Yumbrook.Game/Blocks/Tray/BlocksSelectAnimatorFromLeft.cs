namespace Yumbrook.Game;

/// <summary>Each dealt piece slides in from beyond the tray's right edge to its home, 0.2 s after the one before.</summary>
public sealed class BlocksSelectAnimatorFromLeft : BlocksSelectAnimator
{
    public override void InitBlocksSelectAnimator(BlocksSelect controller) => base.InitBlocksSelectAnimator(controller);
    public override void AddBlock(BlocksSelectItem block) => base.AddBlock(block);
    public override void StartAnim() => base.StartAnim();

    protected override void InitTween()
    {
        float start = (m_selectArea?.Width ?? 0f) / 2 + 100;
        for (int k = 0; k < m_blocks.Count; k++)
        {
            var block = m_blocks[k];
            block.LayoutRect.SetX(start);
            m_chainer.Add(new CTweenMove(block.Name, TargetType.UiRect, block.SceneObject,
                [new MoveData(block.GetTargetPos(), 0.2f, TweenType.To, Easing.OutQuad, 0.2f * k)]));
        }
    }
}
