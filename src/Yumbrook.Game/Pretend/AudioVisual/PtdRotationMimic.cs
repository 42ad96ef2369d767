/*
 * Copies the target's world rotation onto its own rect at set-up and again on each update while
 * active.
 */
namespace Yumbrook.Game;

/// <summary>Keeps its scene object turned as another object is turned on screen.</summary>
public class PtdRotationMimic : PtdComponentActive, IUpdateableComponent
{
    [Designer] private UiRect? m_mimicTarget = null;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        if (m_mimicTarget == null) Log.Warning("ptd rotation mimic on " + Owner.ObjectId + ": no target, it keeps its own rotation");
        // This first copy skips the IsActive test, so an inactive component also starts out turned
        // like its target.
        Mimic();
    }

    public void UpdateComponent(float dt)
    {
        if (IsActive) Mimic();
    }

    private void Mimic()
    {
        if (Live(m_mimicTarget)) Rect.WorldRotation = m_mimicTarget!.WorldRotation;
    }
}
