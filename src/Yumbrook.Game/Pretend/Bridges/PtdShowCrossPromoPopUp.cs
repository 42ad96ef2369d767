/*
 * Fetches the cross-promotion system at set-up and, while active, asks it for the popup when a
 * received event matches one of the records.
 */
namespace Yumbrook.Game;

/// <summary>Shows the cross-promotion popup at once, in any scene, on its events.</summary>
public class PtdShowCrossPromoPopUp : PtdComponentActive
{
    [Designer] private BaseReceiverEv[] m_shouldShowPopUp = [];

    private CrossPromoManager? m_system;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        m_system = sceneStarter.Engine?.GetSystem<CrossPromoManager>();
        if (m_system == null) Log.Error("ptd show cross promo pop up on " + Owner.ObjectId + ": no cross promotion system");
    }

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive) return false;
        foreach (var record in m_shouldShowPopUp)
        {
            if (record == null || !record.Matches(ev, scope, false)) continue;
            // Returning after the first match keeps two records for the same event from asking
            // twice. The result is true even when m_system is null and nothing is shown.
            m_system?.ShowPopup(0, true);
            return true;
        }
        return false;
    }
}
