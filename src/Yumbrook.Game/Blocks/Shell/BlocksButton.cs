/*
 * Greys a button's image while the pointer is down and sets it back on release. InitButton has to
 * run first, as it finds the image and hooks both handlers to a pointer trigger, adding one if
 * needed. Release sets plain white, not the colour the image had before.
 */
namespace Yumbrook.Game;

/// <summary>Tints its image grey while pressed.</summary>
public sealed class BlocksButton : Component
{
    private static readonly Color Pressed = new(0.6f, 0.6f, 0.6f, 1f);

    [Designer] private Image? m_image = null;
    private PointerTrigger? m_eventTrigger;

    public void InitButton()
    {
        m_image ??= GetComponent<Image>();
        m_eventTrigger = GetComponent<PointerTrigger>() ?? AddComponent<PointerTrigger>();
        m_eventTrigger.AddPointerTriggerListener(PointerEventKind.PointerDown, OnPointerDown);
        m_eventTrigger.AddPointerTriggerListener(PointerEventKind.PointerUp, OnPointerUp);
    }

    public void OnPointerDown(PointerEventData data)
    {
        if (m_image != null) m_image.Color = Pressed;
    }

    public void OnPointerUp(PointerEventData data) => ResetColor();

    public void ResetColor()
    {
        if (m_image != null) m_image.Color = Color.White;
    }
}
