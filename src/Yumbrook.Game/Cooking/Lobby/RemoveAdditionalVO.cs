/*
 * Waits for one designer-set event and then has the sound-effects manager, looked up once in
 * InitComponent, drop all its persistent clips.
 */
namespace Yumbrook.Game;

/// <summary>On its event, drops every voice-over clip that was loaded from a recipe pack.</summary>
public sealed class RemoveAdditionalVO : PtdComponentActive
{
    [Designer] private BaseReceiverEv m_onRemoveVO = new();
    private SfxManager? m_sfxManager;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        m_sfxManager = sceneStarter.Engine?.GetSystem<AudioSystem>()?.GetManager<SfxManager>();
    }

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive || m_onRemoveVO == null || !m_onRemoveVO.Matches(ev, scope, false)) return false;
        // Without a manager nothing is removed, yet the event still counts as handled.
        m_sfxManager?.RemoveAllPersitentAudioClps();
        return true;
    }
}
