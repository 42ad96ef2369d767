/*
 * Init narrows the designer's slots to those that are solve conditions; the frame update then
 * polls that list while the component is active, and stops for good once the solved flag is set.
 */
namespace Yumbrook.Game;

/// <summary>Sends its event once, in the first frame in which every one of its conditions is solved.</summary>
public class PtdPuzzleable : PtdComponentActive, IUpdateableComponent
{
    [Designer] private Component?[] m_puzzleables = [];
    [Designer] private PuzzleableEv m_onSolvedEv = new();

    private readonly List<IPuzzleSolveCondition> m_puzzleConditions = new();
    private bool m_hasSolved;

    public bool HasSolved => m_hasSolved;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        m_puzzleConditions.Clear();
        foreach (var c in m_puzzleables ?? [])
        {
            if (c is IPuzzleSolveCondition condition) m_puzzleConditions.Add(condition);
            else Log.Error("ptd puzzleable on " + Owner.ObjectId + ": " + (c?.ToString() ?? "an empty slot") + " is not a puzzle condition, left out");
        }
    }

    public void UpdateComponent(float dt)
    {
        if (m_hasSolved || !IsActive) return;
        // Nothing in an empty list is unsolved, so the event goes out in the first active frame.
        foreach (var condition in m_puzzleConditions)
            if (!condition.HasSolved) return;
        // Set before the broadcast, so a listener that reads HasSolved already sees true.
        m_hasSolved = true;
        BroadcastEvent(m_onSolvedEv);
    }
}
