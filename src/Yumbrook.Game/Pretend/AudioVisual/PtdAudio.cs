/*
 * Looks up the sound manager once at set-up, then tests each received event against the records in
 * array order and plays the sounds of the first match only.
 */
namespace Yumbrook.Game;

/// <summary>Plays its sounds on its events.</summary>
public class PtdAudio : PtdComponentActive
{
    [Designer] private AudioEv[] m_audioEvs = [];

    private SfxManager? m_sfxManager;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        m_sfxManager = sceneStarter.Engine?.GetSystem<AudioSystem>()?.GetManager<SfxManager>();
        if (m_sfxManager == null) Log.Warning("ptd audio on " + Owner.ObjectId + ": no sound manager, it plays nothing");
    }

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive) return false;
        foreach (var record in m_audioEvs ?? [])
        {
            if (record == null || !record.Matches(ev, scope, false)) continue;
            // With no manager the match still returns true and later records stay untried, so the
            // result means "matched", not "heard".
            m_sfxManager?.PlaySound(record.m_sfxs);
            return true;
        }
        return false;
    }
}
