namespace Yumbrook.Game;

/// <summary>A drag with one drop target: a drop on it succeeds, a drop elsewhere fails and glides the object home.</summary>
public class PtdDragDrop : PtdDraggable, IUpdateableComponent
{
    [Designer] protected UiRect? m_dropTarget = null;
    /// <summary>Seconds; at most -1 means no return after a miss.</summary>
    [Designer] protected float m_snapBackDuration = 0f;
    [Designer] protected bool m_hasSuccessDropEv = false;
    [Designer] protected BaseSenderEv m_successDropEv = new();
    [Designer] protected bool m_hasFailDropEv = false;
    [Designer] protected BaseSenderEv m_failedDropEv = new();
    [Designer] protected bool m_snapBackOnSuccess = false;

    protected PtdObject? m_originParent;
    protected Vector2 m_originPos;
    protected ITween? m_snapBackTween;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        m_originParent = Owner.Parent;
        m_originPos = Owner.RootRect.Pos();
        if (m_dropTarget == null) Log.Error("ptd drag drop on " + Owner.ObjectId + " has no drop target, every drop misses");
    }

    public override void OnEndSwipe(SwipeEventData ev)
    {
        if (!m_hasDragged) return;
        base.OnEndSwipe(ev);
        bool hit = m_dropTarget != null && Owner.RootRect.RectAgainstRoot().Intersects(m_dropTarget.RectAgainstRoot());
        if (hit)
        {
            if (m_hasSuccessDropEv) BroadcastEvent(m_successDropEv);
            // Not reparented: the glide runs under the main root.
            if (m_snapBackOnSuccess) StartReturn();
            return;
        }
        // Kept as scenes have it: an object without a home parent object ignores a miss, event included.
        if (m_originParent == null) return;
        if (m_snapBackDuration <= -1f)
        {
            if (m_hasFailDropEv) BroadcastEvent(m_failedDropEv);
            return;
        }
        Owner.Parent = m_originParent;
        Owner.RootRect.SceneObject.SetParent(m_originParent.RootRect.SceneObject, keepWorld: true);
        if (m_hasFailDropEv) BroadcastEvent(m_failedDropEv);
        StartReturn();
    }

    private void StartReturn()
    {
        Owner.IsInAction = true;
        var tween = new CTweenMove(Owner.RootRect.SceneObject, m_originPos, m_snapBackDuration, Easing.Linear, TargetType.UiRect);
        m_snapBackTween = tween;
        tween.Play();
    }

    public virtual void UpdateComponent(float dt)
    {
        var tween = m_snapBackTween;
        if (tween == null || tween.UpdateTween(dt)) return;
        m_snapBackTween = null;
        Owner.IsInAction = false;
    }
}
