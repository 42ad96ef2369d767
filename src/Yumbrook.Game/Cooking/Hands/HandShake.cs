/*
 * Turns swipe events from the owner's gesture handler into counted shakes. OnSwiping adds up
 * vertical travel; once it passes the shake distance, a sound plays, the count rises and ShowIndex
 * swaps the picture. The picture index returns to 0 when the swipe ends, while the count and the
 * unfinished travel carry over into the next swipe.
 */
namespace Yumbrook.Game;

/// <summary>Vertical swipes shake the hand: every stretch of swipe longer than the shake distance counts one
/// shake and shows the next shaking picture; the target count sends the done event once.</summary>
public class HandShake : PtdComponentActive
{
    public const string Sender = "shake";
    public const string DragEvent = "ev_drag";
    public const string DoneEvent = "ev_done";

    /// <summary>
    /// The number of shakes that sends the done event, not a distance or a time.
    /// </summary>
    [Designer] protected int m_intervalTarget = 0;
    /// <summary>
    /// The travel one shake takes, compared with the summed vertical swipe deltas.
    /// </summary>
    [Designer] protected int m_shakeTarget = 0;
    [Designer] protected List<SceneObject?> m_group = new();
    [Designer] protected UiRect? m_dragTarget = null;
    [Designer] protected UiRect? m_border = null;
    [Designer] protected SfxData m_onShakeSfx = new();

    protected float m_interval;
    protected float m_total;
    protected int m_index;
    protected int m_intervalCount;
    protected SfxManager? m_sfxManager;

    public int Index => m_index;
    public int IntervalCount => m_intervalCount;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        Owner.InitGestureHandler();
        var gestures = Owner.Gestures!;
        gestures.SetDraggable();
        gestures.OnStartSwipeListeners += OnStartSwipe;
        gestures.OnSwipingListeners += OnSwiping;
        gestures.OnEndSwipeListeners += OnEndSwipe;
        m_sfxManager = sceneStarter.Engine?.GetSystem<AudioSystem>()?.GetManager<SfxManager>();
    }

    public virtual void OnStartSwipe(SwipeEventData ev) => BroadcastEvent(new BaseSenderEv(Sender, DragEvent));

    public virtual void OnSwiping(SwipeEventData ev)
    {
        if (!IsActive) return;
        m_total += MathF.Abs(ev.Delta.Y);
        if (m_total > m_shakeTarget)
        {
            m_sfxManager?.PlaySound(m_onShakeSfx);
            m_index++;
            m_intervalCount++;
            // Tested for equality against a count that is never reset, so later shakes do not send
            // the event again.
            if (m_intervalCount == m_intervalTarget) BroadcastEvent(new BaseSenderEv(Sender, DoneEvent));
            // Picture 0 is kept for rest, so the cycle restarts at 1: three pictures run 1, 2, 1,
            // 2.
            if (m_index == (m_group?.Count ?? 0)) m_index = 1;
            ShowIndex();
            // Travel beyond the distance is dropped, so one large delta counts as a single shake.
            m_total = 0f;
        }
        if (m_dragTarget == null) return;
        m_dragTarget.SetScaledPos(new Vector2(0f, ev.Delta.Y));
        CheckOutOfBorder();
    }

    public virtual void OnEndSwipe(SwipeEventData ev)
    {
        m_index = 0;
        ShowIndex();
    }

    public void ShowIndex()
    {
        if (m_group == null) return;
        foreach (var p in m_group) if (SceneObject.Live(p)) p!.SetActive(false);
        // An index outside the list leaves all the pictures hidden.
        if (m_index >= 0 && m_index < m_group.Count && SceneObject.Live(m_group[m_index])) m_group[m_index]!.SetActive(true);
    }

    public void CheckOutOfBorder()
    {
        if (m_dragTarget != null && m_border != null) m_dragTarget.StepInsideBorder(m_border);
    }
}
