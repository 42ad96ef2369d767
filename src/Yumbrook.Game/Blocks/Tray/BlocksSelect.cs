/*
 * Owns the tray pieces and moves them between the pool, the active tray and the separate bomb
 * slot. InitSelect builds the copies and deals the first set through SetBombMode(false), which
 * ends in Activate. When the board accepts a dragged piece, the piece calls OnPlaced, which
 * returns it, deals again if the tray is empty and reports game over when no active piece fits. A
 * blocker is raised at each deal and lowered by OnActivateAnimationDone. Rotate mode marks the
 * active pieces as turnable until the next placement.
 */
namespace Yumbrook.Game;

/// <summary>The tray below the board: a pool of three copies of every piece, sets of three dealt by tier, the fit
/// test after every placement (game over when nothing fits), rotate mode and the bomb slot.</summary>
public sealed class BlocksSelect : Component
{
    [Designer] private float m_initialItemScale = 1f;
    /// <summary>
    /// Cells along each side of a new piece's rect: with 4 and a cell of 50 by 50 the rect is 200
    /// by 200, until Activate resizes it to its slot.
    /// </summary>
    [Designer] private float m_maxColRowPerBlock = 4f;
    [Designer] private UiRect? m_parentPool = null;
    [Designer] private UiRect? m_parentActive = null;
    [Designer] private UiRect? m_parentBomb = null;
    [Designer] private BlocksSelectRotator? m_rotator = null;
    [Designer] private SceneObject? m_templateItem = null;
    [Designer] private UiGroup? m_blocker = null;
    [Designer] private BlocksSelectAnimator? m_animator = null;
    [Designer] private SceneObject? m_dragArea = null;
    [Designer] private BlocksSelectRandom? m_randomer = null;

    private SfxManager? m_sfxManager;
    private BlocksGameController? m_controller;
    private BlocksTutorialController? m_tutorialController;
    private readonly List<BlocksSelectItem> m_pool = new();
    private readonly List<BlocksSelectItem> m_actives = new();
    private BlocksSelectItem? m_bomb;
    private bool m_isBombMode;
    private bool m_isRotateMode;
    /// <summary>
    /// A table of 10 pieces gives a pool of 30 copies.
    /// </summary>
    private const int m_maxClonedPerItem = 3;

    public float InitialItemScale => m_initialItemScale;
    public IReadOnlyList<BlocksSelectItem> Pool => m_pool;
    public IReadOnlyList<BlocksSelectItem> Actives => m_actives;
    public BlocksSelectItem? Bomb => m_bomb;
    public bool IsBombMode => m_isBombMode;
    public bool IsRotateMode => m_isRotateMode;
    public BlocksSelectRandom? Randomer => m_randomer;
    public BlocksSelectRotator? Rotator => m_rotator;
    public BlocksTutorialController? TutorialController => m_tutorialController;

    /// <summary>Fills the pool, then deals the first set.</summary>
    public void InitSelect(ISceneStarter? sceneStarter, BlocksGameController? controller, BlocksItemData itemData)
    {
        m_sfxManager = (sceneStarter?.Engine ?? KorEngine.Instance)?.GetSystem<AudioSystem>()?.GetManager<SfxManager>();
        m_controller = controller;
        m_rotator?.InitRotator(this);
        m_animator?.InitBlocksSelectAnimator(this);
        m_randomer?.InitBlockSelectRandom(this, m_pool, 3);
        m_tutorialController = controller?.GetTutorialController();
        var template = m_templateItem;
        // Leaves before any piece is built or dealt. NewPiece relies on this test when it treats
        // GetComponent as non-null.
        if (template == null || template.GetComponent<BlocksSelectItem>() == null)
        {
            Log.Error($"{SceneObject.Path} (BlocksSelect): the piece template is missing or has no BlocksSelectItem");
            return;
        }
        var size = (controller?.GetBlockPieceSize() ?? Vector2.Zero) * m_maxColRowPerBlock;
        foreach (var piece in itemData.Items)
        {
            for (int i = 0; i < m_maxClonedPerItem; i++)
            {
                var item = NewPiece(sceneStarter, template, piece, size, m_parentPool);
                RetainPool(item);
            }
            m_randomer?.SetHardestLevel(piece.HardestLevel);
        }
        m_randomer?.AddCurrentMax(1);
        // The bomb is kept out of m_pool, so ordinary deals do not draw on it.
        m_bomb = NewPiece(sceneStarter, template, itemData.BombItem, size, m_parentBomb);
        m_bomb.IsBombMode = true;
        // This is also the first deal, so it must follow the loop that fills the pool.
        SetBombMode(false);
    }

    private BlocksSelectItem NewPiece(ISceneStarter? sceneStarter, SceneObject template, GridSelectsData data, Vector2 size, UiRect? parent)
    {
        var copy = SceneObject.Instantiate(template, parent?.SceneObject ?? template.Parent);
        copy.Name = template.Name;
        // Makes the copy active whatever the template's state is; RetainPool switches pool copies
        // off again.
        copy.SetActive(true);
        copy.Rect.SizeDelta = size;
        var item = copy.GetComponent<BlocksSelectItem>()!;
        item.InitSelectItem(sceneStarter, m_controller, this, data, m_dragArea);
        return item;
    }

