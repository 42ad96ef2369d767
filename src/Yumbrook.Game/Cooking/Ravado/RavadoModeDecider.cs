namespace Yumbrook.Game;

/// <summary>Switches the slushy machine to the quick mode when the chosen recipe is the quick slushy.</summary>
public class RavadoModeDecider : Component, ISceneController
{
    public const string QuickRecipe = "quick_classic_ravado";

    public void AwakeSceneController(ISceneStarter sceneStarter) { }

    public void InitSceneController(ISceneStarter sceneStarter)
    {
        var persisters = sceneStarter.Engine?.GetSystem<GamePersisters>();
        var recipe = persisters?.GetPersister<FinalObjectPersister>()?.RecipeName;
        var yumbrook = persisters?.GetPersister<YumbrookPersister>();
        if (recipe == QuickRecipe && yumbrook != null) yumbrook.m_isQuickSluhsy = true;
    }

    public void StartSceneController(ISceneStarter sceneStarter) { }
    public void UpdateSceneController(float dt) { }
}
