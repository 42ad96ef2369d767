namespace Yumbrook.Game;

/// <summary>The lobby's loading overlay: two labels (text and shadow) with the same text.</summary>
public sealed class LagoonaRecipesLoadingIndicator : Component
{
    [Designer] private TextLabel? m_text = null;
    [Designer] private TextLabel? m_shadow = null;

    public string Text => m_text?.Text ?? "";

    public void Show(string text)
    {
        SceneObject.SetActive(true);
        if (m_text != null) m_text.Text = text ?? "";
        if (m_shadow != null) m_shadow.Text = text ?? "";
    }

    public void Hide() => SceneObject.SetActive(false);
}
