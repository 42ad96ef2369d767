namespace Yumbrook.Game;

/// <summary>Leaves the quick slushy mode: the scene that carries it starts in the normal mode.</summary>
public class RavadoModeReset : Component, ISceneController
{
    private GamePersisters? m_persisters;
    private YumbrookPersister? m_yumbrookPersister;

    public void AwakeSceneController(ISceneStarter sceneStarter) { }

    public void InitSceneController(ISceneStarter sceneStarter)
    {
        m_persisters = sceneStarter.Engine?.GetSystem<GamePersisters>();
        m_yumbrookPersister = m_persisters?.GetPersister<YumbrookPersister>();
        if (m_yumbrookPersister != null) m_yumbrookPersister.m_isQuickSluhsy = false;
    }

    public void StartSceneController(ISceneStarter sceneStarter) { }
    public void UpdateSceneController(float dt) { }
}
