namespace Yumbrook.Game;

/// <summary>A tappable element that shows or hides one view, and switches its listener objects on while that view is shown.</summary>
public class ScreenNavigator : ViewComponent, IViewListener
{
    [Designer] private ViewNavigatorData m_data = new();
    [Designer] private SceneObject?[] m_listeners = [];
    private IViewManager? m_viewManager;
    private CGestureHandler? m_tapHandler;
    private SfxManager? m_sfxManager;

    public override void Setup(ISceneStarter sceneStarter, IViewManager viewManager)
    {
        m_data ??= new ViewNavigatorData();
        m_sfxManager = sceneStarter.Engine?.GetSystem<AudioSystem>()?.GetManager<SfxManager>();
        m_viewManager = viewManager;
        m_tapHandler = new CGestureHandler(SceneObject);
        m_tapHandler.SetTappable();
        m_tapHandler.OnTapListeners += OnTap;
        if (m_listeners is { Length: > 0 }) viewManager.AddViewListener(this);
    }

    private void OnTap(Vector2 pos)
    {
        if (m_viewManager == null) return;
        if (m_viewManager.SwitchView(m_data.m_viewId, m_data.m_flag)) m_sfxManager?.PlaySound(m_data.m_sfx);
    }

    /// <summary>Does what a tap does (the back key uses it).</summary>
    public virtual void ForceTap() => OnTap(Vector2.Zero);

    /// <summary>Listener objects are on from WillAppear until WillDisappear of this navigator's own view.</summary>
    public virtual void OnChangeVisibility(string viewId, ViewState state)
    {
        if (!string.Equals(viewId, m_data.m_viewId, StringComparison.Ordinal)) return;
        bool on = state is ViewState.WillAppear or ViewState.DidAppear;
        foreach (var o in m_listeners) o?.SetActive(on);
    }
}
