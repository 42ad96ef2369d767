/*
 * Connects the parts of a board scene and passes calls between them. InitScene sets up layout,
 * piece table, board, tutorial and tray in that order, and UpdateScene then advances them each
 * frame. The methods that take a tray piece ask the board whether it fits or was placed, and a
 * drop is answered with a sound. ResetScene empties board and tray and lifts the game-over state,
 * so play can go on.
 */
namespace Yumbrook.Game;

/// <summary>The root controller of the four board scenes: builds board, tray, piece table and tutorial,
/// drives them every frame, answers the back key and clears the board after a continue.</summary>
public sealed class BlocksGameController : GameController
{
    [Designer] private BlocksGrid? m_grid = null;
    [Designer] private BlocksItemData? m_itemData = null;
    [Designer] private bool m_haveRotateFeature = false;
    [Designer] private Vector2 m_gridPosOffset = Vector2.Zero;
    [Designer] private Vector2 m_gridSpace = Vector2.Zero;
    [Designer] private BlocksSelect? m_selection = null;
    [Designer] private BlocksTutorialController? m_tutorialController = null;
    [Designer] private BlocksGameScreenController? m_screenController = null;
    [Designer] private List<GridPieceData> m_pieces = new();
    [Designer] private ScreenNavigator? m_pauseScreenNavigator = null;
    [Designer] private ScreenNavigator? m_unpauseScreenNavigator = null;
    [Designer] private SceneObject? m_screenSetting = null;
    private RateGameManager? m_rateGame;
    private Random? m_rand;

    /// <summary>The colours and sprites pieces are drawn with.</summary>
    public IReadOnlyList<GridPieceData> Pieces => m_pieces;

    public override void InitScene(ISceneStarter sceneStarter)
    {
        m_rand = MathExtensions.GetRandom();
        // Comes before board and tray so that GetGridRatio already returns the fitted scale, not
        // its starting value of 1, if their set-up asks for it.
        if (Live(m_screenController)) m_screenController!.InitSceneController();
        if (m_itemData == null || m_grid == null || m_selection == null)
        {
            Log.Error("block game: the scene lacks its piece table, board or tray");
        }
        else
        {
            // The table is prepared before the tray receives it, and the board before the tutorial
            // that is handed it.
            m_itemData.InitData();
            m_grid.InitGrid(this, m_gridPosOffset, m_gridSpace);
            m_tutorialController?.InitTutorialController(this, m_persister, m_grid);
            m_selection.InitSelect(sceneStarter, this, m_itemData);
        }
        m_rateGame = (sceneStarter.Engine ?? KorEngine.Instance)?.GetSystem<RateGameManager>();
    }

    public override void UpdateScene(float dt)
    {
        m_grid?.UpdateGrid(dt);
        m_selection?.UpdateSelect(dt);
        if (Live(m_UIController)) m_UIController!.UpdateUIController(dt);
        m_tutorialController?.UpdatTutorialController(dt);
        // The key is read last, after board, tray and HUD have had their update for this frame.
        if (World.Input.GetKeyDown(Key.Back)) OnBackKey();
    }

    public override void ResetScene()
    {
        m_grid?.Reset();
        m_selection?.Reset();
        IsGameOver = false;
    }

    public bool CanPlaceOnGrid(BlocksSelectItem selectItem) => m_grid != null && m_grid.CanPlaceOnGrid(selectItem);

    /// <summary>The tray found no dealt piece that fits.</summary>
    public void SetGameover()
    {
        // Set before the board reacts, so code run from its Gameover already sees the flag.
        IsGameOver = true;
        m_grid?.Gameover();
    }

    public void OnSelectItemDragging(BlocksSelectItem item) => m_grid?.ProcessDraggingItem(item);

    /// <summary>A tray piece was let go; true when the board took it.</summary>
    public bool OnSelectItemDragged(BlocksSelectItem item)
    {
        bool placed = m_grid != null && m_grid.ProcessDraggedItem(item);
        if (Live(m_gameSfxController))
        {
            // A placed bomb gets its own sound; a refused piece gets the snap-back sound.
            if (placed) m_gameSfxController!.PlaySelectItemPlaced(item.IsBombMode);
            else m_gameSfxController!.PlaySnapBack();
        }
        return placed;
    }

    public void OnAddRotate(float inc)
    {
        // Scenes without the rotate feature drop the request here, before it reaches the tray.
        if (m_haveRotateFeature) m_selection?.OnAddRotate(inc);
    }

    public bool CanRotate() => m_selection != null && m_selection.CanRotate();

    /// <summary>A random piece appearance: returns its sprite and writes its colour.</summary>
    public Sprite? RandomSprite(ref GridColor color)
    {
        // On an empty list the caller's colour stays as it was and the result is null.
        if (m_pieces.Count == 0) { Log.Error("block game: no piece sprites"); return null; }
        m_rand ??= MathExtensions.GetRandom();
        // The upper bound is exclusive, so five pieces give an index from 0 to 4.
        var piece = m_pieces[m_rand.Next(0, m_pieces.Count)];
        color = piece.Color;
        return piece.Sprite;
    }

    public Sprite? GetPieceSprite(GridColor color)
    {
        // The first entry with the colour wins; a colour that is not listed gives null.
        foreach (var p in m_pieces) if (p.Color == color) return p.Sprite;
        return null;
    }

    public float GetGridRatio() => Live(m_screenController) ? m_screenController!.GetGridScale() : 1f;

    public float GetGridSize() => m_grid?.GetGridSize() ?? 0f;

    public Vector2 GetBlockPieceSize() => m_grid?.GetBlockPieceSize() ?? Vector2.Zero;

    public BlocksTutorialController? GetTutorialController() => m_tutorialController;

    private void OnBackKey()
    {
        // The rating manager gets the key first; when it reports the key as used, the settings
        // screen is left alone.
        if (m_rateGame != null && m_rateGame.OnBackKey()) return;
        if (m_screenSetting == null) return;
        var group = m_screenSetting.GetComponent<UiGroup>();
        // Without a group the active flag stands in as 1 or 0, values that always pass the fade
        // check below.
        float alpha = group?.Alpha ?? (m_screenSetting.ActiveSelf ? 1f : 0f);
        // A settings screen in mid-fade ignores the key.
        if (!CEasings.Approximately(alpha, 0f) && !CEasings.Approximately(alpha, 1f)) return;
        // An open screen is closed through the unpause navigator, a closed one opened through the
        // pause navigator.
        if (m_screenSetting.ActiveSelf) m_unpauseScreenNavigator?.ForceTap();
        else m_pauseScreenNavigator?.ForceTap();
    }
}
