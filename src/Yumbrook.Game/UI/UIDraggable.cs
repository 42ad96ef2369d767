namespace Yumbrook.Game;

/// <summary>Lets the child drag its element around; the dragged element is drawn in front of its siblings.</summary>
public sealed class UIDraggable : Component
{
    private CGestureHandler? m_handler;

    protected override void Awake()
    {
        m_handler = new CGestureHandler(SceneObject);
        m_handler.SetDraggable();
        m_handler.OnStartSwipeListeners += _ => SceneObject.SetAsLastSibling();
        m_handler.OnSwipingListeners += ev => Rect.SetScaledPos(ev.Delta);
    }
}
