namespace Yumbrook.Game;

/// <summary>Whether a cell counts towards a complete line.</summary>
public delegate bool PredicateLine(BlocksGridItem item);

/// <summary>The board of the four board modes: the cell raster, the preview of a dragged piece, its placement,
/// the fit test with the turn hint, the search for complete lines, their clearing and the points they bring.</summary>
public abstract class BlocksGrid : Component
{
    /// <summary>Distance (world units) within which a dragged piece's first cell finds its anchor cell.</summary>
    private const float MaxAnchorDistance = 100f;
    private const float GaugeNoLine = 0.04f;
    private const float GaugeLine = 0.14f;

    [Designer] protected SceneObject? m_itemTemplate = null;
    [Designer] protected BlocksGridBreakAnimator? m_breakAnimator = null;
    [Designer] protected BlocksGridGameoverAnimator? m_gameoverAnimator = null;
    [Designer] protected BlocksGridPlaceAnimator? m_placeAnimator = null;
    [Designer] protected int m_totalCol = 8;
    [Designer] protected int m_totalRow = 8;

    protected BlocksGameController? m_controller;
    protected BlocksTutorialController? m_tutorialController;
    protected UiRect m_uiRect = null!;
    protected readonly List<BlocksGridItem> m_grids = new();
    protected List<BlocksGridItem>? m_formed;
    protected BlocksGridItem[,] m_jaggedGrids = new BlocksGridItem[0, 0];
    protected float m_gridSize;
    protected Vector2 m_blockPieceSize;
    protected bool m_helperShowing;

    public int TotalRow => m_totalRow;
    public int TotalCol => m_totalCol;
    public IReadOnlyList<BlocksGridItem> Grids => m_grids;
    public IReadOnlyList<BlocksGridItem>? Formed => m_formed;
    public bool HelperShowing => m_helperShowing;
    public BlocksGameController? Controller => m_controller;
    public BlocksTutorialController? TutorialController => m_tutorialController;

    /// <summary>Builds the raster, then sets up the break, game-over and place animators, in that order.</summary>
    public void InitGrid(BlocksGameController? controller, Vector2 gridPosOffset, Vector2 gridSpace)
    {
        m_controller = controller;
        m_tutorialController = controller?.GetTutorialController();
        m_uiRect = Rect;
        m_grids.Clear();
        m_jaggedGrids = new BlocksGridItem[Math.Max(0, m_totalRow), Math.Max(0, m_totalCol)];
        if (m_itemTemplate == null || m_itemTemplate.GetComponent<BlocksGridItem>() == null)
        {
            Log.Error($"{SceneObject.Path} (BlocksGrid): the cell template is missing or has no BlocksGridItem");
            return;
        }
        m_gridSize = m_itemTemplate.Rect.Width;
        CreateGrids(gridPosOffset, gridSpace);
        var first = m_grids.Count > 0 ? m_grids[0].ImgFilled : null;
        m_blockPieceSize = first != null ? first.Rect.RectSize : new Vector2(m_gridSize, m_gridSize);
        if (Live(m_breakAnimator)) m_breakAnimator!.InitBlocksGridAnimator(this);
        if (Live(m_gameoverAnimator)) m_gameoverAnimator!.InitBlocksGridAnimator(this);
        if (Live(m_placeAnimator)) m_placeAnimator!.InitBlocksGridAnimator(this);
    }

    /// <summary>Row by row, left to right: cell (0, 0) is the template itself, the others copies under its parent.</summary>
    public virtual void CreateGrids(Vector2 gridPosOffset, Vector2 gridSpace)
    {
        var template = m_itemTemplate!;
        var size = m_uiRect.RectSize;
        for (int r = 0; r < m_totalRow; r++)
            for (int c = 0; c < m_totalCol; c++)
            {
                var obj = r == 0 && c == 0 ? template : SceneObject.Instantiate(template, template.Parent);
                var item = obj.GetComponent<BlocksGridItem>()!;
                item.InitGridItem(m_controller, r, c, CellPosition(r, c, size, gridPosOffset, gridSpace), true);
                m_grids.Add(item);
                m_jaggedGrids[r, c] = item;
            }
    }

