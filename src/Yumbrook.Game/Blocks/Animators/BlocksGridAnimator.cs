using Yumbrook.Game.Blocks;

namespace Yumbrook.Game;

/// <summary>The base of the board animators: clones of cells on an animation layer, tween groups advanced every
/// frame, and one set of particle emitters per board cell, made once and recycled.</summary>
public class BlocksGridAnimator : Component
{
    [Designer] protected UiRect? m_particleLayer = null;
    [Designer] protected List<BlocksParticleController> m_particleControllerTemplate = new();
    [Designer] protected UiRect? m_gridAnimationLayer = null;

    protected CTweenChainer m_chainer = new(TweenerType.Simultaneous);
    protected readonly List<List<ITween>> m_tweens = new();
    protected readonly List<List<BlocksGridItem>> m_animatedGrid = new();
    protected readonly List<List<BlocksParticleController>> m_particleController = new();
    protected BlocksGrid? m_controller;
    protected int m_totalParticleType;

    public IReadOnlyList<List<ITween>> TweenGroups => m_tweens;
    public IReadOnlyList<List<BlocksGridItem>> AnimatedGroups => m_animatedGrid;
    public IReadOnlyList<List<BlocksParticleController>> ParticleSets => m_particleController;

    public virtual void InitBlocksGridAnimator(BlocksGrid controller)
    {
        m_controller = controller;
        if (m_gridAnimationLayer != null) m_gridAnimationLayer.SceneObject.SetAsLastSibling();
        Reset();
        InitParticles();
    }

    public virtual void AddGrid(List<BlocksGridItem> grid)
    {
        var group = new List<BlocksGridItem>(grid.Count);
        var layer = m_gridAnimationLayer?.SceneObject;
        foreach (var cell in grid)
        {
            var item = BlocksShared.CloneCell(cell.SceneObject, cell.LayoutRect, layer).GetComponent<BlocksGridItem>()!;
            item.SetColor(cell.GetColor());
            group.Add(item);
        }
        m_animatedGrid.Add(group);
        StartAnim(group);
    }

    public virtual void StartAnim(List<BlocksGridItem> animatedGrid) { }

    public void Reset() => m_chainer = BlocksShared.ResetAnimator(m_tweens, m_animatedGrid, m_particleController);

    /// <summary>One emitter per template for every board cell, unplayable cells included; then the templates go.</summary>
    public void InitParticles()
    {
        m_totalParticleType = m_particleControllerTemplate?.Count ?? 0;
        if (m_controller == null) return;
        BlocksShared.MakeParticleSets(m_particleControllerTemplate, m_particleLayer, m_controller.GetTotalGrids(), m_particleController);
    }

    public virtual void UpdateAnimator(float dt)
    {
        m_chainer.Update(dt);
        BlocksShared.UpdateTweenGroups(m_tweens, dt);
        UpdateParticles(dt);
    }

    // Kept for the falling-bricks game-over animator, which calls it by this name.
    internal static void UpdateTweenGroups(List<List<ITween>> groups, float dt) => BlocksShared.UpdateTweenGroups(groups, dt);

    public void UpdateParticles(float dt) => BlocksShared.UpdateParticleSets(m_particleController, dt);

    /// <summary>Destroys every clone of the group and drops it.</summary>
    public void RemoveAnimatedList(List<BlocksGridItem> list) => BlocksShared.RemoveGroup(list, m_animatedGrid);

    /// <summary>The first set whose emitter of that kind is free, or -1.</summary>
    public int GetNonactiveParticle(int indexParticleType) => BlocksShared.FirstFreeSet(m_particleController, indexParticleType);

    /// <summary>Starts every kind's first free emitter at the clone, waiting the clone's delay first.</summary>
    protected void StartParticles(BlocksGridItem clone, float delay, Action<BlocksGridItem, BlocksParticleController>? beforeStart) =>
        BlocksShared.StartFreeEmitters(m_particleController, m_totalParticleType, delay, clone.LayoutRect.AnchoredPosition,
            beforeStart == null ? null : emitter => beforeStart(clone, emitter));
}
