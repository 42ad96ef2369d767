/*
 * Works out how far the bricks on the board can drop and then animates the drops.
 * StartBrickMoverDown collects the bricks from the filled cells, lifts each one, tests the rows
 * below it and places it at its landing row straight away, so the grid already holds the final
 * layout when the tweens start. UpdateBrickMoverDown drives those tweens, and when they finish
 * OnMoveDownAnimDone hands control back to the grid, which checks the rows. InitBrickMoverDown has
 * to run first, because without a grid a start does nothing.
 */
namespace Yumbrook.Game;

/// <summary>One fall to animate: the brick and the top-left corner of its new top-left cell.</summary>
public sealed class BrickMoveDownData
{
    public BricksFallBrick brick;
    public Vector2 target;

    public BrickMoveDownData(BricksFallBrick brick, Vector2 target) { this.brick = brick; this.target = target; }
}

/// <summary>Lets every brick fall as far as it can, lowest first, and slides all of them to their new
/// places together before the board checks for full rows.</summary>
public sealed class BricksFallBrickMoverDown : Component
{
    private const float FallDuration = 0.2f;

    private CTweenChainer m_chainer = new(TweenerType.Simultaneous);
    private BricksFallGameController? m_controller;
    private BricksFallGrid? m_grid;
    private List<BricksFallBrick> m_bricks = new();
    private readonly List<int> m_bricksOrder = new();
    /// <summary>
    /// Runs parallel to m_bricksOrder: entry i belongs to brick m_bricksOrder[i], not to brick i.
    /// It turns true only once that brick has fallen.
    /// </summary>
    private readonly List<bool> m_isMoveCheckDone = new();
    private readonly List<BrickMoveDownData> m_moveDownData = new();

    public bool IsMoving => m_chainer.IsPlaying;

    public void InitBrickMoverDown(BricksFallGameController controller, UiRect brickPlace, List<BricksFallBrick> bricks)
    {
        m_controller = controller;
        m_grid = controller.GetGrid();
        m_bricks = bricks ?? new List<BricksFallBrick>();
        m_chainer = new CTweenChainer(TweenerType.Simultaneous);
    }

    public void UpdateBrickMoverDown(float dt) => m_chainer.Update(dt);

    public void StartBrickMoverDown()
    {
        if (m_grid == null) return;
        InitBrickOrder();
        m_moveDownData.Clear();
        int i = 0;
        while (i < m_bricksOrder.Count)
        {
            if (!m_isMoveCheckDone[i])
            {
                var brick = m_bricks[m_bricksOrder[i]];
                // The brick is lifted first, or its own filled cells would count as obstacles in
                // the fit test.
                m_grid.RemoveBrick(brick);
                int y = CheckBorder(brick, m_grid.TotalRow - 1);
                // A brick that cannot fall goes back unmarked, so it is tested again after a lower
                // brick moves away.
                if (y == brick.StartY) m_grid.Place(brick, y, brick.StartX, true);
                else
                {
                    m_grid.Place(brick, y, brick.StartX, false);
                    m_moveDownData.Add(new BrickMoveDownData(brick, m_grid.JaggedGrid()[y, brick.StartX].TopLeftPos));
                    // Marking the brick before the restart guarantees an end: each restart uses up
                    // one brick, so three bricks cause at most three restarts.
                    m_isMoveCheckDone[i] = true;
                    // A brick resting on the one that just fell may follow it.
                    i = 0;
                    continue;
                }
            }
            i++;
        }
        StartMoveDownAnim();
    }

    /// <summary>Bricks by their lowest row, then by their leftmost cell in it.</summary>
    private void InitBrickOrder()
    {
        m_bricksOrder.Clear();
        m_isMoveCheckDone.Clear();
        if (m_grid == null) return;
        var cells = m_grid.JaggedGrid();
        for (int r = m_grid.TotalRow - 1; r >= 0; r--)
            for (int c = 0; c < m_grid.TotalCol; c++)
            {
                // A cell holds the brick's position in m_bricks, or a negative number when empty.
                // A brick covering several cells is taken at the first one met.
                int index = cells[r, c].GetFilled();
                if (index < 0 || index >= m_bricks.Count || m_bricksOrder.Contains(index)) continue;
                m_bricksOrder.Add(index);
                m_isMoveCheckDone.Add(false);
            }
    }

    private int CheckBorder(BricksFallBrick brick, int targetGridY)
    {
        if (targetGridY == brick.StartY) return brick.StartY;
        // Caps the search at the distance to the last row: from row 3 on a 12-row board that is 8
        // steps, ending at row 11 at the latest.
        int steps = Math.Max(1, Math.Abs(targetGridY - brick.StartY));
        int y = brick.StartY;
        for (int i = 0; i < steps; i++)
        {
            if (!CheckBrickToGrid(brick, y + 1)) break;
            y++;
        }
        return y;
    }

    private bool CheckBrickToGrid(BricksFallBrick brick, int gridY) =>
        m_grid != null && m_grid.ValidItemDataToGrid(brick.SelectData(), gridY, brick.StartX);

    private void StartMoveDownAnim()
    {
        foreach (var data in m_moveDownData)
            m_chainer.Add(new CTweenMove(data.brick.SceneObject, data.target, FallDuration, Easing.OutQuad, TargetType.UiRect));
        m_chainer.PlayExistingAll(OnMoveDownAnimDone);
    }

    private void OnMoveDownAnimDone()
    {
        // A fresh chainer keeps the finished tweens out of the next fall.
        m_chainer = new CTweenChainer(TweenerType.Simultaneous);
        m_moveDownData.Clear();
        m_grid?.OnMoveDownDone();
    }
}
