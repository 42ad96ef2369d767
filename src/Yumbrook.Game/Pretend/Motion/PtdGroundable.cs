/*
 * Answers whether a falling object's ground bound meets a designer-set area, measured against the
 * root afresh on each call.
 */
namespace Yumbrook.Game;

/// <summary>A surface that catches falling objects; touching edges count.</summary>
public class PtdGroundable : PtdComponentBase, IGroundable
{
    [Designer] private UiRect? m_groundArea = null;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        if (m_groundArea == null) Log.Error("ptd groundable on " + Owner.ObjectId + " has no ground area");
    }

    /// <summary>
    /// A missing area, only logged at init, gives false here.
    /// </summary>
    public bool IsGrounded(IGravityable gravityable)
        => m_groundArea != null && m_groundArea.RectAgainstRoot().Intersects(gravityable.GroundBound);
}
