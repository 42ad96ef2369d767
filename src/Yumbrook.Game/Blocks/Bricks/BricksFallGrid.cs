/*
 * Keeps the board state as cells holding a brick index, negative when empty, and runs the end of
 * each turn. The movers lift bricks with RemoveBrick or StartBrickMove, probe with
 * ValidItemDataToGrid and write back with Place, which does no fit test itself. After a fall
 * OnMoveDownDone leads to CheckBreak: if bricks were hit, DelayBreak scores, re-forms them and
 * asks the controller to start another fall, so breaks can chain. With no hits the controller's
 * NextTurn runs and input is released, unless the game is over or the board is empty. InitGrid
 * must run first, because it builds the cells and the row list.
 */
using System.Collections;

namespace Yumbrook.Game;

/// <summary>The falling-bricks board: cells that know the brick covering them, placing and lifting bricks,
/// the fit test, column highlights, the ghost of a lifted brick, the input blocker, the warning image,
/// and the break check with its pauses, scoring and re-forming.</summary>
public sealed class BricksFallGrid : Component
{
    private const float BreakScoreDelay = 0.2f;
    private const float EmptyGridDelay = 0.5f;

    [Designer] private BricksFallGridBreakAnimator? m_breakAnimator = null;
    [Designer] private BricksFallGameoverAnimator? m_gameoverAnimator = null;
    [Designer] private SceneObject? m_itemTemplate = null;
    [Designer] private int m_totalCol = 8;
    [Designer] private int m_totalRow = 12;
    [Designer] private UiRect? m_brickPlace = null;
    [Designer] private UiRect? m_startPosIndicator = null;
    [Designer] private UiGroup? m_inputBlocker = null;
    [Designer] private SceneObject? m_colIndicatorTemplate = null;
    [Designer] private Image? m_warningRect = null;

    private BricksFallGameController? m_controller;
    /// <summary>
    /// The same cells as m_jaggedGrids, row by row: with 8 columns, the cell at row 2, column 3 is
    /// entry 2 * 8 + 3 = 19.
    /// </summary>
    private readonly List<BricksFallGridItem> m_grids = new();
    private BricksFallGridItem[,] m_jaggedGrids = new BricksFallGridItem[0, 0];
    private Vector2 m_blockPieceSize;
    private List<int> m_allRowIndex = new();
    private List<int> m_rowToBreakOnContinue = new();
    private List<Image> m_colIndicator = new();
    private Image? m_startPosIndicatorImage;

    public int TotalRow => m_totalRow;
    public int TotalCol => m_totalCol;
    public UiRect? BrickPlace => m_brickPlace;

    public void InitGrid(BricksFallGameController controller, Vector2 gridPosOffset, Vector2 gridSpace)
    {
        m_controller = controller;
        m_colIndicator = new List<Image>();
        m_allRowIndex = new List<int>();
        // Rows cleared by a continue, full or not. CheckBreak skips numbers beyond the board, so
        // an 8-row board would lose only rows 5 to 7.
        m_rowToBreakOnContinue = [5, 6, 7, 8];
        m_grids.Clear();
        m_jaggedGrids = new BricksFallGridItem[m_totalRow, m_totalCol];
        m_startPosIndicatorImage = m_startPosIndicator?.SceneObject.Children
            .Select(c => c.GetComponent<Image>()).FirstOrDefault(i => i != null);
        CreateGrids(gridPosOffset, gridSpace);
        if (m_breakAnimator != null) m_breakAnimator.InitBrickFallsGridAnimator(this);
        if (m_gameoverAnimator != null)
        {
            m_gameoverAnimator.m_controller = this;
            m_gameoverAnimator.Reset();
        }
        // Read after CreateGrids, since the first cell's size stands for all of them.
        m_blockPieceSize = m_grids.Count > 0 ? m_grids[0].Rect.RectSize : Vector2.Zero;
    }

