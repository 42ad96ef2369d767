/*
 * Runs a scripted lesson picked by the persister's game index, and steers spawning and drops while
 * NeedTutorial is set. The spawner asks here for ground and entrants, and fetching the entrants
 * also starts the hand. A drop accepted by IsValidTutorialGridPlacement moves tutorialIndex on;
 * the last step clears the flag, after which the spawner goes back to its random patterns.
 * InitTutorialController has to run first, and UpdatTutorialController has to be fed the elapsed
 * time for the hand's tween to advance.
 */
namespace Yumbrook.Game;

/// <summary>The falling-bricks lesson: a fixed ground, scripted entrants, only the step's brick reacts and only the
/// step's target cell is accepted. The flag is cleared in memory at the end and saved with the scene's next save.</summary>
public sealed class BricksFallTutorialController : Component
{
    private const string HandTweenId = "hand";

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
        // Mode 4 maps to script 0 and mode 5 to script 1. Lower modes and a null persister (-4) go
        // negative, which Steps and the ground lookup answer with empty arrays. GameIndex must be
        // set before this runs, since the flag is looked up by it too.
        gameIndex = (persister?.GameIndex ?? 0) - 4;
        if (!IsNeedTutorial()) return;
        // A due lesson without steps is switched off here, because with the flag set and no step
        // every drop would be refused.
        if (Steps.Length > 0) tutorialIndex = 0;
        else m_persister!.NeedTutorial = false;
    }

    public bool IsNeedTutorial() => m_persister != null && m_persister.NeedTutorial;

    public void UpdatTutorialController(float dt)
    {
        if (m_timer != null && !m_timer.UpdateTimer(dt)) m_timer = null;
        m_chainer.Update(dt);
    }

    public void InitTutorialGrid() { }

    public SpawnData[] GetTutorialGroundBricks() =>
        gameIndex >= 0 && gameIndex < BricksFallTutorialData.Ground.Length ? BricksFallTutorialData.Ground[gameIndex] : [];

    /// <summary>This step's entrants; shows the hand.</summary>
    public SpawnData[] GetTutorialSpawnBricks()
    {
        if (!HasStep) return [];
        var step = Steps[tutorialIndex];
        // The spawner fetches the same step again when no entrant fitted, and that restarts the
        // hand from its first point.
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
        // The check changes state: a second call for the same drop would be tested against the
        // next step's target.
        AddIndex();
        return true;
    }

    public void AddIndex()
    {
        // With three steps, index 2 becomes 3, so the lesson ends and the index falls back to -1.
        tutorialIndex++;
        HideHand();
        if (tutorialIndex >= Steps.Length)
        {
            tutorialIndex = -1;
            m_timer = null;
            if (m_persister != null) m_persister.NeedTutorial = false;
            return;
        }
        m_timer = new Timer(1f);
    }

    private void ShowHand(Vector2 from, Vector2 to)
    {
        if (m_tutorialHand == null) return;
        var hand = m_tutorialHand.SceneObject;
        hand.SetActive(true);
        m_tutorialHand.AnchoredPosition = from;
        var tween = new CTweenMove(HandTweenId, TargetType.UiRect, hand,
        [
            new MoveData(from, 0f, TweenType.To, Easing.Linear, 0.1f),
            new MoveData(to, 1f, TweenType.To, Easing.OutQuad, 0f),
            new MoveData(to, 1f, TweenType.To, Easing.Linear, 0f),
        ], new LoopData(-1));
        m_chainer.StopTween(HandTweenId);
        m_chainer.Add(tween);
        m_chainer.PlayOnly([tween], null);
    }

    private void HideHand()
    {
        m_chainer.StopTween(HandTweenId);
        if (m_tutorialHand == null) return;
        m_tutorialHand.SceneObject.SetActive(false);
        m_tutorialHand.AnchoredPosition = Vector2.Zero;
    }
}
