/*
 * Looks up the sound manager once at initialisation, then answers an event with the first record
 * that matches it; later records are not tried.
 */
namespace Yumbrook.Game;

/// <summary>Plays its sounds and moves to another scene when its event comes.</summary>
public class PtdNavigatorScene : PtdComponentActive
{
    [Designer] private NavigatorSceneEv[] m_navSceneEvs = [];

    private SfxManager? m_sfxManager;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        // Stays null when the engine or its audio system is absent; the scene change then goes
        // ahead without sound.
        m_sfxManager = sceneStarter.Engine?.GetSystem<AudioSystem>()?.GetManager<SfxManager>();
    }

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive) return false;
        foreach (var record in m_navSceneEvs ?? [])
        {
            if (record == null || !record.Matches(ev, scope, false)) continue;
            // Sounds are optional: a null or empty list skips straight to the scene change.
            if (record.m_sfxs is { Length: > 0 }) m_sfxManager?.PlaySound(record.m_sfxs);
            m_gameController?.ToScene(record.m_sceneId, (Action?)null);
            return true;
        }
        return false;
    }
}