    private void CreateGrids(Vector2 gridPosOffset, Vector2 gridSpace)
    {
        if (m_itemTemplate == null) { Log.Error("bricks board: no cell template"); return; }
        var size = Rect.RectSize;
        // Rows run from the top edge downwards and columns from the left edge. With a board of 800
        // by 1200, no offset and a spacing of 100, cell (0, 0) is at (-400, 600) and cell (1, 2)
        // at (-200, 500).
        float y = gridPosOffset.Y + size.Y * 0.5f;
        for (int r = 0; r < m_totalRow; r++)
        {
            m_allRowIndex.Add(r);
            float x = gridPosOffset.X - size.X * 0.5f;
            for (int c = 0; c < m_totalCol; c++)
            {
                // The template itself becomes cell (0, 0), so no spare object is left over; the
                // other cells are copies beside it.
                var obj = r == 0 && c == 0 ? m_itemTemplate : SceneObject.Instantiate(m_itemTemplate, m_itemTemplate.Parent);
                var item = obj.GetComponent<BricksFallGridItem>() ?? obj.AddComponent<BricksFallGridItem>();
                item.InitGridItem(m_controller, r, c, new Vector2(x, y));
                m_grids.Add(item);
                m_jaggedGrids[r, c] = item;
                if (r == 0) CreateColIndicator(c, item.Rect.X());
                x += gridSpace.X;
            }
            y -= gridSpace.Y;
        }
    }

