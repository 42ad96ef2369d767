namespace Yumbrook.Game;

/// <summary>Enlarges a touch area so that small pictures stay easy to hit for small fingers.</summary>
public class ResizeableImage
{
    public Image? m_reference;
    public Image? m_target;

    /// <summary>The target takes the reference's size, each side raised to the tap-area minimum.</summary>
    public void Resize()
    {
        if (m_reference == null || m_target == null) return;
        m_target.Rect.SetSize(Vector2.Max(m_reference.Rect.RectSize, Constants.TapAreaThreshold));
    }
}