    protected static Vector2 CellPosition(int r, int c, Vector2 boardSize, Vector2 gridPosOffset, Vector2 gridSpace)
        => new(gridPosOffset.X - boardSize.X / 2 + c * gridSpace.X, gridPosOffset.Y + boardSize.Y / 2 - r * gridSpace.Y);

    /// <summary>The cells lying in complete lines, in the order they were added.</summary>
    public abstract List<BlocksGridItem> GetPossibleLines(PredicateLine predicate);

    protected static bool DragPredicate(BlocksGridItem g) => g.Playable && (!g.IsAvailable || g.IsCandidate);
    protected static bool DropPredicate(BlocksGridItem g) => g.Playable && !g.IsAvailable;

    public void UpdateGrid(float dt)
    {
        if (Live(m_breakAnimator)) m_breakAnimator!.UpdateAnimator(dt);
        if (Live(m_gameoverAnimator)) m_gameoverAnimator!.UpdateAnimator(dt);
        if (Live(m_placeAnimator)) m_placeAnimator!.UpdateAnimator(dt);
    }

    /// <summary>The preview of a tray piece being dragged: its cells and the lines it would complete.</summary>
    public void ProcessDraggingItem(BlocksSelectItem item)
    {
        ClearCandidate();
        var first = item.FirstChildLayoutRect;
        m_formed = first == null ? null : GetCollidedItems(item.CurrentGridData, first, !item.IsBombMode);
        if (m_formed == null) return;
        foreach (var g in m_formed) g.SetCanFill(true, item.Sprite);
        foreach (var g in GetPossibleLines(DragPredicate)) g.SetLineHighlight(true);
    }

    /// <summary>Places the dragged piece where the preview allows it; true when placed.</summary>
    public bool ProcessDraggedItem(BlocksSelectItem item)
    {
        Clear();
        if (m_formed == null) return false;
        var formed = m_formed;
        if (m_tutorialController != null && !m_tutorialController.IsValidTutorialGridPlacement(formed))
        {
            m_formed = null;
            return false;
        }
        m_controller?.OnScored(formed.Count, Vector2.Zero, false);
        foreach (var g in formed)
        {
            if (item.IsBombMode) g.SetScored();
            else g.SetFilled(true, item.Sprite, item.GetColor());
        }
        var lines = GetPossibleLines(DropPredicate);
        if (lines.Count == 0) m_controller?.OnAddRotate(GaugeNoLine);
        else
        {
            var list = new List<BlocksGridItem>(lines.Count);
            foreach (var g in lines) { list.Add(g); g.SetScored(); }
            var pos = list[0].LayoutRect.AnchoredPosition;
            m_controller?.OnScored(LineScore(list.Count), pos, true);
            if (Live(m_breakAnimator)) m_breakAnimator!.AddGrid(list);
            m_controller?.PetAnimation();
            m_controller?.OnAddRotate(GaugeLine);
        }
        if (Live(m_placeAnimator)) m_placeAnimator!.AddGrid(formed);
        m_formed = null;
        return true;
    }

    /// <summary>Points for n distinct cells in complete lines: a step per line of eight, a cell shared by two lines
    /// making up for the one it lacks.</summary>
    public static int LineScore(int n) => BlockConstants.GridLineScore * ((n + n / 8) / 8);

