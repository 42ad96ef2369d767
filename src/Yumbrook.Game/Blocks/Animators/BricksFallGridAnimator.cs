/*
 * Animates broken rows on clones instead of the board's own cells. InitBrickFallsGridAnimator has
 * to run first, since it builds the emitter sets that StartAnim overrides draw from. AddGrid then
 * clones a row, registers the group and hands it to StartAnim, which does nothing here and is the
 * hook for a subclass to add tweens. UpdateAnimator advances the chainer, tweens and emitters by
 * the frame time, and RemoveAnimatedList ends a group by destroying its clones.
 */
using Yumbrook.Game.Blocks;

namespace Yumbrook.Game;

/// <summary>The falling-bricks twin of the board animators: clones of broken cells, tween groups and one emitter set
/// per board cell.</summary>
public class BricksFallGridAnimator : Component
{
    [Designer] protected UiRect? m_particleLayer = null;
    [Designer] protected List<BlocksParticleController> m_particleControllerTemplate = new();
    [Designer] protected UiRect? m_gridAnimationLayer = null;

    protected CTweenChainer m_chainer = new(TweenerType.Simultaneous);
    protected readonly List<List<ITween>> m_tweens = new();
    protected readonly List<List<BricksFallGridItem>> m_animatedGrid = new();
    protected readonly List<List<BlocksParticleController>> m_particleController = new();
    protected BricksFallGrid? m_controller;
    protected int m_totalParticleType;

    public IReadOnlyList<List<ITween>> TweenGroups => m_tweens;
    public IReadOnlyList<List<BricksFallGridItem>> AnimatedGroups => m_animatedGrid;

    public void InitBrickFallsGridAnimator(BricksFallGrid controller)
    {
        m_controller = controller;
        if (m_gridAnimationLayer != null) m_gridAnimationLayer.SceneObject.SetAsLastSibling();
        // Comes before MakeParticleSets, because Reset also empties the emitter sets.
        Reset();
        // Read before MakeParticleSets empties the template list; read afterwards it would be 0,
        // and StartFreeEmitters would start nothing.
        m_totalParticleType = m_particleControllerTemplate?.Count ?? 0;
        BlocksShared.MakeParticleSets(m_particleControllerTemplate, m_particleLayer, controller.GetTotalGrids(), m_particleController);
    }

    public void Reset() => m_chainer = BlocksShared.ResetAnimator(m_tweens, m_animatedGrid, m_particleController);

    /// <summary>Clones one broken row's cells (their colour is not copied) and animates them as one group.</summary>
    public void AddGrid(List<BricksFallGridItem> grid)
    {
        var group = new List<BricksFallGridItem>(grid.Count);
        var layer = m_gridAnimationLayer?.SceneObject;
        foreach (var cell in grid)
            group.Add(BlocksShared.CloneCell(cell.SceneObject, cell.LayoutRect, layer).GetComponent<BricksFallGridItem>()!);
        // Registered before the animation starts, so RemoveAnimatedList can find this same list
        // object when the pop ends.
        m_animatedGrid.Add(group);
        StartAnim(group);
    }

    public virtual void StartAnim(List<BricksFallGridItem> animatedGrid) { }

    public void UpdateAnimator(float dt)
    {
        m_chainer.Update(dt);
        BlocksShared.UpdateTweenGroups(m_tweens, dt);
        BlocksShared.UpdateParticleSets(m_particleController, dt);
    }

    public void RemoveAnimatedList(List<BricksFallGridItem> list) => BlocksShared.RemoveGroup(list, m_animatedGrid);

    public int GetNonactiveParticle(int indexParticleType) => BlocksShared.FirstFreeSet(m_particleController, indexParticleType);
}
