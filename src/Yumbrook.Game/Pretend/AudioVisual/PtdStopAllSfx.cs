/*
 * Waits for a matching event, then walks the sound manager's sources and stops each player whose
 * sound is neither the current music nor, with the filter on, a spared name. Both systems are
 * looked up once at set-up. StopAllSound is public and does not consult IsActive itself; only the
 * event path does.
 */
namespace Yumbrook.Game;

/// <summary>Silences every sound but the current music on its event, optionally sparing some sounds by name.</summary>
public class PtdStopAllSfx : PtdComponentActive
{
    [Designer] private BaseReceiverEv m_onStopAllSfx = new();
    [Designer] private bool m_isFiltered = false;
    /// <summary>
    /// Names of sounds to keep playing, read only while m_isFiltered is set.
    /// </summary>
    [Designer] private string[] m_filteredSounds = [];

    private SfxManager? m_sfxManager;
    private WYKSystem? m_ptdSystem;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        m_sfxManager = sceneStarter.Engine?.GetSystem<AudioSystem>()?.GetManager<SfxManager>();
        m_ptdSystem = sceneStarter.Engine?.GetSystem<WYKSystem>();
        if (m_sfxManager == null) Log.Warning("ptd stop all sfx on " + Owner.ObjectId + ": no sound manager, it stops nothing");
        if (m_ptdSystem == null) Log.Warning("ptd stop all sfx on " + Owner.ObjectId + ": no game system, the music is not spared");
    }

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive) return false;
        if (m_onStopAllSfx == null || !m_onStopAllSfx.Matches(ev, scope, false)) return false;
        StopAllSound();
        return true;
    }

    /// <summary>Names are compared exactly, letter case included.</summary>
    public void StopAllSound()
    {
        if (m_sfxManager == null) return;
        var music = m_ptdSystem?.GetCurrentBGM() ?? "";
        foreach (var player in m_sfxManager.Sources)
        {
            if (player == null) continue;
            var name = player.GetAudioName();
            // Music is recognised by name alone, so every player carrying that name is spared.
            if (name == music) continue;
            // With the filter on and an empty list, IndexOf gives -1 and the player is stopped.
            if (m_isFiltered && Array.IndexOf(m_filteredSounds ?? [], name) >= 0) continue;
            player.StopSoundImmediate();
        }
    }
}
