/*
 * Handles one sideways drag from press to release. SetBrick lifts the brick off the grid and fixes
 * the leftmost and rightmost columns it can reach, UpdateBrickMoverSwipe moves only its picture
 * between those limits while the touch moves, and OnReleaseSwipe writes it back into the grid.
 * While a drag is on, m_brick is set and the brick's cells are empty, so every lift needs its
 * release. The controller is told about the swipe only if the brick ended in a different column.
 * InitBrickMoverSwipe must come after the grid has built its cells, since it keeps the cell array
 * and the sizes.
 */
namespace Yumbrook.Game;

/// <summary>Lets the player slide one solid brick sideways within its row by the first touch,
/// up to the first obstacle on either side, and drops it in the nearest column.</summary>
public sealed class BricksFallBrickMoverSwipe : Component
{
    private BricksFallGameController? m_controller;
    private BricksFallTutorialController? m_tutorialController;
    private BricksFallGrid? m_grid;
    private BricksFallGridItem[,] m_jaggedGrid = new BricksFallGridItem[0, 0];
    private UiRect? m_brickPlace;
    private BricksFallBrick? m_brick;
    /// <summary>
    /// Column the drag began in, or -1 between drags. SetBrick fills it only when it is -1, and
    /// OnReleaseSwipe clears it.
    /// </summary>
    private int m_startX = -1;
    private int m_closestGridX = -1;
    private int m_currentGridY;
    private int m_maxRow;
    private int m_maxCol;
    private int m_minMoveX = -1;
    private int m_maxMoveX = -1;
    private Vector2 m_halfPieceSize;
    private Vector2 m_offsetPress;

    public BricksFallBrick? HeldBrick => m_brick;
    public int MinMoveX => m_minMoveX;
    public int MaxMoveX => m_maxMoveX;
    public int ClosestGridX => m_closestGridX;

    public void InitBrickMoverSwipe(BricksFallGameController controller, UiRect brickPlace)
    {
        m_controller = controller;
        m_tutorialController = controller.GetTutorialController();
        m_grid = controller.GetGrid();
        m_jaggedGrid = m_grid?.JaggedGrid() ?? new BricksFallGridItem[0, 0];
        m_brickPlace = brickPlace;
        m_maxRow = m_grid?.TotalRow ?? 0;
        m_maxCol = m_grid?.TotalCol ?? 0;
        m_halfPieceSize = (m_grid?.GetBlockPieceSize() ?? Vector2.Zero) * 0.5f;
        m_startX = -1;
    }

    /// <summary>Lifts a pressed solid brick off the board and works out how far it may slide.</summary>
    public void SetBrick(BricksFallBrick brick, Vector2 tapPosition)
    {
        if (m_grid == null) return;
        m_brick = brick;
        m_currentGridY = brick.StartY;
        m_closestGridX = GetClosestGridToPointer(brick.Rect.Pos());
        if (m_startX == -1) m_startX = m_closestGridX;
        m_offsetPress = GetLocalPos(tapPosition, brick.Rect);
        // Lifting must come before the two border searches, otherwise the brick's own cells would
        // block it.
        m_grid.StartBrickMove(brick);
        m_minMoveX = CheckBorder(m_closestGridX, 0, true);
        // The limits are columns for the brick's left edge, so a brick three cells wide on an
        // empty 8-column row stops at column 5, covering 5 to 7.
        m_maxMoveX = CheckBorder(m_closestGridX, m_maxCol - 1, false);
    }

    /// <summary>The column whose left edge is nearest the point (the brick's left edge); the lower column on a tie.</summary>
    private int GetClosestGridToPointer(Vector2 point)
    {
        if (m_maxCol <= 0 || m_currentGridY < 0 || m_currentGridY >= m_maxRow) return -1;
        float h = m_halfPieceSize.X;
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < m_maxCol; i++)
        {
            var cell = m_jaggedGrid[m_currentGridY, i];
            float x = cell.Rect.X();
            // Accepts a cell when the brick's left edge, or the point one piece width to its
            // right, lies over it, so two neighbours can qualify. With cells 100 wide, left edges
            // at 0 and 100 and centres at 50 and 150, an edge at 60 qualifies for both; the
            // distances are 60 and 40, so column 1 wins.
            bool inside = point.X.IsWithin(x - h, x + h) || (point.X + 2 * h).IsWithin(x - h, x + h);
            if (!inside) continue;
            float distance = MathF.Abs(cell.TopLeftPos.X - point.X);
            if (distance < bestDistance) { bestDistance = distance; best = i; }
        }
        return best;
    }

    private static Vector2 GetLocalPos(Vector2 inputPos, UiRect localRect) => localRect.ScreenToLocal(inputPos);

    /// <summary>The last column towards target that the brick fits in, one column at a time: it never jumps an obstacle.</summary>
    private int CheckBorder(int prevGridX, int targetGridX, bool isLeft)
    {
        if (m_brick == null || m_grid == null || prevGridX == targetGridX) return prevGridX;
        int steps = Math.Max(1, Math.Abs(targetGridX - prevGridX));
        var form = m_brick.SelectData();
        for (int i = 0; i < steps; i++)
        {
            int next = isLeft ? prevGridX - 1 : prevGridX + 1;
            // The fit test also rejects columns off the board, so the search needs no edge check
            // of its own.
            if (!m_grid.ValidItemDataToGrid(form, m_currentGridY, next)) break;
            prevGridX = next;
        }
        return prevGridX;
    }

    public void UpdateBrickMoverSwipe(float dt)
    {
        var input = World.Input;
        if (input.TouchCount == 0 || m_brick == null) return;
        var touch = input.GetTouch(0);
        if (touch.Phase == TouchPhase.Ended) { OnReleaseSwipe(); return; }
        if (touch.Phase != TouchPhase.Moved || m_brickPlace == null) return;
        var p = GetLocalPos(touch.Position, m_brickPlace);
        // Taking off the press offset keeps the grabbed point under the finger instead of jumping
        // the brick's edge to it.
        float x = p.X - m_offsetPress.X;
        float minX = m_jaggedGrid[m_currentGridY, m_minMoveX].TopLeftPos.X;
        float maxX = m_jaggedGrid[m_currentGridY, m_maxMoveX].TopLeftPos.X;
        if (x <= minX) x = minX;
        else if (x >= maxX) x = maxX;
        m_brick.Rect.SetX(x);
        m_closestGridX = GetClosestGridToPointer(m_brick.Rect.Pos());
        m_grid?.SetColIndicator(m_closestGridX, m_brick.GetMaxC());
    }

    public void OnReleaseSwipe()
    {
        if (m_brick == null || m_grid == null) return;
        bool same;
        // Without a tutorial controller any column is accepted; with one, it has to approve the
        // target cell.
        if (m_tutorialController == null || m_tutorialController.IsValidTutorialGridPlacement(m_currentGridY, m_closestGridX))
            same = m_startX == m_closestGridX;
        else
        {
            // A refused drop returns the brick to its start column and counts as no move, so no
            // turn is spent.
            m_closestGridX = m_startX;
            same = true;
        }
        m_grid.SetColIndicator(-1, -1);
        m_grid.OnSwipeDone(m_brick, m_currentGridY, m_closestGridX, true, same);
        m_brick = null;
        m_offsetPress = Vector2.Zero;
        m_maxMoveX = m_minMoveX = -1;
        // Runs after the grid has the brick back and m_brick is cleared, so the controller finds
        // the board complete.
        if (!same) m_controller?.OnBrickSwipeDone();
        m_startX = -1;
    }
}
