namespace Yumbrook.Game;

/// <summary>Lets the child drag its object: lifts it to the main root, moves it with the finger and, on release,
/// hands the drop to the game controller, with a sound and an event at each end.</summary>
public class PtdDraggable : PtdComponentActive
{
    [Designer] protected bool m_hasBeginEv = false;
    [Designer] protected BaseSenderEv m_beginEv = new();
    [Designer] protected bool m_hasEndEv = false;
    [Designer] protected BaseSenderEv m_endEv = new();
    [Designer] protected SfxData m_beginDragSfx = new();
    [Designer] protected SfxData m_endDragSfx = new();
    [Designer] protected ResizeableImage m_tapArea = new();
    [Designer] protected bool m_parentRemains = false;
    [Designer] protected bool m_siblingRemains = false;
    [Designer] protected bool m_onlyHorizontalMove = false;
    [Designer] protected bool m_onlyVerticalMove = false;
    [Designer] protected bool m_isUsingBorder = false;
    [Designer] protected UiRect? m_border = null;

    protected bool m_hasDragged;
    protected UiRect m_dragTarget = null!;
    protected SfxManager? m_sfxManager;

    /// <summary>A drag of this component is under way.</summary>
    public bool HasDragged => m_hasDragged;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        m_tapArea?.Resize();
        m_sfxManager = sceneStarter.Engine?.GetSystem<AudioSystem>()?.GetManager<SfxManager>();
        m_dragTarget = Owner.RootRect;
        Owner.InitGestureHandler();
        var gestures = Owner.Gestures!;
        gestures.SetDraggable();
        gestures.OnStartSwipeListeners += OnStartSwipe;
        gestures.OnSwipingListeners += OnSwiping;
        gestures.OnEndSwipeListeners += OnEndSwipe;
    }

    /// <summary>A falling object counts as busy here only: grabbing it mid-fall would let gravity pull it from the finger.</summary>
    public virtual bool CanStartDrag()
        => IsActive && !Owner.IsInAction && Owner.ComponentSystem.GetComponent<IGravityable>() is not { ShouldFall: true };

    public virtual void OnStartSwipe(SwipeEventData ev)
    {
        if (!CanStartDrag()) return;
        m_gameController?.BeginComponentInteraction(Owner);
        // Sent before the lift, so its receivers still see the old parent and scopes.
        if (m_hasBeginEv) BroadcastEvent(m_beginEv);
        if (!m_parentRemains)
        {
            if (m_gameController?.MainRoot is { } root) m_dragTarget.SceneObject.SetParent(root.SceneObject, keepWorld: true);
            Owner.Parent = null;
        }
        if (!m_siblingRemains) m_dragTarget.SceneObject.SetAsLastSibling();
        Owner.IsInAction = true;
        m_hasDragged = true;
        m_sfxManager?.PlaySound(m_beginDragSfx);
    }

    public virtual void OnSwiping(SwipeEventData ev)
    {
        if (!IsActive || !m_hasDragged) return;
        var delta = ev.Delta;
        if (m_onlyHorizontalMove) delta.Y = 0;
        else if (m_onlyVerticalMove) delta.X = 0;
        m_dragTarget.SetScaledPos(delta);
        if (m_isUsingBorder && m_border != null) m_dragTarget.StepInsideBorder(m_border);
    }

    /// <summary>Runs even when the component was switched off mid-drag, so the object is never left busy.</summary>
    public virtual void OnEndSwipe(SwipeEventData ev)
    {
        if (!m_hasDragged) return;
        m_gameController?.ProcessComponentInteraction(Owner);
        m_hasDragged = false;
        m_sfxManager?.PlaySound(m_endDragSfx);
        Owner.IsInAction = false;
        if (m_hasEndEv) BroadcastEvent(m_endEv);
    }
}
