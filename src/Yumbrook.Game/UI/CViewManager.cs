namespace Yumbrook.Game;

/// <summary>Shows and hides views with the transition tweens picked from each view by id, and tells its
/// listeners. A non-stackable manager shows one view at a time and refuses requests during a transition.</summary>
public sealed class CViewManager : IViewManager
{
    private readonly Dictionary<string, IView> m_views = new(StringComparer.Ordinal);
    private readonly List<IView> m_viewOrder = new();
    private readonly Stack<IView> m_showings = new();
    private readonly List<IViewListener> m_viewListeners = new();
    private readonly CTweenChainer m_tweener;
    private readonly bool m_isStackable;
    private readonly string m_showTweenId;
    private readonly string m_hideTweenId;

    public CViewManager(TweenerType transitionType, bool isStackable, string showTweenId, string hideTweenId)
    {
        m_tweener = new CTweenChainer(transitionType);
        m_isStackable = isStackable;
        m_showTweenId = showTweenId ?? "";
        m_hideTweenId = hideTweenId ?? "";
    }

    public bool IsTransitioning => m_tweener.IsPlaying;

    public void SetupViewComponents(ISceneStarter sceneStarter, IViewComponent?[] vcs)
    {
        foreach (var vc in vcs)
        {
            if (vc == null) { Log.Error("view manager: a view component slot is empty"); continue; }
            vc.Setup(sceneStarter, this);
        }
        StartView();
    }

    public void AddView(IView view, bool isDefault)
    {
        var id = view.ViewData.m_viewId ?? "";
        if (!m_views.TryAdd(id, view))
        {
            Log.Error($"view manager: a second view with id \"{id}\" is left out");
            return;
        }
        m_viewOrder.Add(view);
        foreach (var t in view.Tweens) t.Setup();
    }

    public void AddViewListener(IViewListener listener)
    {
        if (!m_viewListeners.Contains(listener)) m_viewListeners.Add(listener);
    }

    /// <summary>Default views are shown (with their show tweens), every other view is hidden at once.</summary>
    public void StartView()
    {
        foreach (var view in m_viewOrder)
        {
            if (view.ViewData.m_isDefault) ShowView(view, true);
            else view.Visible = false;
        }
    }

    public bool SwitchView(string viewId, bool flag)
        => viewId != null && m_views.TryGetValue(viewId, out var view) && TryShow(view, flag);

    public bool TryShow(IView view, bool flag)
    {
        if (flag == view.Visible) return false;
        if (IsTransitioning && !m_isStackable) return false;
        // With nothing shown there is nothing to hide first.
        if (flag && !m_isStackable && m_showings.Count > 0) ShowView(m_showings.Peek(), false);
        ShowView(view, flag);
        return true;
    }

    /// <summary>A view stays visible during its hide transition and becomes invisible when it ends.</summary>
    public void ShowView(IView view, bool flag)
    {
        var id = flag ? m_showTweenId : m_hideTweenId;
        var viewId = view.ViewData.m_viewId ?? "";
        var tweens = view.Tweens.Where(t => t.TweenId.IsEqual(id)).ToList();
        if (tweens.Count == 0) view.Visible = flag;
        else
        {
            if (flag) view.Visible = true;
            OnSwitchedView(viewId, flag ? ViewState.WillAppear : ViewState.WillDisappear);
            m_tweener.PlayOnly(tweens, () =>
            {
                OnSwitchedView(viewId, flag ? ViewState.DidAppear : ViewState.DidDisappear);
                if (!flag) view.Visible = false;
            });
        }
        if (flag) m_showings.Push(view);
        else m_showings.TryPop(out _);
    }

    public void OnSwitchedView(string viewId, ViewState state)
    {
        foreach (var l in m_viewListeners.ToArray()) l.OnChangeVisibility(viewId, state);
    }

    public void UpdateViewManager(float dt) => m_tweener.Update(dt);
}
