using System.Collections;

namespace Yumbrook.Game;

/// <summary>A drag that returns its object home when the finger lets go, or one frame after a snap-back event.</summary>
public class PtdDragSnapBack : PtdDraggable, IUpdateableComponent
{
    [Designer] protected UiRect? m_checkArea = null;
    [Designer] protected float m_snapBackDuration = 0f;
    [Designer] protected BaseReceiverEv m_setDefaultEv = new();
    [Designer] protected BaseReceiverEv m_snapBackEv = new();
    [Designer] protected BaseSenderEv m_successDropEv = new();

    protected bool m_lockSwipe;
    protected PtdObject? m_originParent;
    protected Vector2 m_originPos;
    protected ITween? m_snapBackTween;
    /// <summary>Where to return when the home has no parent object.</summary>
    private SceneObject? m_originRectParent;

    /// <summary>Drags are refused until the next return home has finished.</summary>
    public bool IsSwipeLocked => m_lockSwipe;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        RememberHome();
        m_checkArea ??= Owner.RootRect;
    }

    /// <summary>The current parent object and position become the home.</summary>
    public void RememberHome()
    {
        m_originParent = Owner.Parent;
        m_originPos = Owner.RootRect.Pos();
        m_originRectParent = Owner.RootRect.SceneObject.Parent;
    }

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive) return false;
        if (m_setDefaultEv != null && m_setDefaultEv.Matches(ev, scope, false))
        {
            RememberHome();
            return true;
        }
        if (m_snapBackEv != null && m_snapBackEv.Matches(ev, scope, false))
        {
            StartRoutine(SnapBackNextFrame());
            return true;
        }
        return false;
    }

    private IEnumerator SnapBackNextFrame()
    {
        yield return null;
        SnapBack();
    }

    public override void OnStartSwipe(SwipeEventData ev)
    {
        if (m_lockSwipe) return;
        base.OnStartSwipe(ev);
    }

    public override void OnSwiping(SwipeEventData ev)
    {
        if (m_lockSwipe) return;
        base.OnSwiping(ev);
    }

    /// <summary>Returns home even when this swipe started no drag (component off or object busy), as scenes expect.</summary>
    public override void OnEndSwipe(SwipeEventData ev)
    {
        base.OnEndSwipe(ev);
        if (!m_lockSwipe) SnapBack();
    }

    /// <summary>Back under the home parent, then a glide to the home position; the object is busy until it arrives.</summary>
    public void SnapBack()
    {
        var rt = Owner.RootRect;
        Owner.Parent = m_originParent;
        var parent = m_originParent != null ? m_originParent.RootRect.SceneObject : m_originRectParent;
        if (SceneObject.Live(parent)) rt.SceneObject.SetParent(parent, keepWorld: true);
        Owner.IsInAction = true;
        var tween = new CTweenMove(rt.SceneObject, m_originPos, m_snapBackDuration, Easing.Linear, TargetType.UiRect);
        tween.SetCompleteCallback(() => m_lockSwipe = false);
        m_snapBackTween = tween;
        tween.Play();
    }

    public virtual void UpdateComponent(float dt)
    {
        var tween = m_snapBackTween;
        if (tween == null || tween.UpdateTween(dt)) return;
        if (!ReferenceEquals(m_snapBackTween, tween)) return;
        m_snapBackTween = null;
        Owner.IsInAction = false;
    }
}
