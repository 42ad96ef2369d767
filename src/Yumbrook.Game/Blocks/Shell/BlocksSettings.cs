/*
 * Opens the link to more games from the settings panel. The systems are looked up in
 * StartSceneController, so until that has run OnMoreGames only logs a warning.
 */
namespace Yumbrook.Game;

/// <summary>The settings panel of the block scenes: its more-games link.</summary>
public sealed class BlocksSettings : Component, ISceneController
{
    private WYKSystem? m_system;
    private BlocksPersister? m_persister;

    public void AwakeSceneController(ISceneStarter sceneStarter) { }

    public void InitSceneController(ISceneStarter sceneStarter) { }

    public void StartSceneController(ISceneStarter sceneStarter)
    {
        var engine = sceneStarter.Engine ?? KorEngine.Instance;
        m_system = engine?.GetSystem<WYKSystem>();
        m_persister = engine?.GetSystem<GamePersisters>()?.GetPersister<BlocksPersister>();
    }

    public void UpdateSceneController(float dt) { }

    public void OnMoreGames()
    {
        // The link comes from the system itself, so without it there is nothing to open.
        if (m_system == null) { Log.Warning("block settings: no WYKSystem"); return; }
        KorEngine.OpenURL(m_system.MoreGameLink);
    }

    public void SendMail() { }

    public void RenderSoundButtons() { }
}