    /// <summary>Whether the piece fits anywhere; a fit in another orientation counts, and shows the turn hint once,
    /// only while turns are left.</summary>
    public bool CanPlaceOnGrid(BlocksSelectItem selectItem)
    {
        var selects = selectItem.SelectsData.Selects;
        if (selects == null) return false;
        var collected = new List<BlocksGridItem>();
        for (int i = 0; i < selects.Length; i++)
        {
            var cells = selects[i].Cells ?? [];
            for (int r = 0; r < m_totalRow; r++)
                for (int c = 0; c < m_totalCol; c++)
                {
                    collected.Clear();
                    foreach (var cell in cells)
                    {
                        int rr = r + cell.R, cc = c + cell.C;
                        if (rr < 0 || cc < 0 || rr >= m_totalRow || cc >= m_totalCol) continue;
                        var g = m_jaggedGrids[rr, cc];
                        if (g.IsAvailableSoon && g.Playable && g.IsYScale == cell.isYScale) collected.Add(g);
                    }
                    if (collected.Count != cells.Length) continue;
                    if (i == selectItem.RotationIndex) return true;
                    if (m_controller != null && m_controller.CanRotate())
                    {
                        if (m_helperShowing) return true;
                        m_helperShowing = true;
                        foreach (var g in collected) g.SetHelper(true);
                        return true;
                    }
                }
        }
        return false;
    }

    /// <summary>Every filled cell, row by row, to the game-over animator.</summary>
    public void Gameover()
    {
        var filled = new List<BlocksGridItem>();
        foreach (var g in m_grids) if (g.Playable && !g.IsAvailable) filled.Add(g);
        if (Live(m_gameoverAnimator)) m_gameoverAnimator!.AddGrid(filled);
        else GameoverAnimationDone();
    }

    public void GameoverAnimationDone() => m_controller?.GameoverGridAnimationDone();

    /// <summary>For a continue: every cell empty, then the grey-out fades away.</summary>
    public void Reset()
    {
        Clear();
        foreach (var g in m_grids) g.SetFilled(false, null, GridColor.Blue);
        if (Live(m_gameoverAnimator)) m_gameoverAnimator!.OnContinueAnim();
    }

    public void Clear()
    {
        m_helperShowing = false;
        foreach (var g in m_grids)
        {
            g.SetCanFill(false, null);
            g.SetHelper(false);
            g.SetLineHighlight(false);
        }
    }

    public void ClearCandidate()
    {
        if (m_formed == null) return;
        foreach (var g in m_formed) g.ClearCandidate();
    }

    /// <summary>The board cells a piece would cover with its first cell image at uiRect, or null for no placement.
    /// Without shouldAvailable (the bomb) every found cell counts.</summary>
    public List<BlocksGridItem>? GetCollidedItems(GridItemData[] data, UiRect uiRect, bool shouldAvailable)
    {
        Clear();
        var p = uiRect.WorldPosition;
        BlocksGridItem? anchor = null;
        float best = float.MaxValue;
        foreach (var g in m_grids)
        {
            if (!g.Playable) continue;
            float d = Vector2.Distance(g.Rect.WorldPosition, p);
            if (d < MaxAnchorDistance && d < best) { best = d; anchor = g; }
        }
        if (anchor == null || data == null) return null;
        var targets = new List<BlocksGridItem>(data.Length);
        foreach (var cell in data)
        {
            int r = anchor.GridItemData.R + cell.R, c = anchor.GridItemData.C + cell.C;
            if (r < 0 || c < 0 || r >= m_totalRow || c >= m_totalCol) return null;
            var t = m_jaggedGrids[r, c];
            if (shouldAvailable && !(t.IsAvailable && t.Playable && t.IsYScale == cell.isYScale)) return null;
            targets.Add(t);
        }
        return targets;
    }

    public bool IsEqual(List<BlocksGridItem> items, BlocksGridItem[] grids) => items.Count == grids.Length;

    public float GetGridSize() => m_gridSize;
    public Vector2 GetBlockPieceSize() => m_blockPieceSize;
    public int GetTotalGrids() => m_grids.Count;
    public BlocksGridItem JaggedGrid(int x, int y) => m_jaggedGrids[x, y];
}
