/*
 * Shows a number on a label and its shadow, either set at once through text or counted up by
 * AnimText. A count moves only while the owner calls UpdateText each frame.
 */
namespace Yumbrook.Game;

/// <summary>A number text with a shadow label behind it, counted up by a number tween.</summary>
public sealed class BlocksText : Component
{
    [Designer] private TextLabel? m_txt = null;
    [Designer] private TextLabel? m_shadow = null;
    private CTweenNumber? m_tween;

    public string text
    {
        get => m_txt?.Text ?? "";
        set
        {
            if (m_txt != null) m_txt.Text = value;
            if (m_shadow != null) m_shadow.Text = value;
        }
    }

    public void AnimText(float prev, float current, TimeData timeData) => AnimText(prev, current, timeData, null);

    public void AnimText(float prev, float current, TimeData timeData, Action? onDone)
    {
        // The callback still runs, so a sequence waiting for the count does not stall.
        if (m_txt == null) { Log.Error("blocks text: no label on " + Name); onDone?.Invoke(); return; }
        var tween = new CTweenNumber(m_txt.SceneObject, new NumberData(prev, current, Easing.OutQuad, timeData));
        m_tween = tween;
        tween.SetCompleteCallback(() =>
        {
            // A newer count replaced this one; its end is not ours.
            if (m_tween != tween) return;
            // Cleared before the callback, which may start a new count that must not be wiped.
            m_tween = null;
            onDone?.Invoke();
        });
        tween.Play();
    }

    public void UpdateText(float dt)
    {
        if (m_tween == null) return;
        var tween = m_tween;
        tween.UpdateTween(dt);
        // Copied after the tween has moved, so the shadow also gets the final value in the frame
        // that ends the count.
        if (m_shadow != null && m_txt != null) m_shadow.Text = m_txt.Text;
    }
}
