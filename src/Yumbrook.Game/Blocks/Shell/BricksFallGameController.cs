/*
 * Wires the falling-bricks scene together and relays calls between its parts. InitScene checks the
 * needed parts, initialises them in dependency order and then asks the pool for the first bricks;
 * from then on UpdateScene passes each frame's time to movers, board and HUD. A released brick
 * goes from OnBrickSwipeDone to SubmitCandidate, which hands over to the pool and then starts the
 * down mover. SetGameover raises the flag that the base class tests before granting a continue,
 * and ResetScene lowers it again.
 */
namespace Yumbrook.Game;

/// <summary>The root controller of the falling-bricks scene: builds board, bricks, spawner and movers,
/// drives them every frame and sets the spawner back after a continue.</summary>
public sealed class BricksFallGameController : GameController
{
    /// <summary>Which form a sprite set pictures, and how far its sprite is turned for it.</summary>
    public struct ItemDataIndex
    {
        public int m_index;
        public float m_rotation;
    }

    /// <summary>One sprite set: piece appearances shared by several forms.</summary>
    public struct BrickSpritesData
    {
        public List<GridPieceData> m_pieces;
        public List<ItemDataIndex> m_itemDataIndex;

        /// <summary>
        /// These lists exist only when the constructor runs: default(BrickSpritesData) or a fresh
        /// array element skips it and leaves both null.
        /// </summary>
        public BrickSpritesData() { m_pieces = new(); m_itemDataIndex = new(); }
    }

    [Designer] private BricksFallGrid? m_grid = null;
    [Designer] private BricksFallTutorialController? m_tutorialController = null;
    [Designer] private BricksFallBrickMoverSwipe? m_brickMoverSwipe = null;
    [Designer] private BricksFallBrickMoverDown? m_brickMoverDown = null;
    [Designer] private BricksFallGameScreenController? m_screenController = null;
    [Designer] private Vector2 m_gridPosOffset = Vector2.Zero;
    [Designer] private Vector2 m_gridSpace = Vector2.Zero;
    [Designer] private BricksFallItemData? m_itemData = null;
    [Designer] private BricksFallBrickPool? m_brickPool = null;
    [Designer] private BricksFallSpawner? m_brickSpawner = null;
    [Designer] private List<BrickSpritesData> m_spriteData = new();

    public BricksFallGrid? GetGrid() => m_grid;

    public BricksFallTutorialController? GetTutorialController() => m_tutorialController;

    public override void InitScene(ISceneStarter sceneStarter)
    {
        if (Live(m_screenController)) m_screenController!.InitSceneController();
        // The tutorial and screen controllers are optional and so not tested here. If one of these
        // six is missing, set-up ends before any of them is initialised.
        if (m_grid == null || m_brickPool == null || m_brickSpawner == null || m_itemData == null
            || m_brickMoverSwipe == null || m_brickMoverDown == null)
        {
            Log.Error("bricks game: the scene lacks its board, pool, spawner, form table or movers");
            return;
        }
        m_tutorialController?.InitTutorialController(this, m_persister, m_grid);
        m_brickSpawner.InitBrickSpawner(this);
        // Must precede the pool's set-up, which is handed m_itemData.Items.
        m_itemData.InitData();
        m_grid.InitGrid(this, m_gridPosOffset, m_gridSpace);
        m_brickPool.InitBrickPool(this, m_itemData.Items, m_spriteData, m_brickSpawner);
        // Read only after InitGrid has run. Both movers need this layer, so without it no brick is
        // generated.
        if (m_grid.BrickPlace == null) { Log.Error("bricks game: the board has no brick layer"); return; }
        m_brickMoverSwipe.InitBrickMoverSwipe(this, m_grid.BrickPlace);
        m_brickMoverDown.InitBrickMoverDown(this, m_grid.BrickPlace, m_brickPool.GetBricks());
        GenerateBricks();
    }

    public override void UpdateScene(float dt)
    {
        // The calls are null-conditional because InitScene only logs a missing part, while the
        // base class keeps calling this.
        m_brickMoverSwipe?.UpdateBrickMoverSwipe(dt);
        m_brickMoverDown?.UpdateBrickMoverDown(dt);
        m_grid?.UpdateGrid(dt);
        if (Live(m_UIController)) m_UIController!.UpdateUIController(dt);
        m_tutorialController?.UpdatTutorialController(dt);
    }

    public override void ResetScene()
    {
        m_brickSpawner?.OnContinue();
        m_grid?.ContinueBreak();
        // Lowered last, once spawner and board are set back.
        IsGameOver = false;
    }

    public void OnBrickPressed(BricksFallBrick selectedBrick, Vector2 tapPosition) => m_brickMoverSwipe?.SetBrick(selectedBrick, tapPosition);

    public BricksFallBrick? GetBrick(int indexBrick)
    {
        // With 5 bricks, index 4 gives the last one, while -1 and 5 give null instead of an
        // exception.
        var bricks = m_brickPool?.GetBricks();
        if (bricks == null || indexBrick < 0 || indexBrick >= bricks.Count) return null;
        return bricks[indexBrick];
    }

    /// <summary>A moved brick was released: it drops into place and the turn goes on.</summary>
    public void OnBrickSwipeDone()
    {
        if (Live(m_gameSfxController)) m_gameSfxController!.PlaySelectItemPlaced(false);
        SubmitCandidate();
    }

    public void SubmitCandidate()
    {
        // The pool takes the candidate before the fall starts, as the down mover works on the
        // brick list InitScene got from that pool.
        m_brickPool?.SubmitCandidate();
        m_brickMoverDown?.StartBrickMoverDown();
    }

    public void StartBrickFall() => m_brickMoverDown?.StartBrickMoverDown();

    /// <summary>Counts the move and spawns the next bricks; false when the game is over.</summary>
    public bool NextTurn()
    {
        m_brickSpawner?.AddMove();
        // A missing pool gives the same answer as a finished game.
        return m_brickPool?.NextTurn() ?? false;
    }

    public void SetGameover()
    {
        // The flag goes up even without a pool; only the board's own game-over step needs the
        // bricks.
        IsGameOver = true;
        if (m_brickPool != null) m_grid?.Gameover(m_brickPool.GetOnGridBricks());
    }

    public bool ShouldShowWarning() => m_brickPool?.ShouldShowWarning() ?? false;

    public void GenerateBricks()
    {
        m_brickPool?.GenerateInGround();
        m_brickPool?.BricksSpawn();
    }
}