    /// <summary>Deals a new set: the tutorial's pieces while it is due, else three by tier.</summary>
    public void Activate()
    {
        // Empties the animator's block list and chain; otherwise the previous set's pieces would
        // be animated again.
        m_animator?.Reset();
        SetBlocking(true);
        // Nothing here takes the dealt pieces out of m_pool, and RetainPool adds without looking
        // for duplicates. Whoever supplies the set therefore has to remove them from the pool, or
        // a returned piece would be listed twice.
        var set = m_tutorialController != null && m_tutorialController.IsNeedTutorial()
            ? m_tutorialController.GetTutorialSelectItems(m_pool)
            : m_randomer?.GetSelectedItems() ?? new List<BlocksSelectItem>();
        int n = set.Count;
        float w = m_parentActive?.Width ?? 0f;
        var parent = m_parentActive?.SceneObject ?? SceneObject;
        for (int k = 0; k < n; k++)
        {
            var item = set[k];
            // Centres piece k in the k-th of n equal slots, measured from the middle of the tray:
            // a width of 300 and 3 pieces give x = -100, 0 and 100. An empty set skips the loop,
            // so n is not 0 here.
            item.Activate(parent, new Vector2(w / n * (k + 0.5f) - w / 2, 0), 0);
            // The piece's own transparent picture fills its slot: a finger anywhere on the slot grabs it.
            if (m_parentActive != null) item.Rect.SizeDelta = new Vector2(w / n, m_parentActive.Height);
            m_actives.Add(item);
            m_animator?.AddBlock(item);
        }
        // The animator reports completion itself. Without one, completion is called directly, or
        // the blocker would stay up.
        if (m_animator != null) m_animator.StartAnim();
        else OnActivateAnimationDone();
        m_pool.Shuffle();
    }

    /// <summary>After the board accepted a piece: deal when the tray is empty, then test what is left.</summary>
    public void OnPlaced(BlocksSelectItem item)
    {
        m_isRotateMode = false;
        if (item.IsBombMode)
        {
            // Entering bomb mode emptied the tray, so leaving it deals a new set, and the fit test
            // below then judges those pieces.
            SetBombMode(false);
            if (m_parentBomb != null) item.SetParent(m_parentBomb.SceneObject);
        }
        else
        {
            // Has to run while the placed piece is still in m_actives, because only listed pieces
            // are reached; later, the piece would go to the pool still marked as turnable.
            ResetRotatable();
            RetainPool(item);
            m_actives.Remove(item);
            if (m_actives.Count == 0) Activate();
        }
        // One fitting piece keeps the game going, but the loop has no early exit because each
        // piece needs its own flag and fade. Results of false, true, false leave two pieces faded
        // and the game running.
        bool any = false;
        foreach (var active in m_actives)
        {
            bool fits = m_controller != null && m_controller.CanPlaceOnGrid(active);
            active.SetCanPlaceOnGrid(fits);
            any |= fits;
        }
        if (!any) m_controller?.SetGameover();
        m_randomer?.AddPlacedCount();
    }

    public void SetBombMode(bool flag)
    {
        m_isBombMode = flag;
        m_parentBomb?.SceneObject.SetActive(flag);
        m_parentActive?.SceneObject.SetActive(!flag);
        // Activate appends to m_actives, so the list must be empty on arrival here. It is at first
        // set-up, and the bomb branch below empties it.
        if (!flag)
        {
            Activate();
            return;
        }
        if (m_bomb != null && m_parentBomb != null)
        {
            m_bomb.Activate(m_parentBomb.SceneObject, Vector2.Zero, 0);
            m_bomb.SetCanPlaceOnGrid(true);
            m_bomb.Fade(false);
        }
        ResetRotatable();
        // RetainPool changes m_pool but not m_actives, so this loop may run over the list, which
        // is cleared afterwards.
        foreach (var active in m_actives) RetainPool(active);
        m_actives.Clear();
    }

    /// <summary>
    /// Hides the piece and lists it as available. Dropping it from m_actives is left to the caller.
    /// </summary>
    public void RetainPool(BlocksSelectItem item)
    {
        item.SceneObject.SetActive(false);
        if (m_parentPool != null) item.SetParent(m_parentPool.SceneObject);
        m_pool.Add(item);
        m_pool.Shuffle();
    }

    public void ResetRotatable()
    {
        foreach (var active in m_actives) active.IsRotatable = false;
    }

    /// <summary>Enters rotate mode; false when already in it, so a second gauge tap spends nothing.</summary>
    public bool OnRotate()
    {
        if (m_isRotateMode) return false;
        m_isRotateMode = true;
        PlaySound(BlockConstants.SfxButtonRotate);
        // Marks only the pieces in the tray now. A placement, entering bomb mode or Reset clears
        // the mark.
        foreach (var active in m_actives) active.IsRotatable = true;
        return true;
    }

    public void OnAddRotate(float inc) => m_rotator?.AddGauge(inc);
    public bool CanRotate() => m_rotator != null && m_rotator.CanRotate();
    public void OnGaugeFull() => PlaySound(BlockConstants.SfxGaugeRotateFull);

    public void UpdateSelect(float dt)
    {
        for (int i = 0; i < m_actives.Count; i++) m_actives[i].UpdateSelectItem(dt);
        m_rotator?.UpdateRotator(dt);
        m_bomb?.UpdateSelectItem(dt);
        m_animator?.UpdateAnimator(dt);
    }

    public void OnActivateAnimationDone() => SetBlocking(false);

    /// <summary>For a continue: the dealt pieces go back and a fresh set is dealt; rotate mode stays.</summary>
    public void Reset()
    {
        ResetRotatable();
        foreach (var active in m_actives) RetainPool(active);
        // Without this the returned pieces would stay listed beside the new set.
        m_actives.Clear();
        Activate();
    }

    private void SetBlocking(bool flag)
    {
        if (m_blocker == null) return;
        m_blocker.BlocksRaycasts = flag;
        m_blocker.Interactable = flag;
    }

    private void PlaySound(string name) => m_sfxManager?.PlaySound(name, 1, 0f, false, null);
}
