namespace Yumbrook.Game;

/// <summary>Brings a dealt set in; this base animates nothing and completes at the chainer's next update.
/// The completion frees the tray's blocker.</summary>
public class BlocksSelectAnimator : Component
{
    [Designer] protected UiRect? m_selectArea = null;

    protected CTweenChainer m_chainer = new(TweenerType.Simultaneous);
    protected readonly List<BlocksSelectItem> m_blocks = new();
    protected BlocksSelect? m_controller;

    public virtual void InitBlocksSelectAnimator(BlocksSelect controller)
    {
        m_controller = controller;
        Reset();
    }

    public void Reset()
    {
        m_chainer = new CTweenChainer(TweenerType.Simultaneous);
        m_blocks.Clear();
    }

    public virtual void AddBlock(BlocksSelectItem block) => m_blocks.Add(block);

    public virtual void StartAnim()
    {
        InitTween();
        m_chainer.PlayExistingAll(() => m_controller?.OnActivateAnimationDone());
    }

    protected virtual void InitTween() { }

    public void UpdateAnimator(float dt) => m_chainer.Update(dt);
}
