namespace Yumbrook.Game;

/// <summary>Shows the next button of the slushy mode in play: the quick one in the quick mode, the normal one otherwise.</summary>
public class RavadoModeNavigation : Component, ISceneController
{
    [Designer] private SceneObject? m_nextButton = null;
    [Designer] private SceneObject? m_nextButtonQuick = null;

    public void AwakeSceneController(ISceneStarter sceneStarter) { }

    public void InitSceneController(ISceneStarter sceneStarter)
    {
        var yumbrook = sceneStarter.Engine?.GetSystem<GamePersisters>()?.GetPersister<YumbrookPersister>();
        bool quick = yumbrook?.m_isQuickSluhsy ?? false;
        m_nextButtonQuick?.SetActive(quick);
        m_nextButton?.SetActive(!quick);
    }

    public void StartSceneController(ISceneStarter sceneStarter) { }
    public void UpdateSceneController(float dt) { }
}
