namespace Yumbrook.Game;

/// <summary>A view: its scene object's own active flag is its visibility, and the tween components of its
/// subtree are its transitions.</summary>
public class CScreen : ViewComponent, IView
{
    [Designer] private ViewData m_data = new();
    private IViewManager? m_viewManager;
    private readonly List<ITween> m_tweens = new();

    public override void Setup(ISceneStarter sceneStarter, IViewManager viewManager)
    {
        m_viewManager = viewManager;
        m_data ??= new ViewData();
        m_tweens.Clear();
        foreach (var t in SceneObject.GetComponentsInChildren<ITween>(includeInactive: true))
            if (!m_tweens.Contains(t)) m_tweens.Add(t);
        viewManager.AddView(this, m_data.m_isDefault);
    }

    public virtual ViewData ViewData => m_data ??= new ViewData();
    public virtual IReadOnlyCollection<ITween> Tweens => m_tweens;

    public virtual bool Visible
    {
        get => SceneObject.ActiveSelf;
        set => SceneObject.SetActive(value);
    }
}
