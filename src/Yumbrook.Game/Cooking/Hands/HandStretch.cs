namespace Yumbrook.Game;

/// <summary>The touch area of one stretching hand: a horizontal swipe in the current step's direction moves
/// the hands through its controller; the area itself stays put.</summary>
public class HandStretch : PtdDraggable
{
    public const float MovementFactor = 0.5f;

    [Designer] protected bool m_isLeft = false;

    protected HandStretchController? m_controller;

    public bool IsLeft => m_isLeft;

    public void InitHandStretch(HandStretchController controller) => m_controller = controller;

    public override void OnSwiping(SwipeEventData ev)
    {
        if (!IsActive || m_controller == null) return;
        float movement = ev.Delta.X * MovementFactor;
        bool outwards = m_isLeft ? movement < 0f : movement > 0f;
        bool inwards = m_isLeft ? movement > 0f : movement < 0f;
        if (m_controller.IsMoveOut() ? !outwards : !inwards) return;
        if (m_isLeft) m_controller.SetLeftHandPos(movement);
        else m_controller.SetRightHandPos(movement);
    }
}
