/*
 * Contracts that tie views, their manager and the elements that use them: components receive the
 * manager in Setup, switch views by id, and listeners hear of the changes.
 */
namespace Yumbrook.Game;

public interface IView
{
    ViewData ViewData { get; }
    IReadOnlyCollection<ITween> Tweens { get; }
    bool Visible { get; set; }
}

public interface IViewManager
{
    bool IsTransitioning { get; }
    void AddView(IView view, bool isDefault);
    void AddViewListener(IViewListener listener);
    /// <summary>False when the id is unknown or the request is refused.</summary>
    bool SwitchView(string viewId, bool flag);
    /// <summary>
    /// CViewManager sends these around a tween transition; a view without matching tweens switches
    /// without a notice.
    /// </summary>
    void OnSwitchedView(string viewId, ViewState state);
    void UpdateViewManager(float dt);
}

public interface IViewComponent
{
    void Setup(ISceneStarter sceneStarter, IViewManager viewManager);
}

public interface IViewListener
{
    void OnChangeVisibility(string viewId, ViewState state);
}
