namespace Yumbrook.Game;

/// <summary>Makes one item inside a <see cref="PtdScrollable"/> pass its drags to the strip while the item sits
/// under the parent object it had when the cell was made.</summary>
public sealed class ScrollableCell
{
    private readonly PtdScrollable m_container;
    private readonly PtdObject m_object;
    private readonly PtdObject? m_parent;
    private bool m_isListenerAdded;

    public bool IsListenerAdded => m_isListenerAdded;

    public ScrollableCell(PtdScrollable container, PtdObject ptdObject)
    {
        m_container = container;
        m_object = ptdObject;
        m_object.InitGestureHandler();
        m_object.Gestures!.SetDraggable();
        m_parent = m_object.Parent;
        AddListeners();
    }

    public void AddListeners()
    {
        if (m_isListenerAdded) return;
        var g = m_object.Gestures!;
        g.OnStartSwipeListeners += m_container.OnBeginScroll;
        g.OnSwipingListeners += m_container.OnScroll;
        g.OnEndSwipeListeners += m_container.OnEndScroll;
        m_isListenerAdded = true;
    }

    public void RemoveListeners()
    {
        if (!m_isListenerAdded) return;
        var g = m_object.Gestures!;
        g.OnStartSwipeListeners -= m_container.OnBeginScroll;
        g.OnSwipingListeners -= m_container.OnScroll;
        g.OnEndSwipeListeners -= m_container.OnEndScroll;
        m_isListenerAdded = false;
    }

    /// <summary>An item taken out of the strip (a drag clears its parent object) stops scrolling it until it is put back.</summary>
    public void UpdateCell()
    {
        if (ReferenceEquals(m_object.Parent, m_parent)) AddListeners();
        else RemoveListeners();
    }
}
