/*
 * Animates board cells on clones and supplies the tween and particle bookkeeping that subclasses
 * build on. InitBlocksGridAnimator must come first, as it stores the controller whose cell count
 * sizes the emitter pool. AddGrid clones a group of cells and passes it to StartAnim, an empty
 * hook where a subclass adds tweens and may call StartParticles. UpdateAnimator then drives
 * chainer, tween groups and emitters by the frame time. An emitter's active state doubles as its
 * in-use mark: StartEmitter sets it, and UpdateParticleSets clears it once the emitter is done.
 */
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
    /// <summary>
    /// Indexed first by set, then by kind; the kind is the template's position in the template
    /// list.
    /// </summary>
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
        // Reset empties the emitter sets, so it has to precede InitParticles, which fills them.
        Reset();
        InitParticles();
    }

    public virtual void AddGrid(List<BlocksGridItem> grid)
    {
        var group = new List<BlocksGridItem>(grid.Count);
        var layer = m_gridAnimationLayer?.SceneObject;
        foreach (var cell in grid)
        {
            // Without an animation layer the clone becomes a sibling of its cell, so the copied
            // anchored position still refers to the same parent.
            var copy = SceneObject.Instantiate(cell.SceneObject, layer ?? cell.SceneObject.Parent);
            copy.SetActive(true);
            copy.Rect.AnchoredPosition = cell.LayoutRect.AnchoredPosition;
            copy.Rect.LocalScale = cell.LayoutRect.LocalScale;
            var item = copy.GetComponent<BlocksGridItem>()!;
            item.SetColor(cell.GetColor());
            group.Add(item);
        }
        // Registered before StartAnim, so a clean-up started from there finds the group.
        m_animatedGrid.Add(group);
        StartAnim(group);
    }

    public virtual void StartAnim(List<BlocksGridItem> animatedGrid) { }

    /// <summary>
    /// Only forgets the lists and replaces the chainer; the scene objects behind the clones and
    /// emitters are not destroyed here.
    /// </summary>
    public void Reset()
    {
        m_chainer = new CTweenChainer(TweenerType.Simultaneous);
        m_tweens.Clear();
        m_animatedGrid.Clear();
        m_particleController.Clear();
    }

    /// <summary>One emitter per template for every board cell, unplayable cells included; then the templates go.</summary>
    public void InitParticles()
    {
        // Counted before MakeParticleSets clears the list; StartParticles uses it as the number of
        // kinds.
        m_totalParticleType = m_particleControllerTemplate?.Count ?? 0;
        if (m_controller == null) return;
        MakeParticleSets(m_particleControllerTemplate, m_particleLayer, m_controller.GetTotalGrids(), m_particleController);
    }

    /// <summary>
    /// Appends to the pool: 64 cells and 3 templates give 64 sets of 3 emitters. The templates are
    /// consumed, so a second call with the same list adds nothing.
    /// </summary>
    internal static void MakeParticleSets(List<BlocksParticleController>? templates, UiRect? layer, int cells, List<List<BlocksParticleController>> into)
    {
        if (templates == null) return;
        var parent = layer?.SceneObject;
        for (int i = 0; i < cells && templates.Count > 0; i++)
        {
            var set = new List<BlocksParticleController>(templates.Count);
            foreach (var template in templates)
            {
                var copy = SceneObject.Instantiate(template, parent ?? template.SceneObject.Parent);
                // Inactive means free to FirstFreeSet, so a new emitter can be taken at once.
                copy.SceneObject.SetActive(false);
                copy.Rect.AnchoredPosition = new Vector2(-1000, -1000);
                copy.Rect.SetScale(Vector2.One);
                copy.InitParticleController();
                set.Add(copy);
            }
            into.Add(set);
        }
        // Destroyed only after the last set is made, since each set is cloned from them.
        foreach (var template in templates) SceneObject.DestroyImmediate(template.SceneObject);
        templates.Clear();
    }

    public virtual void UpdateAnimator(float dt)
    {
        m_chainer.Update(dt);
        UpdateTweenGroups(m_tweens, dt);
        UpdateParticles(dt);
    }

    /// <summary>Advances every group, then drops the groups in which nothing plays any more.</summary>
    internal static void UpdateTweenGroups(List<List<ITween>> groups, float dt)
    {
        // Indexing with a fresh Count tolerates a tween callback that adds a group during the
        // pass; a foreach over the list would throw.
        for (int g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            for (int i = 0; i < group.Count; i++) group[i].UpdateTween(dt);
        }
        // The index moves on only when a group stays, because RemoveAt shifts the next group into
        // the same slot. Removal waits until all groups have been advanced.
        for (int g = 0; g < groups.Count;)
        {
            if (AnyPlaying(groups[g])) g++;
            else groups.RemoveAt(g);
        }
    }

    /// <summary>
    /// An empty group counts as finished, so UpdateTweenGroups drops it.
    /// </summary>
    private static bool AnyPlaying(List<ITween> group)
    {
        for (int i = 0; i < group.Count; i++) if (group[i].IsPlaying) return true;
        return false;
    }

    public void UpdateParticles(float dt) => UpdateParticleSets(m_particleController, dt);

    /// <summary>A done emitter is switched off and its flag cleared, which frees it.</summary>
    internal static void UpdateParticleSets(List<List<BlocksParticleController>> sets, float dt)
    {
        for (int s = 0; s < sets.Count; s++)
        {
            var set = sets[s];
            for (int k = 0; k < set.Count; k++)
            {
                var emitter = set[k];
                if (!emitter.SceneObject.ActiveSelf) continue;
                emitter.UpdateParticleController(dt);
                if (!emitter.IsDone()) continue;
                emitter.SceneObject.SetActive(false);
                // Cleared on release, so the next user of this emitter does not find it done
                // already.
                emitter.SetDone(false);
            }
        }
    }

    /// <summary>Destroys every clone of the group and drops it.</summary>
    public void RemoveAnimatedList(List<BlocksGridItem> list)
    {
        foreach (var item in list) if (Live(item)) SceneObject.Destroy(item.SceneObject);
        // Lists compare by reference, so the caller must pass the registered list itself; an equal
        // copy would leave the group in place.
        m_animatedGrid.Remove(list);
    }

    /// <summary>The first set whose emitter of that kind is free, or -1.</summary>
    public int GetNonactiveParticle(int indexParticleType) => FirstFreeSet(m_particleController, indexParticleType);

    internal static int FirstFreeSet(List<List<BlocksParticleController>> sets, int kind)
    {
        for (int s = 0; s < sets.Count; s++)
        {
            var set = sets[s];
            // The length check covers a kind that the set has no emitter for.
            if (kind < set.Count && !set[kind].SceneObject.ActiveSelf) return s;
        }
        return -1;
    }

    /// <summary>Starts every kind's first free emitter at the clone, waiting the clone's delay first.</summary>
    protected void StartParticles(BlocksGridItem clone, float delay, Action<BlocksGridItem, BlocksParticleController>? beforeStart)
    {
        for (int k = 0; k < m_totalParticleType; k++)
        {
            int s = GetNonactiveParticle(k);
            // When all emitters of this kind are busy, the clone goes without that kind and the
            // remaining kinds are still tried.
            if (s < 0) continue;
            var emitter = m_particleController[s][k];
            // Runs while the emitter is still inactive, so a subclass can set it up before it
            // starts.
            beforeStart?.Invoke(clone, emitter);
            StartEmitter(emitter, delay, clone.LayoutRect.AnchoredPosition);
        }
    }

    internal static void StartEmitter(BlocksParticleController emitter, float delay, Vector2 pos)
    {
        emitter.SceneObject.SetActive(true);
        // Seconds become whole hundredths with the rest cut off: 0.235 s gives 23.
        emitter.AddShowDelay((int)(delay * 100));
        emitter.SetPos(pos);
        emitter.StartParticle();
    }
}
