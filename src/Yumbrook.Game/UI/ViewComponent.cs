namespace Yumbrook.Game;

/// <summary>A scene component that a screen manager sets up, in its designer-set order.</summary>
public abstract class ViewComponent : Component, IViewComponent
{
    public abstract void Setup(ISceneStarter sceneStarter, IViewManager viewManager);
}
