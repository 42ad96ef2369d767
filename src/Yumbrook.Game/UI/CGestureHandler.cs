/*
 * Translates the events of one PointerTrigger into tap, press and swipe calls. The Set methods
 * register the private handlers with the trigger, so a listener hears nothing until the Set method
 * for its kind has been called. A swipe passes through HandleBeginDrag, HandleDrag and
 * HandleEndDrag, and the flag raised by HandleDrag keeps HandleTap quiet. A press begins in
 * HandleDown, gathers time in UpdateHandler and ends in HandleUp.
 */
namespace Yumbrook.Game;

public delegate void OnTap(Vector2 pos);
public delegate void OnStartPress(Vector2 pos);
public delegate void OnPressing(float dt);
public delegate void OnEndPress(float totalPressTime);
public delegate void OnStartSwipe(SwipeEventData ev);
public delegate void OnSwiping(SwipeEventData ev);
public delegate void OnEndSwipe(SwipeEventData ev);

/// <summary>Turns one scene object's pointer events into taps, presses and swipes. The owner asks for the kinds
/// it wants with the Set calls, adds its listeners, and calls <see cref="UpdateHandler"/> every frame.</summary>
public sealed class CGestureHandler
{
    /// <summary>
    /// In the units of the event positions. The distance must exceed it: a drag of exactly 0.5 is
    /// not yet a swipe.
    /// </summary>
    private const float m_swipDistanceTreshold = 0.5f;

    private readonly PointerTrigger m_eventTrigger;
    private bool m_isSwiping;
    private bool m_onDown;
    private float m_pressTime;
    private Vector2 m_beginSwipePos;

    public OnTap? OnTapListeners { get; set; }
    public OnStartSwipe? OnStartSwipeListeners { get; set; }
    public OnSwiping? OnSwipingListeners { get; set; }
    public OnEndSwipe? OnEndSwipeListeners { get; set; }
    public OnStartPress? OnStartPressListeners { get; set; }
    public OnPressing? OnPressingListeners { get; set; }
    public OnEndPress? OnEndPressListeners { get; set; }

    public CGestureHandler(SceneObject obj)
    {
        // Reuses a trigger already on the object, so several handlers for one object can share it.
        m_eventTrigger = obj.GetComponent<PointerTrigger>() ?? obj.AddComponent<PointerTrigger>();
    }

    public PointerTrigger Trigger => m_eventTrigger;
    public bool IsSwiping => m_isSwiping;
    public bool IsDown => m_onDown;
    public float PressTime => m_pressTime;

    public void SetTappable() => m_eventTrigger.AddPointerTriggerListener(PointerEventKind.PointerClick, HandleTap);

    public void SetDraggable()
    {
        m_eventTrigger.AddPointerTriggerListener(PointerEventKind.BeginDrag, HandleBeginDrag);
        m_eventTrigger.AddPointerTriggerListener(PointerEventKind.Drag, HandleDrag);
        m_eventTrigger.AddPointerTriggerListener(PointerEventKind.EndDrag, HandleEndDrag);
    }

    public void SetPressable()
    {
        m_eventTrigger.AddPointerTriggerListener(PointerEventKind.PointerDown, HandleDown);
        m_eventTrigger.AddPointerTriggerListener(PointerEventKind.PointerUp, HandleUp);
    }

    public void UpdateHandler(float dt)
    {
        if (!m_onDown) return;
        // Added before the listeners run, so a PressTime they read already includes this frame.
        m_pressTime += dt;
        OnPressingListeners?.Invoke(dt);
    }

    // The click comes before the end of a drag, so a swipe under way still holds taps back here.
    private void HandleTap(PointerEventData e)
    {
        if (!m_isSwiping) OnTapListeners?.Invoke(e.Position);
    }

    private void HandleBeginDrag(PointerEventData e)
    {
        if (OnStartSwipeListeners == null) return;
        m_beginSwipePos = e.Position;
        OnStartSwipeListeners(new SwipeEventData(e.Delta, e.Position));
    }

    private void HandleDrag(PointerEventData e)
    {
        // Measured from where the drag began, not from the previous event. Many small steps
        // therefore add up to a swipe, and a pointer that returns to within 0.5 of the start gets
        // no swiping call while it stays there.
        if (OnSwipingListeners == null || Vector2.Distance(m_beginSwipePos, e.Position) <= m_swipDistanceTreshold) return;
        m_isSwiping = true;
        OnSwipingListeners(new SwipeEventData(e.Delta, e.Position));
    }

    private void HandleEndDrag(PointerEventData e)
    {
        // Called before the state is cleared, so listeners still see IsSwiping as HandleDrag left
        // it.
        OnEndSwipeListeners?.Invoke(new SwipeEventData(e.Delta, e.Position));
        m_isSwiping = false;
        m_beginSwipePos = Vector2.Zero;
    }

    private void HandleDown(PointerEventData e)
    {
        m_onDown = true;
        OnStartPressListeners?.Invoke(e.Position);
    }

    private void HandleUp(PointerEventData e)
    {
        m_onDown = false;
        if (OnEndPressListeners == null) return;
        // The total is the sum of the frame times passed to UpdateHandler. It is handed out before
        // the reset; the other way round listeners would get 0.
        OnEndPressListeners(m_pressTime);
        m_pressTime = 0f;
    }
}