    private void CreateColIndicator(int col, float x)
    {
        if (m_colIndicatorTemplate == null) return;
        var obj = col == 0 ? m_colIndicatorTemplate : SceneObject.Instantiate(m_colIndicatorTemplate, m_colIndicatorTemplate.Parent);
        if (obj.Parent != m_colIndicatorTemplate.Parent) obj.SetParent(m_colIndicatorTemplate.Parent, keepWorld: false);
        obj.Rect.SetScale(Vector2.One);
        obj.Rect.SetX(x);
        var image = obj.GetComponent<Image>();
        // SetColIndicator uses the list position as the column number, so every copy needs an
        // Image for the two to match.
        if (image != null) { image.SetAlpha(0); m_colIndicator.Add(image); }
        obj.Name = "ColIndicator_" + col.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateGrid(float dt)
    {
        if (m_breakAnimator != null) m_breakAnimator.UpdateAnimator(dt);
        if (m_gameoverAnimator != null) m_gameoverAnimator.UpdateAnimator(dt);
    }

    public void Place(BricksFallBrick brick, bool isMoveBrickPosition)
    {
        // The caller must have made sure the form fits: filled cells are overwritten here without
        // a check. Each form cell is an offset from the start cell, so a start at row 11, column 2
        // with offset (0, 1) fills (11, 3).
        foreach (var cell in brick.SelectData().Cells ?? [])
        {
            int row = brick.StartY + cell.R, col = brick.StartX + cell.C;
            m_jaggedGrids[row, col].SetFilled(brick.Index);
            brick.PlaceGridMapping(cell.R, cell.C, row, col);
        }
        brick.Place(m_jaggedGrids[brick.StartY, brick.StartX].TopLeftPos, isMoveBrickPosition);
    }

    public void Place(BricksFallBrick brick, int StartY, int StartX, bool isMoveBrickPosition)
    {
        // The start cell is set first because the other overload computes every target cell from
        // it.
        brick.SetStartGrid(StartY, StartX);
        Place(brick, isMoveBrickPosition);
    }

    public void StartBrickMove(BricksFallBrick brick)
    {
        // The ghost takes its place and size now, while the brick is still where the drag begins.
        SetStartPosIndicator(brick);
        RemoveBrick(brick);
    }

    public void RemoveBrick(BricksFallBrick brick)
    {
        // The mapping recorded by Place tells which cells to empty, so the board need not be
        // searched.
        foreach (var m in brick.InGridMapping)
            if (m.IsOnGrid) m_jaggedGrids[m.m_gridY, m.m_gridX].SetFilled(-1);
        brick.RemoveFromGrid();
    }

    public void OnSwipeDone(BricksFallBrick brick, int StartY, int StartX, bool isMoveBrickPosition, bool isSamePosition)
    {
        HideStartPosIndicator();
        // Blocks input only for a real move, because that starts a turn. CheckBreak releases it
        // once the turn ends without a break.
        if (!isSamePosition) SetBlockInput(true);
        Place(brick, StartY, StartX, isMoveBrickPosition);
    }

    public void SetColIndicator(int indexCol, int offset)
    {
        foreach (var image in m_colIndicator) image.SetAlpha(0);
        if (indexCol < 0) return;
        // The offset is inclusive: column 3 with offset 1 lights columns 3 and 4. Columns past the
        // board are left out.
        for (int c = indexCol; c <= indexCol + offset && c < m_colIndicator.Count; c++) m_colIndicator[c].SetAlpha(0.2f);
    }

    /// <summary>The form fits with its top-left at (gridY, gridX): inside the board and on empty cells only.</summary>
    public bool ValidItemDataToGrid(GridSelectData brickSelectData, int gridY, int gridX)
    {
        // A brick still on the board collides with itself here, so lift it before testing. A form
        // without cells fits anywhere.
        foreach (var cell in brickSelectData.Cells ?? [])
        {
            int row = gridY + cell.R, col = gridX + cell.C;
            if (row < 0 || col < 0 || row >= m_totalRow || col >= m_totalCol) return false;
            if (m_jaggedGrids[row, col].GetFilled() >= 0) return false;
        }
        return true;
    }

    private void SetStartPosIndicator(BricksFallBrick brick)
    {
        var brickImage = brick.BrickImage;
        if (m_startPosIndicatorImage != null && brickImage != null)
        {
            m_startPosIndicatorImage.Sprite = brickImage.Sprite;
            m_startPosIndicatorImage.SetAlpha(0.5f);
            m_startPosIndicatorImage.Rect.SetPos(Vector2.Zero);
            m_startPosIndicatorImage.Rect.LocalRotation = brickImage.Rect.LocalRotation;
            m_startPosIndicatorImage.Rect.SetSize(brickImage.Rect.RectSize);
        }
        if (m_startPosIndicator != null)
        {
            m_startPosIndicator.SetPos(brick.Rect.Pos());
            m_startPosIndicator.SetSize(brick.Rect.RectSize);
        }
    }

    public void HideStartPosIndicator()
    {
        // Only the image is made transparent; the frame keeps its place until the next lift moves
        // it.
        if (m_startPosIndicatorImage != null) m_startPosIndicatorImage.SetAlpha(0);
    }

    public void OnMoveDownDone() => CheckBreak(m_allRowIndex, false);

    public void CheckBreak() => CheckBreak(m_allRowIndex, false);

    /// <summary>Full rows (or every listed row when forced) break; hit bricks score and re-form after a pause,
    /// otherwise the turn moves on.</summary>
    public void CheckBreak(List<int> rowToCheck, bool force)
    {
        var breakBrickIndex = new List<int>();
        int rows = 0;
        foreach (int y in rowToCheck)
        {
            if (y < 0 || y >= m_totalRow) continue;
            if (!force && !IsRowFull(y)) continue;
            var cells = new List<BricksFallGridItem>(m_totalCol);
            for (int x = 0; x < m_totalCol; x++)
            {
                var cell = m_jaggedGrids[y, x];
                int index = cell.GetFilled();
                if (index >= 0)
                {
                    // A brick hit in several rows is listed once, so it is re-formed once, while
                    // SetBreak still gets each lost cell.
                    if (!breakBrickIndex.Contains(index)) breakBrickIndex.Add(index);
                    GetBrick(index)?.SetBreak(y, x);
                }
            }
            for (int x = 0; x < m_totalCol; x++)
            {
                // Emptied in a second pass, after the brick indices have been read. From here
                // until ChangeForm runs, the hit bricks still have their old form although these
                // cells are free.
                m_jaggedGrids[y, x].SetFilled(-1);
                cells.Add(m_jaggedGrids[y, x]);
            }
            if (m_breakAnimator != null) m_breakAnimator.AddGrid(cells);
            rows++;
        }
        if (breakBrickIndex.Count > 0)
        {
            // The score counts whole rows, including empty cells in forced ones: two rows of 8
            // give 16. Returning here leaves the input blocker as it is during the pause.
            StartRoutine(DelayBreak(breakBrickIndex, rows * m_totalCol));
            return;
        }
        // A false answer ends the sequence, so the warning and the input blocker keep their state.
        if (m_controller == null || !m_controller.NextTurn()) return;
        // Tested only after NextTurn. An empty board goes to the delayed submit instead of waiting
        // for a swipe.
        if (IsEmptyGrid())
        {
            StartRoutine(DelayOnEmptyGrid());
            return;
        }
        if (m_warningRect != null) m_warningRect.SetAlpha(m_controller.ShouldShowWarning() ? 1 : 0);
        SetBlockInput(false);
    }

    private bool IsRowFull(int y)
    {
        for (int x = 0; x < m_totalCol; x++) if (m_jaggedGrids[y, x].GetFilled() < 0) return false;
        return true;
    }

    private BricksFallBrick? GetBrick(int index) => m_controller?.GetBrick(index);

    private IEnumerator DelayBreak(List<int> breakBrickIndex, int scoreAdded)
    {
        yield return new WaitSeconds(BreakScoreDelay);
        m_controller?.OnScored(scoreAdded, Vector2.Zero, true);
        // Bricks are re-formed before the fall starts, because the fall tests fits with the new
        // forms.
        foreach (int index in breakBrickIndex) GetBrick(index)?.ChangeForm(m_jaggedGrids);
        m_controller?.StartBrickFall();
    }

    private IEnumerator DelayOnEmptyGrid()
    {
        yield return new WaitSeconds(EmptyGridDelay);
        m_controller?.SubmitCandidate();
    }

    public void SetBlockInput(bool block)
    {
        if (m_inputBlocker == null) return;
        // The blocker's visibility and its hold on input always change together.
        m_inputBlocker.Alpha = block ? 1 : 0;
        m_inputBlocker.BlocksRaycasts = block;
        m_inputBlocker.Interactable = block;
    }

    /// <summary>After the falls an empty bottom row means no solid brick is left.</summary>
    public bool IsEmptyGrid()
    {
        // Only the bottom row is read, so a call before the falls would miss bricks hanging above
        // an empty bottom row.
        if (m_totalRow == 0) return true;
        for (int x = 0; x < m_totalCol; x++) if (m_jaggedGrids[m_totalRow - 1, x].GetFilled() >= 0) return false;
        return true;
    }

    public void Gameover(List<BricksFallBrick> onGridBrick)
    {
        if (m_gameoverAnimator == null) return;
        // The bricks are handed over before InitTween starts the animation.
        m_gameoverAnimator.m_onGridBricks = onGridBrick;
        m_gameoverAnimator.InitTween();
    }

    public void ContinueBreak()
    {
        if (m_gameoverAnimator != null) m_gameoverAnimator.OnContinueAnim();
    }

    /// <summary>
    /// Forced, so the listed rows go even with gaps. If any brick is hit, four rows of 8 pass on 32
    /// as score; if none is, the turn simply moves on.
    /// </summary>
    public void ContinueAnimationDone() => CheckBreak(m_rowToBreakOnContinue, true);

    public void GameoverAnimationDone() => m_controller?.GameoverGridAnimationDone();

    public BricksFallGridItem[,] JaggedGrid() => m_jaggedGrids;
    public List<BricksFallGridItem> Grids() => m_grids;
    public Vector2 GetBlockPieceSize() => m_blockPieceSize;
    public int GetTotalGrids() => m_grids.Count;
    /// <summary>
    /// Returns the live list, so editing it changes what the next continue clears.
    /// </summary>
    public List<int> RowsToBreakOnContinue() => m_rowToBreakOnContinue;
}
