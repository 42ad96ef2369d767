/*
 * Creates one CViewManager from the designer's settings and then passes frame time, show or hide
 * requests and listeners on to it. InitSceneController has to run before the rest: until then
 * m_viewManager is null and those calls do nothing, so a listener added earlier is not kept for
 * later.
 */
namespace Yumbrook.Game;

/// <summary>The scene controller that builds the view manager from its designer settings and advances its transitions.</summary>
public sealed class CScreenManager : Component, ISceneController
{
    [Designer] private TweenerType m_transitionType = TweenerType.Simultaneous;
    [Designer] private ViewComponent?[] m_viewComponents = [];
    [Designer] private bool m_isStackable = false;
    [Designer] private string m_onShowTweenId = "onshowscreen";
    [Designer] private string m_onHideTweenId = "onhidescreen";
    private CViewManager? m_viewManager;

    public void AwakeSceneController(ISceneStarter sceneStarter) { }

    public void InitSceneController(ISceneStarter sceneStarter)
    {
        m_viewManager = new CViewManager(m_transitionType, m_isStackable, m_onShowTweenId, m_onHideTweenId);
        // A missing array counts as no views; null entries inside the array are passed on as they
        // are.
        m_viewManager.SetupViewComponents(sceneStarter, m_viewComponents ?? []);
    }

    public void StartSceneController(ISceneStarter sceneStarter) { }

    public void UpdateSceneController(float dt) => m_viewManager?.UpdateViewManager(dt);

    public void ShowScreen(string screenId, bool flag) => m_viewManager?.SwitchView(screenId, flag);
    public void ShowScreen(ViewNavigatorData navData) => ShowScreen(navData.m_viewId, navData.m_flag);

    public void AddScreenListener(IViewListener listener) => m_viewManager?.AddViewListener(listener);
}
