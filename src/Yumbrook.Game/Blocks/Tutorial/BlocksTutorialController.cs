namespace Yumbrook.Game;

/// <summary>The board modes' first-play lesson: prefilled cells, one offered piece, a pointing hand, and only the
/// step's cells accepted. Clears the mode's tutorial flag, and saves, when the last step is placed.</summary>
public sealed class BlocksTutorialController : Component
{
    [Designer] private UiRect? m_tutorialHand = null;

    private BlocksGameController? m_gameController;
    private BlocksPersister? m_persister;
    private BlocksGrid? m_grid;
    private Timer? m_timer;
    private CTweenChainer m_chainer = new(TweenerType.StepByStep);
    private Random m_rand = new();
    private int tutorialIndex = -1;

    public int TutorialIndex => tutorialIndex;
    public bool IsStepTimerRunning => m_timer != null;

    private TutorialData[] Steps
    {
        get
        {
            int mode = m_persister?.GameIndex ?? -1;
            return mode >= 0 && mode < BlocksTutorialData.Tutorials.Length ? BlocksTutorialData.Tutorials[mode] : [];
        }
    }

    private bool HasStep => tutorialIndex >= 0 && tutorialIndex < Steps.Length;

    public void InitTutorialController(BlocksGameController? controller, BlocksPersister? persister, BlocksGrid? grid)
    {
        m_gameController = controller;
        m_persister = persister;
        m_grid = grid;
        m_timer = null;
        m_chainer = new CTweenChainer(TweenerType.StepByStep);
        tutorialIndex = -1;
        m_rand = MathExtensions.GetRandom();
        if (!BlocksShared.BeginTutorial(m_persister, Steps.Length)) return;
        tutorialIndex = 0;
        InitTutorialGrid();
    }

    public bool IsNeedTutorial() => BlocksShared.NeedsTutorial(m_persister);

    public void UpdatTutorialController(float dt) => BlocksShared.UpdateTutorial(ref m_timer, m_chainer, dt, InitTutorialGrid);

    /// <summary>Fills the current step's cells, each with a random piece appearance.</summary>
    public void InitTutorialGrid()
    {
        // A step timer that outlived the tutorial has nothing to fill.
        if (!HasStep || m_grid == null) return;
        var pieces = m_gameController?.Pieces;
        foreach (var p in Steps[tutorialIndex].FilledGrids)
        {
            if (p.y < 0 || p.x < 0 || p.y >= m_grid.TotalRow || p.x >= m_grid.TotalCol) continue;
            Sprite? sprite = null;
            var color = GridColor.Blue;
            if (pieces != null && pieces.Count > 0)
            {
                var piece = pieces[m_rand.Next(0, pieces.Count)];
                sprite = piece.Sprite;
                color = piece.Color;
            }
            m_grid.JaggedGrid(p.y, p.x).SetFilled(true, sprite, color);
        }
    }

    /// <summary>Moves the step's pieces out of the pool and shows the hand.</summary>
    public List<BlocksSelectItem> GetTutorialSelectItems(List<BlocksSelectItem> pool)
    {
        var result = new List<BlocksSelectItem>();
        if (!HasStep) return result;
        var step = Steps[tutorialIndex];
        foreach (var entry in step.ToFilledGrids)
        {
            var item = pool.Find(p => p.IndexShape == entry.IndexSelectItem);
            if (item == null) continue;
            pool.Remove(item);
            result.Add(item);
        }
        if (step.ToFilledGrids.Length > 0) ShowHand(step.HandMove.From, step.HandMove.To);
        return result;
    }

    /// <summary>Without a due tutorial anything goes; otherwise every cell must be one of the step's.</summary>
    public bool IsValidTutorialGridPlacement(List<BlocksGridItem> formed)
    {
        if (!IsNeedTutorial()) return true;
        if (!HasStep) return false;
        var places = Steps[tutorialIndex].ToFilledGrids.SelectMany(t => t.PlacePoints).ToList();
        foreach (var g in formed)
            if (!places.Exists(p => p.x == g.GridItemData.C && p.y == g.GridItemData.R)) return false;
        AddIndex();
        return true;
    }

    public void AddIndex()
    {
        if (BlocksShared.AdvanceStep(ref tutorialIndex, Steps.Length, ref m_timer, m_tutorialHand, m_chainer, m_persister))
            m_gameController?.Save();
    }

    private void ShowHand(Vector2 from, Vector2 to) => BlocksShared.ShowHand(m_tutorialHand, m_chainer, from, to);
}
