namespace Yumbrook.Game;

/// <summary>The falling-bricks lesson: a fixed ground, scripted entrants, only the step's brick reacts and only the
/// step's target cell is accepted. The flag is cleared in memory at the end and saved with the scene's next save.</summary>
public sealed class BricksFallTutorialController : Component
{
    [Designer] private UiRect? m_tutorialHand = null;

    private BricksFallGameController? m_gameController;
    private BlocksPersister? m_persister;
    private BricksFallGrid? m_grid;
    private Timer? m_timer;
    private CTweenChainer m_chainer = new(TweenerType.StepByStep);
    private int tutorialIndex = -1;
    private int gameIndex;

    public int TutorialIndex => tutorialIndex;

    private BricksTutorialSpawnData[] Steps =>
        gameIndex >= 0 && gameIndex < BricksFallTutorialData.BricksTutorial.Length ? BricksFallTutorialData.BricksTutorial[gameIndex] : [];

    private bool HasStep => tutorialIndex >= 0 && tutorialIndex < Steps.Length;

    public void InitTutorialController(BricksFallGameController? controller, BlocksPersister? persister, BricksFallGrid? grid)
    {
        m_gameController = controller;
        m_persister = persister;
        m_grid = grid;
        m_timer = null;
        m_chainer = new CTweenChainer(TweenerType.StepByStep);
        tutorialIndex = -1;
        gameIndex = (persister?.GameIndex ?? 0) - 4;
        if (BlocksShared.BeginTutorial(m_persister, Steps.Length)) tutorialIndex = 0;
    }

    public bool IsNeedTutorial() => BlocksShared.NeedsTutorial(m_persister);

    public void UpdatTutorialController(float dt) => BlocksShared.UpdateTutorial(ref m_timer, m_chainer, dt, null);

    public void InitTutorialGrid() { }

    public SpawnData[] GetTutorialGroundBricks() =>
        gameIndex >= 0 && gameIndex < BricksFallTutorialData.Ground.Length ? BricksFallTutorialData.Ground[gameIndex] : [];

    /// <summary>This step's entrants; shows the hand.</summary>
    public SpawnData[] GetTutorialSpawnBricks()
    {
        if (!HasStep) return [];
        var step = Steps[tutorialIndex];
        ShowHand(step.HandMove.From, step.HandMove.To);
        return step.Spawn;
    }

    public BricksTutorialSpawnData.TutorialMoveFromToGrid GetTutorialFromToBricks() => HasStep ? Steps[tutorialIndex].MoveFromToGrid : default;

    /// <summary>Without a due tutorial anything goes; otherwise only the step's target cell, which advances the step.</summary>
    public bool IsValidTutorialGridPlacement(int y, int x)
    {
        if (!IsNeedTutorial()) return true;
        if (!HasStep) return false;
        var to = Steps[tutorialIndex].MoveFromToGrid.To;
        if (to.y != y || to.x != x) return false;
        AddIndex();
        return true;
    }

    public void AddIndex() => BlocksShared.AdvanceStep(ref tutorialIndex, Steps.Length, ref m_timer, m_tutorialHand, m_chainer, m_persister);

    private void ShowHand(Vector2 from, Vector2 to) => BlocksShared.ShowHand(m_tutorialHand, m_chainer, from, to);
}
