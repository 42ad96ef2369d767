/*
 * Creates the bricks once and reuses them, tracking which are on the board and which entered this
 * turn. A brick's index is its position in m_bricks, and presses, grid cells and the fall order
 * all look it up that way, so that list must not be reordered. BricksSpawn starts a new set of
 * entrants through the spawner, AddNewBricks puts a brick on the grid, and NextTurn tests the
 * current entrants before replacing them. InitBrickPool must run before any of this, as it sets
 * the grid, spawner and controller.
 */
namespace Yumbrook.Game;

/// <summary>Owns every brick: those waiting, those on the board and this turn's entrants. It scores the entrants
/// when they turn solid and decides whether the game is over.</summary>
public sealed class BricksFallBrickPool : Component
{
    [Designer] private BricksFallBrick? m_template = null;
    [Designer] private int m_totalBrick = 100;

    private BricksFallGrid? m_grid;
    private List<BricksFallBrick> m_bricks = new();
    private List<BricksFallBrick> m_candidateBricks = new();
    private GridSelectsData[] m_itemDatas = [];
    private BricksFallGameController? m_controller;
    private BricksFallTutorialController? m_tutorialController;
    private BricksFallSpawner? m_spawner;
    /// <summary>
    /// Gains a brick in AddNewBricks and loses it in RemoveFromGrid; ShouldShowWarning reads it.
    /// </summary>
    private List<BricksFallBrick> m_onGridBricks = new();

    public void InitBrickPool(BricksFallGameController controller, GridSelectsData[] itemDatas,
        IReadOnlyList<BricksFallGameController.BrickSpritesData> spriteData, BricksFallSpawner spawner)
    {
        m_controller = controller;
        m_tutorialController = controller.GetTutorialController();
        m_grid = controller.GetGrid();
        m_bricks = new List<BricksFallBrick>();
        m_candidateBricks = new List<BricksFallBrick>();
        m_onGridBricks = new List<BricksFallBrick>();
        m_spawner = spawner;
        m_itemDatas = itemDatas ?? [];
        if (m_template == null) { Log.Error("brick pool: no brick template"); return; }
        // Falls back to the pool's own scene object when the grid has no brick place.
        var gridPlace = m_grid?.BrickPlace?.SceneObject ?? SceneObject;
        for (int i = 0; i < m_totalBrick; i++)
        {
            var brick = SceneObject.Instantiate(m_template, SceneObject);
            // Passes i as the brick's index, which ties it to its slot in m_bricks.
            brick.InitBrick(this, m_itemDatas, spriteData, i, SceneObject, gridPlace);
            brick.Rect.SetScale(Vector2.One);
            m_bricks.Add(brick);
        }
    }

    public void GenerateInGround() => m_spawner?.BrickGroundSpawn(this);

    public void BricksSpawn()
    {
        // Clearing first keeps last turn's entrants from being scored or tested for game over
        // again.
        m_candidateBricks.Clear();
        m_spawner?.BricksSpawn(this);
    }

    public void AddNewBricks(BricksFallBrick candidate, int gridRow, int gridCol, int indexItemData)
    {
        if (m_grid == null) return;
        // Spawn receives the cell and the form before Place reads the brick's start cell and form
        // to fill the grid.
        candidate.Spawn(m_grid.JaggedGrid()[gridRow, gridCol], indexItemData);
        m_grid.Place(candidate, true);
        m_onGridBricks.Add(candidate);
    }

    public void SubmitCandidate()
    {
        foreach (var brick in m_candidateBricks) brick.RemoveAsCandidate();
        // The score passed on is the number of entrants, so three entrants give 3. The list is
        // kept, because NextTurn still has to test them.
        m_controller?.OnScored(m_candidateBricks.Count, Vector2.Zero, false);
    }

    /// <summary>An entrant of this turn still in the top row ends the game; otherwise the next bricks enter.</summary>
    public bool NextTurn()
    {
        foreach (var brick in m_candidateBricks)
        {
            // An entrant whose cells all broke away is back in the pool and keeps its old row.
            if (!brick.IsInGrid) continue;
            if (brick.StartY == 0)
            {
                m_controller?.SetGameover();
                // Returning false before BricksSpawn leaves the current entrants in place, and no
                // new bricks enter.
                return false;
            }
        }
        BricksSpawn();
        return true;
    }

    public bool ShouldShowWarning()
    {
        // Warns when a brick that is no longer an entrant has its top in rows 0 to 2: a start row
        // of 2 warns, 3 does not.
        foreach (var brick in m_onGridBricks)
            if (!brick.IsCandidate() && brick.StartY <= 2) return true;
        return false;
    }

    public void OnBrickPressed(int index, Vector2 tapPosition)
    {
        if (index < 0 || index >= m_bricks.Count) return;
        var brick = m_bricks[index];
        if (m_tutorialController != null && m_tutorialController.IsNeedTutorial())
        {
            // While the tutorial is needed, only the brick starting exactly at its From cell
            // reacts; other presses are dropped silently.
            var from = m_tutorialController.GetTutorialFromToBricks().From;
            if (brick.StartX != from.x || brick.StartY != from.y) return;
        }
        m_controller?.OnBrickPressed(brick, tapPosition);
    }

    public void RemoveFromGrid(BricksFallBrick toRemove) => m_onGridBricks.Remove(toRemove);

    /// <summary>
    /// This and the getters below return the live lists, not copies, so changes made by a caller
    /// change the pool.
    /// </summary>
    public List<BricksFallBrick> GetBricks() => m_bricks;
    public List<BricksFallBrick> GetOnGridBricks() => m_onGridBricks;
    public List<BricksFallBrick> GetCandidateBricks() => m_candidateBricks;
    public BricksFallGrid? GetGrid() => m_grid;
    public GridSelectsData[] GetItemDatas() => m_itemDatas;

    public void Reset() { }
}
